/*
 * Ties the names found in delivered views to component types and to the code that acts on them.
 * Each registration starts a chain: Field converts a view value and stores it in the component,
 * Event attaches a call to one of the component's events, and Operation names a method that such a
 * call may run. The strings are therefore a contract with the views, and renaming a C# member does
 * not require, or cause, a change of its string. Most types register directly with ViewComponents,
 * others through a helper of AFCComponentsRegistration that returns a chain of the same form.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.Delivery;
using static MivoCore.MivoCoreAddressables.AFC.AFCEngineMessageDrivenHandlerBase;

namespace MivoCore.MivoCoreAddressables.AFC;

// The media, text, navigation and event components that delivered views may use, with their settings,
// their bindable events and the operations their events may call.
internal static class MediaActionComponentsRegistration
{
    /// <summary>
    /// The groups do not read one another's registrations here. A link such as VideoComponent to
    /// VideoPlayer sits inside a setter, so this method does not depend on the order of the four
    /// calls.
    /// </summary>
    public static void Register()
    {
        RegisterMedia();
        RegisterText();
        RegisterNavigation();
        RegisterEvents();
    }

    /// <summary>
    /// Copies the view's list into a new one, keeping order and duplicates, so that position still
    /// has a meaning for the component that receives it.
    /// </summary>
    private static List<string> Strings(ViewValue v) => [.. v.List().Select(s => s.String())];

    private static void RegisterMedia()
    {
        // Videos draw into a raw image (registered with the engine's UI parts).
        ViewComponents.Register<VideoPlayer>("VideoPlayer")
            .Field("isLooping", (c, v) => c.IsLooping = v.Bool())
            .Operation("Play", (c, _) => c.Play())
            .Operation("Pause", (c, _) => c.Pause())
            .Operation("Stop", (c, _) => c.Stop());
        // Both settings are references to other components, resolved by type through the view
        // value, and not names or addresses.
        ViewComponents.Register<VideoComponent>("VideoComponent")
            .Field("_videoImage", (c, v) => c._videoImage = v.Component<RawImage>())
            .Field("_videoPlayer", (c, v) => c._videoPlayer = v.Component<VideoPlayer>());
        ViewComponents.Register<TextureComponent>("TextureComponent")
            .Field("_image", (c, v) => c._image = v.Component<Image>())
            .Field("_textureLoading", (c, v) => c._textureLoading = v.Component<TextureLoading>());
        // The call type is read as AFCAudio's own enum. Other components have a setting of the
        // same name that is read as the message-driven base's enum, so the two must not be
        // swapped.
        ViewComponents.Register<AFCAudio>("AFCAudio")
            .Field("_key", (c, v) => c._key = v.String())
            .Field("_localAudioName", (c, v) => c._localAudioName = v.String())
            .Field("_callType", (c, v) => c._callType = v.Enum<AFCAudio.CallType>())
            .Event("_onPlayEvent", (c, target, perform) => c._onPlayEvent.AddCall(target, perform))
            .Operation("TryPlayAudio", (c, _) => c.TryPlayAudio());
        // The Texture helper returns a chain, so a setting particular to this type is added after
        // it.
        AFCComponentsRegistration.Texture<AFCTextureComponent>("AFCTextureComponent")
            .Field("_key", (c, v) => c._key = v.String());
        AFCComponentsRegistration.Texture<AFCTextureComponentFromLibrary>("AFCTextureComponentFromLibrary")
            .Field("_gameId", (c, v) => c._gameId = v.Int())
            .Field("_textureType", (c, v) => c._textureType = v.Enum<AFCTextureComponentFromLibrary.TextureType>());
        // The three addresses are independent strings; nothing here picks one or checks that it is
        // filled. That is left to the component.
        AFCComponentsRegistration.Video<AFCVideoComponentForScreen>("AFCVideoComponentForScreen")
            .Field("_tableUrl", (c, v) => c._tableUrl = v.String())
            .Field("_longUrl", (c, v) => c._longUrl = v.String())
            .Field("_veryLongUrl", (c, v) => c._veryLongUrl = v.String());
        AFCComponentsRegistration.Video<AFCVideoComponentFromKey>("AFCVideoComponentFromKey")
            .Field("_videoKey", (c, v) => c._videoKey = v.String());
        AFCComponentsRegistration.Video<AFCVideoComponentFromLibrary>("AFCVideoComponentFromLibrary")
            .Field("_gameId", (c, v) => c._gameId = v.Int());
        // The spelling of "_idleAniamtion" is part of the contract with the views, so correcting
        // the string alone would stop matching views that use it. PlayAnimation takes its
        // animation name from the value given with the event.
        ViewComponents.Register<AFCSkeletalAnimationPlayer>("AFCSkeletalAnimationPlayer")
            .Field("_skeletonAnimation", (c, v) => c._skeletonAnimation = v.Component<Engine.Animation.SkeletonAnimation>())
            .Field("_idleAniamtion", (c, v) => c._idleAniamtion = v.String())
            .Operation("PlayAnimation", (c, v) => c.PlayAnimation(v.String()));
        // Despite the setting's name, the component expected here is a SkeletonAnimation, the same
        // type as in the registration above.
        ViewComponents.Register<AFCSkeletalGraphicPlayer>("AFCSkeletalGraphicPlayer")
            .Field("_skeletonGraphic", (c, v) => c._skeletonGraphic = v.Component<Engine.Animation.SkeletonAnimation>())
            .Field("_idleAniamtion", (c, v) => c._idleAniamtion = v.String())
            .Operation("PlayAnimation", (c, v) => c.PlayAnimation(v.String()));
        // The two operations differ in their input: PlayAnimation ignores the event's value, and
        // PlayAnimationWithName passes it on as a string.
        ViewComponents.Register<AFCPlayAnimationHandler>("AFCPlayAnimationHandler")
            .Operation("PlayAnimation", (c, _) => c.PlayAnimation())
            .Operation("PlayAnimationWithName", (c, v) => c.PlayAnimationWithName(v.String()));
        // The colours keep the order of the view's list. SetColor passes the event's value on as
        // an integer without comparing it with the length of that list.
        ViewComponents.Register<AFCGraphicColorSetter>("AFCGraphicColorSetter")
            .Field("_colors", (c, v) => c._colors = [.. v.List().Select(e => e.Color())])
            .Operation("SetColor", (c, v) => c.SetColor(v.Int()));
        // The graphics are resolved one by one in list order. Becoming fully visible and becoming
        // fully hidden are separate events, so a view can bind either without the other.
        ViewComponents.Register<AFCGraphicCullingHandler>("AFCGraphicCullingHandler")
            .Field("_graphics", (c, v) => c._graphics = [.. v.List().Select(e => e.Component<Graphic>())])
            .Field("_canCallMultipleTimes", (c, v) => c._canCallMultipleTimes = v.Bool())
            .Field("_tryCallEventOnStart", (c, v) => c._tryCallEventOnStart = v.Bool())
            .Event("_onFullyVisibleEvent", (c, target, perform) => c._onFullyVisibleEvent.AddCall(target, perform))
            .Event("_onFullyHiddenEvent", (c, target, perform) => c._onFullyHiddenEvent.AddCall(target, perform));
    }

    private static void RegisterText()
    {
        ViewComponents.Register<AFCLocalizedText>("AFCLocalizedText")
            .Field("_key", (c, v) => c._key = v.String());
        ViewComponents.Register<AFCButtonText>("AFCButtonText")
            .Field("_staticColor", (c, v) => c._staticColor = v.Color())
            .Field("_pressedColor", (c, v) => c._pressedColor = v.Color());
        // One language code and one size per component: both settings hold a single value, not a
        // list.
        ViewComponents.Register<AFCTextFontSize>("AFCTextFontSize")
            .Field("_languageCode", (c, v) => c._languageCode = v.String())
            .Field("_fontSize", (c, v) => c._fontSize = v.Int());
    }

    private static void RegisterNavigation()
    {
        // The object to destroy is read with Object() and not Component(), since it refers to a
        // scene object as a whole. The next three handlers take the same setting under the same
        // name.
        ViewComponents.Register<AFCCloseFeatureHandler>("AFCCloseFeatureHandler")
            .Field("_objectToDestroy", (c, v) => c._objectToDestroy = v.Object())
            .Operation("CloseFeature", (c, _) => c.CloseFeature());
        ViewComponents.Register<AFCLoadHomeHandler>("AFCLoadHomeHandler")
            .Field("_objectToDestroy", (c, v) => c._objectToDestroy = v.Object())
            .Operation("LoadHome", (c, _) => c.LoadHome());
        ViewComponents.Register<AFCOpenLibraryHandler>("AFCOpenLibraryHandler")
            .Field("_objectToDestroy", (c, v) => c._objectToDestroy = v.Object())
            .Operation("OpenLibrary", (c, _) => c.OpenLibrary());
        ViewComponents.Register<AFCOpenForParentsHandler>("AFCOpenForParentsHandler")
            .Field("_objectToDestroy", (c, v) => c._objectToDestroy = v.Object())
            .Operation("OpenForParents", (c, _) => c.OpenForParents());
        // The game is fixed by the view's setting and the operation ignores the event's value, so
        // a view with two games needs two of these components. AFCCROpenGame differs in taking its
        // id from a cloud reply.
        ViewComponents.Register<AFCOpenGameHandler>("AFCOpenGameHandler")
            .Field("_gameId", (c, v) => c._gameId = v.Int())
            .Operation("OpenGame", (c, _) => c.OpenGame());
        ViewComponents.Register<AFCOpenGameInStoreHandler>("AFCOpenGameInStoreHandler")
            .Field("_gameId", (c, v) => c._gameId = v.Int())
            .Operation("OpenGameInStore", (c, _) => c.OpenGameInStore());
        // The view supplies a key and not the address itself; the operation takes no value, so an
        // event cannot replace the key.
        ViewComponents.Register<AFCOpenUrlHandler>("AFCOpenUrlHandler")
            .Field("_key", (c, v) => c._key = v.String())
            .Operation("OpenUrl", (c, _) => c.OpenUrl());
        // Success and failure are bound separately, and RateApp itself passes no outcome back to
        // the event that called it.
        ViewComponents.Register<AFCRateAppHandler>("AFCRateAppHandler")
            .Field("_parentalGate", (c, v) => c._parentalGate = v.Bool())
            .Event("_onSuccessEvent", (c, target, perform) => c._onSuccessEvent.AddCall(target, perform))
            .Event("_onFailureEvent", (c, target, perform) => c._onFailureEvent.AddCall(target, perform))
            .Operation("RateApp", (c, _) => c.RateApp());
        // Has an event but no operation: a view can react to it but cannot trigger it from another
        // event.
        ViewComponents.Register<AFCAndroidBackButtonHandler>("AFCAndroidBackButtonHandler")
            .Event("_onClickEvent", (c, target, perform) => c._onClickEvent.AddCall(target, perform));
    }

    private static void RegisterEvents()
    {
        // The list is stored under "_parameters" here but under "_params" in the next
        // registration, so a setting written for one does not fit the other.
        AFCComponentsRegistration.Handler<AFCAnalyticsEventCreator>("AFCAnalyticsEventCreator")
            .Field("_parameters", (c, v) => c._parameters = Strings(v))
            .Operation("CreateAnalyticsEvent", (c, _) => c.CreateAnalyticsEvent());
        ViewComponents.Register<AFCAnalyticsEventHandler>("AFCAnalyticsEventHandler")
            .Field("_params", (c, v) => c._params = Strings(v))
            .Operation("SendAnalyticsEvent", (c, _) => c.SendAnalyticsEvent());
        // No settings, events or operations: registering the name is enough for a view to attach
        // the component, whose work does not depend on view values.
        ViewComponents.Register<AFCAnalyticsNumberOfInstallGames>("AFCAnalyticsNumberOfInstallGames");
        ViewComponents.Register<AFCFeatureScreen>("AFCFeatureScreen")
            .Field("_id", (c, v) => c._id = v.String());
        ViewComponents.Register<AFCActiveSceneChangedHandler>("AFCActiveSceneChangedHandler")
            .Event("_onActiveSceneChangedEvent", (c, target, perform) => c._onActiveSceneChangedEvent.AddCall(target, perform));
        // The completion event can be bound to another component's operation, which is how a view
        // puts a delay between two actions.
        AFCComponentsRegistration.Handler<AFCTimerHandler>("AFCTimerHandler")
            .Field("_duration", (c, v) => c._duration = v.Float())
            .Event("_onTimerComplete", (c, target, perform) => c._onTimerComplete.AddCall(target, perform))
            .Operation("StartTimer", (c, _) => c.StartTimer());
        // SetString and SetInt convert the event's value to their own type, while the increment
        // and decrement ignore it. The key comes from the setting, so one component serves one
        // key.
        ViewComponents.Register<AFCSetStoredSettingsValue>("AFCSetStoredSettingsValue")
            .Field("_storedSettingsKey", (c, v) => c._storedSettingsKey = v.String())
            .Operation("SetString", (c, v) => c.SetString(v.String()))
            .Operation("SetInt", (c, v) => c.SetInt(v.Int()))
            .Operation("IncrementInt", (c, _) => c.IncrementInt())
            .Operation("DecrementInt", (c, _) => c.DecrementInt());
        AFCComponentsRegistration.Handler<AFCForceUpdateCanvasesHandler>("AFCForceUpdateCanvasesHandler")
            .Operation("ForceUpdateCanvases", (c, _) => c.ForceUpdateCanvases());
        ViewComponents.Register<AFCFallbackHandler>("AFCFallbackHandler");
        // Both locations are plain strings stored as given; choosing between them is the
        // component's work, not the registration's.
        AFCComponentsRegistration.Handler<AFCInstantiateAssetHandler>("AFCInstantiateAssetHandler")
            .Field("_assetReference", (c, v) => c._assetReference = v.String())
            .Field("_localPath", (c, v) => c._localPath = v.String())
            .Event("_onAssetLoaded", (c, target, perform) => c._onAssetLoaded.AddCall(target, perform))
            .Operation("InstantiateAsset", (c, _) => c.InstantiateAsset());
        ViewComponents.Register<AFCMuteGameSoundWhileEnabled>("AFCMuteGameSoundWhileEnabled");
        // Exempts a single video component, since the setting holds one reference and not a list.
        ViewComponents.Register<AFCMuteVideoComponentsWhileEnabled>("AFCMuteVideoComponentsWhileEnabled")
            .Field("_exclude", (c, v) => c._exclude = v.Component<VideoComponent>());
    }
}
