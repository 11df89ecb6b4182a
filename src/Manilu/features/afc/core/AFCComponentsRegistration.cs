/*
 * Binds template names to component classes, with a reader for each setting, a hook-up for each
 * event and a call for each operation. Handler is the root helper: Condition, Screen, Tween,
 * Texture and Video call it first and then add what their own base class declares. Each returns
 * the ViewComponentType, so a family's registration can chain further fields onto it. PerScreen
 * and Padding help those registrations read grouped values.
 */
using Engine.Tweening;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables.AFC;

// The settings, events and operations of the catalogue's bases, shared by every family's registration;
// Register enters the bases' own handler and this area's families.
internal static class AFCComponentsRegistration
{
    public static void Register()
    {
        Handler<AFCEngineMessageHandler>("AFCEngineMessageHandler")
            .Event("_onEvent", (c, target, perform) => c._onEvent.AddCall(target, perform));
        // The families are built on the helpers below, so a binding changed in a helper reaches
        // each type registered through it.
        ConditionComponentsRegistration.Register();
        ScreenComponentsRegistration.Register();
        MotionComponentsRegistration.Register();
    }

    /// <summary>
    /// "_callType" picks the lifecycle moment. A template that leaves it out keeps the enum's zero
    /// value, None, which matches no moment, so such a component acts only when something calls one
    /// of its operations.
    /// </summary>
    public static ViewComponentType<T> Handler<T>(string typeName) where T : AFCEngineMessageDrivenHandlerBase, new() =>
        ViewComponents.Register<T>(typeName)
            .Field("_callType", (c, v) => c._callType = v.Enum<AFCEngineMessageDrivenHandlerBase.CallType>());

    /// <summary>
    /// "CallEvents" lets another component's event repeat the test at any time, apart from the
    /// lifecycle moment; both ways end in the same method and raise one of the two events bound
    /// here.
    /// </summary>
    public static ViewComponentType<T> Condition<T>(string typeName) where T : AFCConditionHandlerBase, new() =>
        Handler<T>(typeName)
            .Event("_onConditionMetEvent", (c, target, perform) => c._onConditionMetEvent.AddCall(target, perform))
            .Event("_onConditionNotMetEvent", (c, target, perform) => c._onConditionNotMetEvent.AddCall(target, perform))
            .Operation("CallEvents", (c, _) => c.CallEvents());

    /// <summary>
    /// The base has no settings to bind. "Apply" is what lets a view refit itself after the screen
    /// type has changed.
    /// </summary>
    public static ViewComponentType<T> Screen<T>(string typeName) where T : AFCScreenHandlerBase, new() =>
        Handler<T>(typeName).Operation("Apply", (c, _) => c.Apply());

    /// <summary>
    /// "PlayTween" reaches the subclass's override, the same method the lifecycle moment runs.
    /// </summary>
    public static ViewComponentType<T> Tween<T>(string typeName) where T : AFCTweenBase, new() =>
        Handler<T>(typeName)
            .Field("_target", (c, v) => c._target = v.Object())
            .Field("_easeType", (c, v) => c._easeType = v.Enum<Ease>())
            .Field("_duration", (c, v) => c._duration = v.Float())
            .Operation("PlayTween", (c, _) => c.PlayTween());

    /// <summary>
    /// The base's _url is not bound here, so a family that wants it from the template has to add
    /// that field itself.
    /// </summary>
    public static ViewComponentType<T> Texture<T>(string typeName) where T : AFCTextureComponentBase, new() =>
        Handler<T>(typeName)
            .Field("_textureComponent", (c, v) => c._textureComponent = v.Component<TextureComponent>())
            .Field("_fadeInDuration", (c, v) => c._fadeInDuration = v.Float())
            .Field("_image", (c, v) => c._image = v.Component<Image>())
            .Field("_loadingObject", (c, v) => c._loadingObject = v.Object())
            .Event("_onLoadSuccess", (c, target, perform) => c._onLoadSuccess.AddCall(target, perform))
            .Event("_onLoadFailed", (c, target, perform) => c._onLoadFailed.AddCall(target, perform))
            .Operation("LoadTexture", (c, _) => c.LoadTexture());

    /// <summary>
    /// Loading works on "_videoComponent", while playing and the end event work on "_videoPlayer",
    /// so a view that uses both needs both set. "PlayVideo" is separate from "LoadVideo" so that a
    /// view can load at one moment and start from another event.
    /// </summary>
    public static ViewComponentType<T> Video<T>(string typeName) where T : AFCVideoComponentBase, new() =>
        Handler<T>(typeName)
            .Field("_videoComponent", (c, v) => c._videoComponent = v.Component<VideoComponent>())
            .Field("_videoPlayer", (c, v) => c._videoPlayer = v.Component<VideoPlayer>())
            .Field("_isPlayWhenPrepared", (c, v) => c._isPlayWhenPrepared = v.Bool())
            .Event("_onLoadSuccess", (c, target, perform) => c._onLoadSuccess.AddCall(target, perform))
            .Event("_onLoadFailed", (c, target, perform) => c._onLoadFailed.AddCall(target, perform))
            .Event("_onEndPointReach", (c, target, perform) => c._onEndPointReach.AddCall(target, perform))
            .Operation("LoadVideo", (c, _) => c.LoadVideo())
            .Operation("PlayVideo", (c, _) => c.PlayVideo());

    // The usual per-screen triple "_tablet", "_long", "_veryLong", each read the same way.
    public static ViewComponentType<T> PerScreen<T, TValue>(this ViewComponentType<T> type, Func<ViewValue, TValue> read,
        Action<T, TValue> tablet, Action<T, TValue> @long, Action<T, TValue> veryLong) where T : Engine.Component, new() =>
        type.Field("_tablet", (c, v) => tablet(c, read(v)))
            .Field("_long", (c, v) => @long(c, read(v)))
            .Field("_veryLong", (c, v) => veryLong(c, read(v)));

    // A padding record is written [left, right, top, bottom].
    public static Padding Padding(ViewValue value)
    {
        var p = value.List();
        // Checked before indexing, so a list of three or five entries is rejected with a clear
        // message instead of failing on an index or losing a value.
        if (p.Count != 4) throw new ViewTreeException("padding is [left, right, top, bottom]");
        // For example, [10, 20, 5, 0] gives left 10, right 20, top 5 and bottom 0.
        return new Padding(p[0].Int(), p[1].Int(), p[2].Int(), p[3].Int());
    }
}
