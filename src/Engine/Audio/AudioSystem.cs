namespace Engine.Audio;

// Keeps every live voice, advances their play positions with the unscaled frame time (sound ignores time scale),
// ends finished ones and hands changes to the backend. Played is the log of what was started, the latest
// few thousand plays: it grew for the whole session and held every clip and source it named after their
// scenes had gone.
public sealed class AudioSystem : WorldSystem
{
    // The log is cut back to the latest half once it reaches this many plays.
    public const int PLAYED_LOG_LIMIT = 4096;

    private readonly List<AudioVoice> _voices = [];
    private readonly List<AudioStream> _streams = [];

    // Process-wide: the desktop installs its device once; the headless host leaves it null.
    public static IAudioBackend? Backend { get; set; }

    public static AudioSystem Current => World.GetSystem<AudioSystem>();

    public List<PlayedSound> Played { get; } = [];

    public IReadOnlyList<AudioVoice> Voices => _voices;

    // Live streams, in creation order.
    public IReadOnlyList<AudioStream> Streams => _streams;

    public float ListenerVolume { get; set; } = 1f;

    public bool ListenerPaused { get; set; }

    // A paused app is silent: the device plays on its own thread and no frame runs while the window is
    // minimised, so the pause reaches the device at once rather than at the next frame.
    public bool AppPaused { get; private set; }

    internal bool Silenced => ListenerPaused || AppPaused;

    internal void SetAppPaused(bool paused)
    {
        if (AppPaused == paused) return;
        AppPaused = paused;
        if (Backend is not { } backend) return;
        foreach (var v in _voices) Refresh(v);
        foreach (var stream in _streams) Refresh(backend, stream);
    }

    public override int Order => 100;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var voice = new AudioVoice(clip, source, loop, oneShot, volumeScale);
        _voices.Add(voice);
        if (Played.Count >= PLAYED_LOG_LIMIT) Played.RemoveRange(0, PLAYED_LOG_LIMIT / 2);
        Played.Add(new PlayedSound(clip, source, loop, oneShot, source.Volume * volumeScale, source.Pitch, source.Mute, Time.FrameCount));
        Guard(() => Backend?.Start(voice));
        return voice;
    }

    // A stream fed while it plays; bufferSeconds bounds how much sound it queues.
    public AudioStream CreateStream(string name, int channels, int sampleRate, double bufferSeconds = 0.5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        var stream = new AudioStream(this, name, channels, sampleRate, bufferSeconds);
        _streams.Add(stream);
        return stream;
    }

    internal void Forget(AudioStream stream)
    {
        _streams.Remove(stream);
        Guard(() => Backend?.ReleaseStream(stream));
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.IsFinished) return;
        voice.IsFinished = true;
        _voices.Remove(voice);
        Guard(() => Backend?.Stop(voice));
    }

    internal static void Refresh(AudioVoice voice)
    {
        if (Backend is not { } backend) return;
        try
        {
            backend.Update(voice);
        }
        catch (Exception e)
        {
            Log.Error($"Audio backend failed: {e.Message}");
        }
    }

    private static void Refresh(IAudioBackend backend, AudioStream stream)
    {
        try
        {
            backend.UpdateStream(stream);
        }
        catch (Exception e)
        {
            Log.Error($"Audio backend failed: {e.Message}");
        }
    }

    public int CountPlayed(string clipName) => Played.Count(p => p.ClipName == clipName);

    protected internal override void OnEndOfFrame()
    {
        var dt = (double)Time.UnscaledDeltaTime;
        var frame = Time.FrameCount;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Source)
            {
                Stop(v);
                continue;
            }
            if (!v.EffectivelyPaused && v.StartFrame != frame) v.Position += dt * Math.Max(0f, v.Pitch);
            var length = v.Clip.Length;
            if (v.Position >= length - 1e-6)
            {
                if (v.Loop && length > 0f) v.Position %= length;
                else
                {
                    Stop(v);
                    continue;
                }
            }
            Refresh(v);
        }
        foreach (var stream in _streams)
        {
            if (Backend is { } backend) Refresh(backend, stream);
            else stream.DrainByClock(dt);
        }
    }

    protected internal override void OnWorldDisposed()
    {
        foreach (var v in _voices.ToArray()) Stop(v);
        foreach (var s in _streams.ToArray()) s.Release();
    }

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Error($"Audio backend failed: {e.Message}");
        }
    }
}
