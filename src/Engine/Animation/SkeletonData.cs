/*
 * Holds a skeleton's parts in a list where each parent precedes its children, so a consumer can
 * build the tree in one forward pass. Clips are keyed by name for lookup.
 */
namespace Engine.Animation;

// Parts and named animations of a skeleton. Animation curves address parts by their path of part names
// from the root ("Body/Head").
public sealed class SkeletonData
{
    private readonly List<SkeletonPart> _parts = [];
    private readonly Dictionary<string, AnimationClip> _animations = [];

    public string Name { get; init; } = "";

    public IReadOnlyList<SkeletonPart> Parts => _parts;

    public IReadOnlyCollection<AnimationClip> Animations => _animations.Values;

    /// <summary>
    /// The parent must already be in the list, which also rules out parent cycles as parts are
    /// added. Returns the same instance so calls can be chained.
    /// </summary>
    public SkeletonData AddPart(SkeletonPart part)
    {
        if (part.Parent is not null && _parts.All(p => p.Name != part.Parent))
            throw new ArgumentException($"Parent [{part.Parent}] must be added before [{part.Name}].", nameof(part));
        _parts.Add(part);
        return this;
    }

    /// <summary>
    /// A clip with a name already present replaces the earlier one.
    /// </summary>
    public SkeletonData AddAnimation(AnimationClip clip)
    {
        _animations[clip.Name] = clip;
        return this;
    }

    public AnimationClip? FindAnimation(string? name) => name is null ? null : _animations.GetValueOrDefault(name);

    /// <summary>
    /// Walks up the parents, putting each name in front: Head under Body gives "Body/Head", and a
    /// root part gives just its own name.
    /// </summary>
    public string PathOf(SkeletonPart part)
    {
        var names = new List<string> { part.Name };
        for (var p = part.Parent; p is not null; p = _parts.First(x => x.Name == p).Parent) names.Insert(0, p);
        return string.Join('/', names);
    }
}
