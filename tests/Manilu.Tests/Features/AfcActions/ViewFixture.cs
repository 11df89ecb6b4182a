using Engine;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;
using MivoCore.MivoCoreAddressables;

namespace Manilu.Tests.Features.AfcActions;

// Small pieces of a delivered view: components configured before they wake, and the feature data the
// view reads.
internal static class ViewFixture
{
    public static SceneObject Root()
    {
        var canvas = Canvas.Create("Canvas");
        return RectTransform.CreateStretched("View", canvas.SceneObject).SceneObject;
    }

    // A new object under parent carrying T, configured while inactive, then shown (unless told not to).
    public static T Add<T>(SceneObject parent, Action<T>? configure = null, bool active = true, string? name = null) where T : Component, new()
    {
        var obj = RectTransform.Create(name ?? typeof(T).Name, parent).SceneObject;
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        if (active) obj.SetActive(true);
        return component;
    }

    // A remote video component with its raw image, player and video component on its own object.
    public static AFCVideoComponentBase WithVideo(AFCVideoComponentBase component)
    {
        var image = component.SceneObject.AddComponent<RawImage>();
        var player = component.SceneObject.AddComponent<VideoPlayer>();
        var video = component.SceneObject.AddComponent<VideoComponent>();
        video.Set(image, player);
        component._videoComponent = video;
        component._videoPlayer = player;
        return component;
    }

    // The feature data of the shown views: localized texts and audio addresses by key.
    public static void UseFeatureData(Dictionary<string, string>? texts = null, Dictionary<string, string>? audio = null)
    {
        static Dictionary<string, object?> Section(Dictionary<string, string>? values) =>
            (values ?? []).ToDictionary(kv => kv.Key, kv => (object?)kv.Value);
        AddressablesFeatureBase.CurrentData = new AddressablesCloudData(new Dictionary<string, object?>
        {
            [AddressablesCloudData.LOCALIZATION_TEXTS_KEY] = Section(texts),
            [AddressablesCloudData.LOCALIZATION_AUDIOS_KEY] = Section(audio),
        }, false);
    }
}
