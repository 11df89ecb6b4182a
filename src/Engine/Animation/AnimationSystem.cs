namespace Engine.Animation;

// Advances animators and skeletons after the tweens of the frame.
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<SkeletonAnimation> _skeletons = [];

    public static AnimationSystem Current => World.GetSystem<AnimationSystem>();

    public override int Order => 10;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Register(SkeletonAnimation s)
    {
        if (!_skeletons.Contains(s)) _skeletons.Add(s);
    }

    internal void Unregister(SkeletonAnimation s) => _skeletons.Remove(s);

    protected internal override void OnTweens()
    {
        foreach (var a in _animators.ToArray())
        {
            if (a.IsActiveAndEnabled) Guard(a.Advance, a);
        }
        foreach (var s in _skeletons.ToArray())
        {
            if (s.IsActiveAndEnabled) Guard(s.Advance, s);
        }
    }

    private static void Guard(Action step, Component c)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} failed on [{c.Name}]: {e}", c);
        }
    }
}
