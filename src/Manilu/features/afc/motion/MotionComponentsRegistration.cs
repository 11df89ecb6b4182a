/*
 * Ties the names used in delivered view data to the motion components and their members. A Field
 * entry converts a data value and stores it in the component, an Event entry adds a call to one of
 * its bindable events, and an Operation entry makes a method callable by name. The quoted names
 * are the contract with the data: a C# member may be renamed freely, but its string has to stay as
 * it is.
 */
using Engine.UI;
using MivoCore.MivoCoreAddressables.Delivery;
using static MivoCore.MivoCoreAddressables.AFC.AFCComponentsRegistration;

namespace MivoCore.MivoCoreAddressables.AFC;

// The motion components delivered views may use.
internal static class MotionComponentsRegistration
{
    public static void Register()
    {
        // This chain starts from the shared Tween helper and lists only what the fade itself
        // declares; _target, _duration and _easeType, which PlayTween also reads, belong to
        // AFCTweenBase.
        Tween<AFCTweenFade>("AFCTweenFade")
            .Field("_from", (c, v) => c._from = v.Float())
            .Field("_to", (c, v) => c._to = v.Float())
            .Event("_onComplete", (c, target, perform) => c._onComplete.AddCall(target, perform));
        // The names match those of the fade, but here _from and _to are read as pairs, one number
        // for x and one for y.
        Tween<AFCTweenScale>("AFCTweenScale")
            .Field("_from", (c, v) => c._from = v.Vector2())
            .Field("_to", (c, v) => c._to = v.Vector2())
            .Event("_onComplete", (c, target, perform) => c._onComplete.AddCall(target, perform));
        // There are no fields: the object arrives as the operation's argument, so one component
        // can stop tweens on several objects. A missing object is ignored.
        ViewComponents.Register<AFCStopTween>("AFCStopTween")
            .Operation("ForceStopIfRunning", (c, v) => c.ForceStopIfRunning(v.Object()));
        // The operation's argument chooses the side: true moves to the greater target, false to
        // the lower one. The six target values are read once, in Start, so they have to be filled
        // in before it; the timing fields, _isLocal and the duration types are read again at each
        // call.
        ViewComponents.Register<AFCTweenMoveToPositionByDrawingGraphics>("AFCTweenMoveToPositionByDrawingGraphics")
            .Field("_tabletIsGreater", (c, v) => c._tabletIsGreater = v.Float())
            .Field("_longIsGreater", (c, v) => c._longIsGreater = v.Float())
            .Field("_veryLongIsGreater", (c, v) => c._veryLongIsGreater = v.Float())
            .Field("_isGreaterDurationType", (c, v) => c._isGreaterDurationType = v.Enum<AFCTweenMoveToPositionByDrawingGraphics.IsGreaterDurationType>())
            .Field("_isGreaterTime", (c, v) => c._isGreaterTime = v.Float())
            .Field("_isGreaterSpeed", (c, v) => c._isGreaterSpeed = v.Float())
            .Field("_isGreaterDelay", (c, v) => c._isGreaterDelay = v.Float())
            .Field("_tabletIsLower", (c, v) => c._tabletIsLower = v.Float())
            .Field("_longIsLower", (c, v) => c._longIsLower = v.Float())
            .Field("_veryLongIsLower", (c, v) => c._veryLongIsLower = v.Float())
            .Field("_isLowerDurationType", (c, v) => c._isLowerDurationType = v.Enum<AFCTweenMoveToPositionByDrawingGraphics.IsLowerDurationType>())
            .Field("_isLowerTime", (c, v) => c._isLowerTime = v.Float())
            .Field("_isLowerSpeed", (c, v) => c._isLowerSpeed = v.Float())
            .Field("_isLowerDelay", (c, v) => c._isLowerDelay = v.Float())
            .Field("_isLocal", (c, v) => c._isLocal = v.Bool())
            .Event("_onTargetReach", (c, target, perform) => c._onTargetReach.AddCall(target, perform))
            .Operation("IsGreater", (c, v) => c.IsGreater(v.Bool()));
        // Start makes the first move itself, so the data needs MoveTo only for later ones. The
        // sign of a range does not matter: with a centre of 10, both 5 and -5 give targets from 5
        // to 15. _islocal is spelt differently from _isLocal above, and each string has to be kept
        // as it is.
        ViewComponents.Register<AFCTweenMoveToRandomPosition>("AFCTweenMoveToRandomPosition")
            .Field("_durationType", (c, v) => c._durationType = v.Enum<AFCTweenMoveToRandomPosition.DurationType>())
            .Field("_time", (c, v) => c._time = v.Float())
            .Field("_speed", (c, v) => c._speed = v.Float())
            .Field("_delay", (c, v) => c._delay = v.Float())
            .Field("_islocal", (c, v) => c._islocal = v.Bool())
            .Field("_rangeOnX", (c, v) => c._rangeOnX = v.Float())
            .Field("_rangeOnY", (c, v) => c._rangeOnY = v.Float())
            .Event("_onTargetReach", (c, target, perform) => c._onTargetReach.AddCall(target, perform))
            .Operation("MoveTo", (c, _) => c.MoveTo());
        // The operation needs no argument, as the axis and the target come from the fields.
        // _tablet, _long and _verLong are read only in Awake, so a later change does not move the
        // target, whereas the timing fields and _scrollState are read at each call.
        ViewComponents.Register<AFCScrollRectPosition>("AFCScrollRectPosition")
            .Field("_scrollState", (c, v) => c._scrollState = v.Enum<AFCScrollRectPosition.State>())
            .Field("_durationType", (c, v) => c._durationType = v.Enum<AFCScrollRectPosition.DurationType>())
            .Field("_scrollRect", (c, v) => c._scrollRect = v.Component<ScrollView>())
            .Field("_time", (c, v) => c._time = v.Float())
            .Field("_speed", (c, v) => c._speed = v.Float())
            .Field("_delay", (c, v) => c._delay = v.Float())
            .Field("_tablet", (c, v) => c._tablet = v.Float())
            .Field("_long", (c, v) => c._long = v.Float())
            .Field("_verLong", (c, v) => c._verLong = v.Float())
            .Event("_onReachedTarget", (c, target, perform) => c._onReachedTarget.AddCall(target, perform))
            .Operation("GoToVerticalPosition", (c, _) => c.GoToVerticalPosition());
        // There is no operation, because the component reacts only to its scroll view. The six
        // bounds and _scrollerRect have to be set before Awake; _scrollState and
        // _canCallMultipleTimes are read at each scroll change.
        ViewComponents.Register<AFCActionPerScrollerPositionPerScreen>("AFCActionPerScrollerPositionPerScreen")
            .Field("_scrollState", (c, v) => c._scrollState = v.Enum<AFCActionPerScrollerPositionPerScreen.State>())
            .Field("_tabletMinScrollerPosition", (c, v) => c._tabletMinScrollerPosition = v.Float())
            .Field("_tabletMaxScrollerPosition", (c, v) => c._tabletMaxScrollerPosition = v.Float())
            .Field("_longMinScrollerPosition", (c, v) => c._longMinScrollerPosition = v.Float())
            .Field("_longMaxScrollerPosition", (c, v) => c._longMaxScrollerPosition = v.Float())
            .Field("_veryLongMinScrollerPosition", (c, v) => c._veryLongMinScrollerPosition = v.Float())
            .Field("_veryLongMaxScrollerPosition", (c, v) => c._veryLongMaxScrollerPosition = v.Float())
            .Field("_scrollerRect", (c, v) => c._scrollerRect = v.Component<ScrollView>())
            .Field("_canCallMultipleTimes", (c, v) => c._canCallMultipleTimes = v.Bool())
            .Event("_event", (c, target, perform) => c._event.AddCall(target, perform));
        // The four flags are false by default, so a direction not enabled in the data never raises
        // its event. _dragThreshold is meant for 160 dpi, and Start scales it up but never down:
        // 50 becomes 150 at 480 dpi, but stays 50 at 120 dpi, where scaling would give 37.5.
        ViewComponents.Register<AFCScreenSwipeReceiver>("AFCScreenSwipeReceiver")
            .Field("_canSwipeLeft", (c, v) => c._canSwipeLeft = v.Bool())
            .Field("_canSwipeRight", (c, v) => c._canSwipeRight = v.Bool())
            .Field("_canSwipeUp", (c, v) => c._canSwipeUp = v.Bool())
            .Field("_canSwipeDown", (c, v) => c._canSwipeDown = v.Bool())
            .Field("_dragThreshold", (c, v) => c._dragThreshold = v.Float())
            .Event("_leftSwipeActions", (c, target, perform) => c._leftSwipeActions.AddCall(target, perform))
            .Event("_rightSwipeActions", (c, target, perform) => c._rightSwipeActions.AddCall(target, perform))
            .Event("_upSwipeActions", (c, target, perform) => c._upSwipeActions.AddCall(target, perform))
            .Event("_downSwipeActions", (c, target, perform) => c._downSwipeActions.AddCall(target, perform));
        // The items' starting positions are not among the fields: they drift from where the view
        // has placed them, so the even spacing has to be laid out there. The list is rebuilt from
        // the data's elements, and its length sets the wrap distance.
        ViewComponents.Register<AFCImageCarousel>("AFCImageCarousel")
            .Field("_direction", (c, v) => c._direction = v.Enum<AFCImageCarousel.Direction>())
            .Field("_movementSpeed", (c, v) => c._movementSpeed = v.Float())
            .Field("_destination", (c, v) => c._destination = v.Float())
            .Field("_objects", (c, v) => c._objects = [.. v.List().Select(e => e.Object())]);
        // Uses the shared Handler helper and adds only this component's own members. The
        // operation's string repeats the method's spelling, and calls in the data have to use that
        // same form.
        Handler<AFCPositionToObjectPosition>("AFCPositionToObjectPosition")
            .Field("_target", (c, v) => c._target = v.Object())
            .Operation("SetPostion", (c, _) => c.SetPostion());
    }
}
