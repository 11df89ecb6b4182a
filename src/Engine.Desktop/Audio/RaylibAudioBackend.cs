using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

// Plays voices through the Raylib audio device: one loaded sound per clip, one alias per voice so
// one-shots of a clip overlap. Seeking within a playing voice is not supported by the device.
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioVoice, Sound> _aliases = [];
    private readonly HashSet<AudioVoice> _paused = [];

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

    public void ReleaseAll()
    {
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
