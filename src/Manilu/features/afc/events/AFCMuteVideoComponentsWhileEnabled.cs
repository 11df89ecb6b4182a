/*
 * Mutes videos when shown and restores them when hidden, remembering in two lists which ones it
 * changed. OnEnable makes a single pass over the two static video lists, and OnDisable undoes
 * exactly what that pass recorded. TryMute decides what is recorded, so its result must stay true
 * to whether it changed the player.
 */
using Engine;
using Engine.Video;
using MivoCore.AF.Library;
using MivoCore.MediaGeneric;

namespace MivoCore.MivoCoreAddressables.AFC;

// Mutes every other video while shown, the library's too. Only the videos it muted are unmuted again,
// so one muted before it showed stays muted.
public sealed class AFCMuteVideoComponentsWhileEnabled : Component
{
    internal VideoComponent? _exclude;
    private readonly List<VideoComponent> _mutedVideoComponents = [];
    private readonly List<LibraryVideoComponent> _mutedLibraryVideoComponents = [];

    protected override void OnEnable()
    {
        _mutedVideoComponents.Clear();
        _mutedLibraryVideoComponents.Clear();
        foreach (var video in VideoComponent.List)
        {
            // With no _exclude set, no video is left out.
            if (!ReferenceEquals(video, _exclude) && TryMute(video.MyVideoPlayer)) _mutedVideoComponents.Add(video);
        }
        foreach (var video in LibraryVideoComponent.List)
        {
            if (TryMute(video.MyVideoPlayer)) _mutedLibraryVideoComponents.Add(video);
        }
    }

    protected override void OnDisable()
    {
        foreach (var video in _mutedVideoComponents)
        {
            // A video may have been destroyed in the meantime, so each is tested before its player
            // is read.
            if (video) Unmute(video.MyVideoPlayer);
        }
        foreach (var video in _mutedLibraryVideoComponents)
        {
            if (video) Unmute(video.MyVideoPlayer);
        }
        _mutedVideoComponents.Clear();
        _mutedLibraryVideoComponents.Clear();
    }

    /// <summary>
    /// Returns true only when it turned the sound off itself. If A is audible and B already muted,
    /// only A is recorded, and only A is unmuted later.
    /// </summary>
    private static bool TryMute(VideoPlayer? player)
    {
        if (player is null || !player || player.GetDirectAudioMute(0)) return false;
        player.SetDirectAudioMute(0, true);
        return true;
    }

    private static void Unmute(VideoPlayer? player)
    {
        if (player is not null && player) player.SetDirectAudioMute(0, false);
    }
}
