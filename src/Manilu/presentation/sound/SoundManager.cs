/*
 * Plays clips by name: GetAudioClip turns a name into a resource path and loads it, SourceFor
 * finds or creates the channel's source, and Play joins the two. PlayEvent calls PlayConfingEvent
 * for each track of an event, which plays one step and stores the index of the next. Names are
 * known only once Start has read them from the settings, so a sound requested earlier is not
 * found.
 */
using Engine;
using Engine.Audio;

namespace MivoCore;

// Sound effects by clip name on numbered channels, one audio source per channel, and audio events:
// groups of parallel tracks, each cycling through alternative steps.
public sealed class SoundManager : PersistentManager<SoundManager>
{
    public const int DEFAULT_CHANNEL = 0;
    // The framework's own sounds, kept audible while a delivered view mutes the game.
    public const int CORE_CHANNEL = int.MaxValue;

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static SoundManager? instance => Instance;
#pragma warning restore IDE1006

    /// <summary>
    /// Having the key is not enough: readers also test the source itself, and SourceFor replaces an
    /// entry whose source fails that test.
    /// </summary>
    private readonly Dictionary<int, AudioSource> _audioSources = [];
    private readonly Dictionary<string, string> _audioClipsPaths = new(StringComparer.Ordinal);
    private readonly Name_AudioEvent _soundsEvents = new();
    /// <summary>
    /// Index of the step to play next, per track: track 0 of an event "tap" is stored under
    /// "tap_0".
    /// </summary>
    private readonly Dictionary<string, int> _soundEventIndexes = new(StringComparer.Ordinal);

    // Clips that would not load: a button tapped over and over tells it once, not on every tap.
    private readonly HashSet<string> _unloadablePaths = new(StringComparer.Ordinal);

    // The last mute request, so that channels created after it follow it too.
    private bool _muted;
    private HashSet<int> _muteExcluded = [];

    public IReadOnlyDictionary<int, AudioSource> AudioSources => _audioSources;

    public Name_AudioEvent SoundsEvents => _soundsEvents;

    // Picks the first step of each track and the random next steps; tests seed it.
    internal Random Random { get; set; } = new();

    protected override void OnManagerAwake()
    {
        // Registering the default channel here lets it reuse a source already on the object; other
        // channels get a new one on first use.
        var own = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        own.PlayOnAwake = false;
        _audioSources[DEFAULT_CHANNEL] = own;
    }

    protected override void Start()
    {
        if (!IsInstance) return;
        var settings = SettingsManager.instance;
        if (settings == null)
        {
            Utils.SystemLogError("SoundManager: SettingsManager.instance is null! No sound paths.");
            return;
        }
        foreach (var p in settings.ExtraSettings.audiolClipPaths.paths)
        {
            if (string.IsNullOrEmpty(p.name)) continue;
            // TryAdd leaves an existing entry alone, so the order of the settings list decides
            // which path a repeated name gets.
            if (!_audioClipsPaths.TryAdd(p.name, p.path))
                Utils.SystemLogError("SoundManager: sound name listed twice, the first path is kept! name[" + p.name + "]");
        }
    }

    public void AddAudioEvents(Name_AudioEvent audioEvents) => _soundsEvents.Merge(audioEvents, "AddAudioEvents");

    /// <summary>
    /// Gives null for an empty name, an unlisted name or a clip that would not load. The flag
    /// silences only the unlisted case.
    /// </summary>
    public AudioClip? GetAudioClip(string? clipName, bool logErrorIfNotFound = true)
    {
        if (string.IsNullOrEmpty(clipName))
        {
            Log.Error("clipName is null or empty!", this);
            return null;
        }
        if (_audioClipsPaths.TryGetValue(clipName, out var path))
        {
            if (_unloadablePaths.Contains(path)) return null;
            var clip = Utils.LoadFromResources<AudioClip>(path);
            // Nothing takes a path out of this set, so a clip that failed once is not tried again
            // by this manager.
            if (clip is null) _unloadablePaths.Add(path);
            return clip;
        }
        if (logErrorIfNotFound) Utils.SystemLogError("No AudioClip path found for clipName[" + clipName + "]", this);
        return null;
    }

    /// <summary>
    /// Loads the clip to measure it; a clip that can't be had counts as 0.
    /// </summary>
    public float GetSoundLength(string? clipName) => GetAudioClip(clipName)?.Length ?? 0f;

    /// <summary>
    /// Volume, pitch and loop are set on the channel's source, so each call overwrites what the
    /// previous one left there. Sounds that need their own settings at the same time need separate
    /// channels.
    /// </summary>
    public void Play(string? clipName, float volume = 1f, float pitch = 1f, int channel = DEFAULT_CHANNEL, bool loop = false,
        bool forceKeepReference = false, bool forceNormalPlay = false)
    {
        var clip = GetAudioClip(clipName);
        if (clip is null) return;
        var source = SourceFor(channel);
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        // Looping works on the source's own clip, so this path replaces the clip the channel held,
        // whereas a one-shot leaves it in place.
        if (loop || forceNormalPlay)
        {
            source.Clip = clip;
            source.Play();
            return;
        }
        // The source's volume already carries `volume`; scaling the one-shot by it again would square it.
        source.PlayOneShot(clip);
        // The pending callback captures the clip, which keeps it reachable until the timer fires.
        if (forceKeepReference) Utils.SetTimer(this, clip.Length, () => GC.KeepAlive(clip));
    }

    /// <summary>
    /// The name is looked up when the delay is over, so an unknown one is logged only then.
    /// </summary>
    public void PlayDelayed(string? clipName, float delay, float volume = 1f, float pitch = 1f, int channel = DEFAULT_CHANNEL,
        bool loop = false) =>
        Utils.SetTimer(this, delay, () => Play(clipName, volume, pitch, channel, loop));

    /// <summary>
    /// Returns the steps chosen, one per track that has any, and an empty list for an unknown
    /// event. An override of 0 or less keeps the step's own volume or pitch.
    /// </summary>
    public List<AudioConfig> PlayEvent(string eventName, int channel = DEFAULT_CHANNEL, float overrideVolume = 0f,
        float overridePitch = 0f, bool randomSteps = false)
    {
        var played = new List<AudioConfig>();
        if (!_soundsEvents.TryGetValue(eventName, out var collection))
        {
            Utils.SystemLogError("The eventName [" + eventName + "] was not found!", this);
            return played;
        }
        for (var i = 0; i < collection.simultaneousConfigs.Count; i++)
        {
            var step = PlayConfingEvent(eventName, i, channel, overrideVolume, overridePitch, randomSteps);
            if (step is not null) played.Add(step);
        }
        return played;
    }

#pragma warning disable CA5394 // Variety in sounds, not secrets.
    public AudioConfig? PlayConfingEvent(string eventName, int configIndex, int channel, float overrideVolume = 0f,
        float overridePitch = 0f, bool randomStep = false)
    {
        if (!_soundsEvents.TryGetValue(eventName, out var collection))
        {
            Utils.SystemLogError("The eventName [" + eventName + "] was not found!", this);
            return null;
        }
        if (configIndex < 0 || configIndex >= collection.simultaneousConfigs.Count)
        {
            Utils.SystemLogError("No track for eventName [" + eventName + "] configIndex[" + configIndex + "]", this);
            return null;
        }
        var steps = collection.simultaneousConfigs[configIndex].stepConfigs;
        var n = steps.Count;
        if (n == 0)
        {
            Utils.SystemLogError("configs list is empty for eventName [" + eventName + "]", this);
            return null;
        }
        var key = eventName + "_" + configIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!_soundEventIndexes.TryGetValue(key, out var i))
        {
            // Only the first play of a track draws its step here; later plays use the index stored
            // at the end of the previous one.
            i = Random.Next(n);
            _soundEventIndexes[key] = i;
        }
        // A table edited to fewer steps since the index was stored starts over.
        if (i >= n) i = 0;
        var step = steps[i];
        var volume = overrideVolume > 0f ? overrideVolume : step.volume;
        var pitch = overridePitch > 0f ? overridePitch : step.pitch;
        Play(step.audioClipId, volume, pitch, channel, false, step.forceKeepReference, false);
        int next;
        // One or two steps leave no real choice, so they cycle even when random steps are asked
        // for: with two, 0 leads to 1 and 1 back to 0.
        if (n < 3 || !randomStep) next = i + 1 == n ? 0 : i + 1;
        else
        {
            // Uniform among the other steps, so the same step never sounds twice in a row.
            var r = Random.Next(n - 1);
            // Skips over i: with n = 4 and i = 1, r is 0, 1 or 2 and becomes 0, 2 or 3.
            next = r < i ? r : r + 1;
        }
        _soundEventIndexes[key] = next;
        return step;
    }
#pragma warning restore CA5394

    public bool IsPlaying(int channel = DEFAULT_CHANNEL)
    {
        if (AppLifecycleListener.IsApplicationQuitting) return false;
        return _audioSources.TryGetValue(channel, out var source) && source && source.IsPlaying;
    }

    public void Stop(int channel = DEFAULT_CHANNEL)
    {
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (!_audioSources.TryGetValue(channel, out var source) || !source) return;
        if (source.IsPlaying) source.Stop();
        // Cleared even when nothing was playing, so the channel no longer refers to its last
        // looped or normally played clip.
        source.Clip = null;
    }

    // Applies to the channels there are and to every channel created later, until the next call.
    public void SetMute(bool mute, int[]? excludeChannels)
    {
        _muted = mute;
        // Copied, so a later change to the caller's array does not alter which new channels are
        // muted.
        _muteExcluded = excludeChannels is null ? [] : [.. excludeChannels];
        foreach (var (channel, source) in _audioSources)
        {
            // An excluded channel keeps the mute state it has; it is not unmuted.
            if (source && !_muteExcluded.Contains(channel)) source.Mute = mute;
        }
    }

    public void RemoveNotPlayingAudioSources()
    {
        // Walks a copy, because entries are removed along the way.
        foreach (var (channel, source) in _audioSources.ToList())
        {
            // The default channel stays even when silent; an entry whose source is already gone is
            // dropped without a Destroy call.
            if (channel == DEFAULT_CHANNEL || (source && source.IsPlaying)) continue;
            if (source) source.Destroy();
            _audioSources.Remove(channel);
        }
    }

    private AudioSource SourceFor(int channel)
    {
        if (_audioSources.TryGetValue(channel, out var source) && source) return source;
        source = AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Mute = _muted && !_muteExcluded.Contains(channel);
        _audioSources[channel] = source;
        return source;
    }
}
