/*
 * Bobs the arrow picture between its resting spot and a point 50 units higher. Start records that
 * spot and tilts the root; AnimateLoop then flips the direction, moves the picture and names
 * itself as the tween's completion, so each 0.3 s leg starts the next.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace HandGamePlay;

// A bobbing arrow over a problem the lifted tool can work on now.
public class HintArrow : Component
{
    private const float BobHeight = 50f;
    private const float BobDuration = 0.3f;
    private const float MaxTilt = 10f;

    private SceneObject? _arrow;
    private bool _goUp;
    private Vector3 _arrowStartingPosition;

    public SceneObject? Arrow
    {
        get => _arrow;
        set => _arrow = value;
    }

    public HandProblemBase? MyProblem { get; set; }

    protected override void Start()
    {
        if (_arrow is not null) _arrowStartingPosition = _arrow.Transform.LocalPosition;
        // NextDouble is at least 0 and below 1, so the tilt runs from -10 to just under 10
        // degrees: 0.25 gives -5.
        var tilt = (float)(Random.Shared.NextDouble() * 2 * MaxTilt - MaxTilt);
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = Transform.LocalEulerAngles.Z + tilt };
        AnimateLoop();
    }

    public void AnimateLoop()
    {
        if (_arrow is null) return;
        _goUp = !_goUp;
        var target = _goUp ? _arrowStartingPosition + new Vector3(0, BobHeight, 0) : _arrowStartingPosition;
        _arrow.Transform.TweenMoveLocal(target, BobDuration).SetEase(Ease.Linear).OnComplete(AnimateLoop);
    }
}
