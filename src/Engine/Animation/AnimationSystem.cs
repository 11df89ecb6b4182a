/*
 * Keeps lists of the enabled animation components and advances them once per OnTweens call.
 * Components add themselves in OnEnable and leave in OnDisable, as Animator and ClipPlayer show.
 * Animators run first, then clip players, then skeletons, so where an animator and a clip player
 * write the same property, the clip player's value stays.
 */
namespace Engine.Animation;

// Advances animators, clip players and skeletons after the tweens of the frame.
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = [];
    private readonly List<SkeletonAnimation> _skeletons = [];
    private readonly List<ClipPlayer> _players = [];

    public static AnimationSystem Current => World.GetSystem<AnimationSystem>();

    public override int Order => 10;

    internal void Register(Animator a)
    {
        // A component listed twice would be advanced twice in a frame and play at double speed.
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    internal void Register(SkeletonAnimation s)
    {
        if (!_skeletons.Contains(s)) _skeletons.Add(s);
    }

    internal void Unregister(SkeletonAnimation s) => _skeletons.Remove(s);

    internal void Register(ClipPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Unregister(ClipPlayer p) => _players.Remove(p);

    protected internal override void OnTweens()
    {
        // Indexed, as an animation event may enable or disable animators while they run.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Advance();
            }
            catch (Exception e)
            {
                // The failure is caught per component, so the others still advance; the failing
                // one stays registered and is tried again next time.
                Log.Error($"Animator failed on [{a.Name}]: {e}", a);
            }
        }
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.IsActiveAndEnabled) continue;
            try
            {
                p.Advance();
            }
            catch (Exception e)
            {
                Log.Error($"ClipPlayer failed on [{p.Name}]: {e}", p);
            }
        }
        for (var i = 0; i < _skeletons.Count; i++)
        {
            var s = _skeletons[i];
            if (!s.IsActiveAndEnabled) continue;
            try
            {
                s.Advance();
            }
            catch (Exception e)
            {
                Log.Error($"SkeletonAnimation failed on [{s.Name}]: {e}", s);
            }
        }
    }
}
