using System.Numerics;
using Engine;
using Engine.Tweening;

namespace MivoCore.MivoCoreAddressables.AFC;

// Moves its object to random targets in a rectangle around where it started; the centre never moves,
// so binding the end of a move to the next one makes it wander about its start for ever.
public class AFCTweenMoveToRandomPosition : Component
{
    public enum DurationType
    {
        MoveBySpeed = 0,
        MoveByTime = 1,
    }

    internal DurationType _durationType;
    internal float _time;
    internal float _speed;
    internal float _delay;
    internal bool _islocal;
    internal BindableEvent _onTargetReach = new();
    internal float _rangeOnX;
    internal float _rangeOnY;
    private Vector2 _currentPosition;
    private Vector3 _newPosition;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        _currentPosition = new Vector2(p.X, p.Y);
        MoveTo();
    }

    public void MoveTo()
    {
        _newPosition = new Vector3(
            Around(_currentPosition.X, _rangeOnX),
            Around(_currentPosition.Y, _rangeOnY),
            0f);
        Tween tween;
        switch (_durationType)
        {
            case DurationType.MoveByTime:
                tween = Move(_time);
                break;
            case DurationType.MoveBySpeed:
                tween = Move(0f).SetSpeed(_speed);
                break;
            default:
                AFCScreen.LogNoCase("durationType", (int)_durationType, this);
                return;
        }
        tween.SetDelay(_delay).SetEase(Ease.Linear).OnComplete(_onTargetReach.Invoke);
    }

    private Tween Move(float duration) =>
        _islocal ? Transform.TweenMoveLocal(_newPosition, duration) : Transform.TweenMove(_newPosition, duration);

    private static float Around(float centre, float range)
    {
        var r = MathF.Abs(range);
        return centre - r + (float)Random.Shared.NextDouble() * 2f * r;
    }
}
