/*
 * Start picks both y targets, and IsGreater then moves the object to one of them with that side's
 * own timing and delay. A new call replaces an unfinished move, so quick changes of direction do
 * not leave two tweens competing for y. Both directions raise the same event at their end.
 */
using Engine;
using Engine.Tweening;

namespace MivoCore.MivoCoreAddressables.AFC;

// Moves its object's y between a greater and a lower target chosen per screen type, each move timed by
// duration or by speed.
public class AFCTweenMoveToPositionByDrawingGraphics : Component
{
    public enum IsGreaterDurationType
    {
        MoveBySpeed = 0,
        MoveByTime = 1,
    }

    public enum IsLowerDurationType
    {
        MoveBySpeed = 0,
        MoveByTime = 1,
    }

    internal float _tabletIsGreater;
    internal float _longIsGreater;
    internal float _veryLongIsGreater;
    internal IsGreaterDurationType _isGreaterDurationType;
    internal float _isGreaterTime;
    internal float _isGreaterSpeed;
    internal float _isGreaterDelay;
    internal float _tabletIsLower;
    internal float _longIsLower;
    internal float _veryLongIsLower;
    internal IsLowerDurationType _isLowerDurationType;
    internal float _isLowerTime;
    internal float _isLowerSpeed;
    internal float _isLowerDelay;
    internal bool _isLocal;
    internal BindableEvent _onTargetReach = new();
    private float _greater;
    private float _lower;

    protected override void Start()
    {
        // Each pair is picked as a whole, so both targets belong to the same screen type. Until
        // this has run, or if no pair is picked, both are 0 and IsGreater would move the object
        // there.
        if (AFCScreen.TryPick((_tabletIsGreater, _tabletIsLower), (_longIsGreater, _longIsLower),
                (_veryLongIsGreater, _veryLongIsLower), out var pair, this))
        {
            (_greater, _lower) = pair;
        }
    }

    public void IsGreater(bool isGreater)
    {
        // Cancels all tweens on the object, including those started by other components, and does
        // so even if the duration type is then rejected.
        Tweens.Cancel(SceneObject);
        // Both duration enumerations share their numbers: 0 by speed, 1 by time.
        var (y, durationType, time, speed, delay) = isGreater
            ? (_greater, (int)_isGreaterDurationType, _isGreaterTime, _isGreaterSpeed, _isGreaterDelay)
            : (_lower, (int)_isLowerDurationType, _isLowerTime, _isLowerSpeed, _isLowerDelay);
        if (durationType is not ((int)IsGreaterDurationType.MoveBySpeed or (int)IsGreaterDurationType.MoveByTime))
        {
            AFCScreen.LogNoCase("durationType", durationType, this);
            return;
        }
        // A local y is relative to the parent, the other one to the world, so the same target
        // number can mean different places.
        var tween = _isLocal ? Transform.TweenMoveLocalY(y, time) : Transform.TweenMoveY(y, time);
        // The tween was created with the side's time; by speed, that time gives way to the speed
        // set here.
        if (durationType == (int)IsGreaterDurationType.MoveBySpeed) tween.SetSpeed(speed);
        tween.SetDelay(delay).SetEase(Ease.Linear).OnComplete(_onTargetReach.Invoke);
    }
}
