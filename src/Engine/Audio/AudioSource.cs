/*
 * Starts voices through AudioSystem and keeps references to them: one main voice for Clip and a
 * list for one-shots. AudioSystem moves positions on and marks voices finished at the end of a
 * frame, so the members here test IsFinished before trusting a voice. Loop, seeking and pausing
 * act on the main voice only, whereas Stop ends both kinds.
 */
namespace Engine.Audio;

// Plays a clip (looping or not) and any number of overlapping one-shots. Disabling or destroying it
// silences everything it plays.
public sealed class AudioSource : Component
{
    /// <summary>
    /// May hold finished voices until the next PlayOneShot or Stop clears them out.
    /// </summary>
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _main;
    private float _volume = 1f;

    // Changing the clip stops the source's own clip; one-shots play on.
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    private AudioClip? _clip;

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            // The running voice got its loop flag when it started, so a change has to be passed on
            // to it.
            if (_main is { IsFinished: false }) _main.Loop = value;
        }
    }

    private bool _loop;

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>
    /// A paused main voice does not count as playing, but an unfinished one-shot does.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { IsFinished: false, Paused: false }) return true;
            foreach (var v in _oneShots)
            {
                if (!v.IsFinished) return true;
            }
            return false;
        }
    }

    // Seconds into the source's own clip.
    public float Time
    {
        get => _main is { IsFinished: false } m ? (float)m.Position : 0f;
        set
        {
            if (_main is { IsFinished: false } m && Clip is not null) m.Position = Math.Clamp(value, 0f, Clip.Length);
        }
    }

    public int TimeSamples => Clip is null ? 0 : (int)(Time * Clip.Frequency);

    public float ClipLength => Clip?.Length ?? 0f;

    protected override void Start()
    {
        // The IsPlaying check keeps a sound that was started earlier from being cut off and
        // restarted.
        if (PlayOnAwake && Clip is not null && !IsPlaying) Play();
    }

    // Plays the clip from the start, replacing what the source's own clip was playing.
    public void Play()
    {
        // Runs before the checks, so calling Play with no clip or on an inactive source still
        // stops the old sound.
        StopMain();
        if (Clip is null || !IsActiveAndEnabled) return;
        _main = AudioSystem.Current.Start(this, Clip, Loop, false, 1f);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        // Finished voices are pruned here, so the list does not grow with every shot.
        _oneShots.RemoveAll(static v => v.IsFinished);
        _oneShots.Add(AudioSystem.Current.Start(this, clip, false, true, Math.Max(0f, volumeScale)));
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) AudioSystem.Current.Stop(v);
        _oneShots.Clear();
    }

    /// <summary>
    /// Halts only the main voice, which keeps its position for UnPause; one-shots play on.
    /// </summary>
    public void Pause()
    {
        if (_main is { IsFinished: false } m) m.Paused = true;
    }

    public void UnPause()
    {
        if (_main is { IsFinished: false } m) m.Paused = false;
    }

    private void StopMain()
    {
        if (_main is not null) AudioSystem.Current.Stop(_main);
        _main = null;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
