namespace Engine.Video;

// The playback state a video component shows: playing or not, a started notice and the mute of each
// direct audio track. Decoding belongs to the backend; headless nothing is decoded.
public sealed class VideoPlayer : Component
{
    private readonly HashSet<ushort> _mutedTracks = [];

    public bool IsPlaying { get; private set; }

    public event Action<VideoPlayer>? PlaybackStarted;

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        PlaybackStarted?.Invoke(this);
    }

    public void Stop() => IsPlaying = false;

    public void SetDirectAudioMute(ushort track, bool mute)
    {
        if (mute) _mutedTracks.Add(track);
        else _mutedTracks.Remove(track);
    }

    public bool GetDirectAudioMute(ushort track) => _mutedTracks.Contains(track);
}
