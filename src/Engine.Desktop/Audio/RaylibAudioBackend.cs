using Engine.Audio;
using Raylib_cs;
using EngineStream = Engine.Audio.AudioStream;
using NativeStream = Raylib_cs.AudioStream;

namespace Engine.Desktop.Audio;

// Plays voices through the Raylib audio device: one loaded sound per clip, one alias per voice so
// one-shots of a clip overlap. Seeking within a playing voice is not supported by the device.
// Streams (a video's sound) get a device stream each, refilled from the main thread a chunk at a time.
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioVoice, Sound> _aliases = [];
    private readonly HashSet<AudioVoice> _paused = [];

    // One device sub-buffer: ~43 ms at 48 kHz. The device holds two, so its latency stays below the
    // lead the video keeps queued and a 60 Hz refill never starves it.
    private const int StreamChunkFrames = 2048;
    private readonly Dictionary<EngineStream, DeviceStream> _streams = [];
    private short[] _chunk = [];

    private sealed class DeviceStream(NativeStream native)
    {
        public NativeStream Native { get; } = native;
        public bool Started { get; set; }
        public bool Paused { get; set; }
    }

    public RaylibAudioBackend() => AudioClip.Destroyed += ReleaseClip;

    public void Start(AudioVoice voice)
    {
        if (voice.Clip.Samples == 0) return;
        if (!_sounds.TryGetValue(voice.Clip, out var sound))
        {
            sound = Load(voice.Clip);
            _sounds[voice.Clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        _aliases[voice] = alias;
        voice.Native = alias;
        Apply(voice, alias);
        Raylib.PlaySound(alias);
    }

    public void Update(AudioVoice voice)
    {
        if (!_aliases.TryGetValue(voice, out var alias)) return;
        Apply(voice, alias);
        if (voice.EffectivelyPaused)
        {
            if (_paused.Add(voice)) Raylib.PauseSound(alias);
            return;
        }
        // Resume only what was paused here: a sound that ran out would start over.
        if (_paused.Remove(voice)) Raylib.ResumeSound(alias);
        else if (voice.Loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    public void Stop(AudioVoice voice)
    {
        _paused.Remove(voice);
        if (!_aliases.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        voice.Native = null;
    }

    public void ReleaseClip(AudioClip clip)
    {
        foreach (var v in _aliases.Keys.Where(v => v.Clip == clip || ReferenceEquals(v.Clip, clip)).ToList()) Stop(v);
        if (_sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
    }

    public unsafe void UpdateStream(EngineStream stream)
    {
        if (!_streams.TryGetValue(stream, out var device))
        {
            if (stream.State == AudioStreamState.Stopped) return;
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            device = new DeviceStream(Raylib.LoadAudioStream((uint)stream.SampleRate, 16, (uint)stream.Channels));
            Raylib.SetAudioStreamBufferSizeDefault(0);
            _streams[stream] = device;
            stream.Native = device.Native;
        }
        var native = device.Native;
        Raylib.SetAudioStreamVolume(native, stream.EffectiveVolume);
        if (stream.State == AudioStreamState.Stopped)
        {
            // Stopping also marks both device buffers free, so a later start begins clean.
            if (device.Started) Raylib.StopAudioStream(native);
            device.Started = false;
            device.Paused = false;
            stream.DeviceFrames = 0;
            return;
        }
        var samples = StreamChunkFrames * stream.Channels;
        if (_chunk.Length < samples) _chunk = new short[samples];
        while (stream.BufferedFrames >= StreamChunkFrames && Raylib.IsAudioStreamProcessed(native))
        {
            stream.Read(_chunk.AsSpan(0, samples));
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(native, p, StreamChunkFrames);
            // After a refill both device buffers hold sound; between refills at most one has played out.
            stream.DeviceFrames = 2 * StreamChunkFrames;
        }
        if (stream.EffectivelyPaused)
        {
            if (device.Started && !device.Paused) Raylib.PauseAudioStream(native);
            device.Paused = device.Started;
            return;
        }
        if (!device.Started)
        {
            Raylib.PlayAudioStream(native);
            device.Started = true;
        }
        else if (device.Paused)
        {
            Raylib.ResumeAudioStream(native);
        }
        device.Paused = false;
    }

    public void ReleaseStream(EngineStream stream)
    {
        if (!_streams.Remove(stream, out var device)) return;
        Raylib.StopAudioStream(device.Native);
        Raylib.UnloadAudioStream(device.Native);
        stream.Native = null;
    }

    public void ReleaseAll()
    {
        foreach (var s in _streams.Keys.ToList()) ReleaseStream(s);
        foreach (var v in _aliases.Keys.ToList()) Stop(v);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        AudioClip.Destroyed -= ReleaseClip;
    }

    private static void Apply(AudioVoice voice, Sound alias)
    {
        Raylib.SetSoundVolume(alias, voice.EffectiveVolume);
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, voice.Pitch));
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var src = clip.Data;
        var pcm = new short[clip.Samples * clip.Channels];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(src[i], -1f, 1f) * 32767f);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples, // frames, despite the name
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
