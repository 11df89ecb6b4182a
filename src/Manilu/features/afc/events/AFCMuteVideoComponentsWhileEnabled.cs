using Engine;
using MivoCore.MediaGeneric;

namespace MivoCore.MivoCoreAddressables.AFC;

// Mutes every other video while shown. Only the videos it muted are unmuted again, so one muted
// before it showed stays muted.
public sealed class AFCMuteVideoComponentsWhileEnabled : Component
{
    internal VideoComponent? _exclude;
    private readonly List<VideoComponent> _mutedVideoComponents = [];

    protected override void OnEnable()
    {
        _mutedVideoComponents.Clear();
        foreach (var video in VideoComponent.List)
        {
            if (ReferenceEquals(video, _exclude) || video.MyVideoPlayer is not { } player || player.GetDirectAudioMute(0)) continue;
            player.SetDirectAudioMute(0, true);
            _mutedVideoComponents.Add(video);
        }
    }

    protected override void OnDisable()
    {
        foreach (var video in _mutedVideoComponents)
        {
            if (video && video.MyVideoPlayer is { } player && player) player.SetDirectAudioMute(0, false);
        }
        _mutedVideoComponents.Clear();
    }
}
