using Engine.Audio;
using Engine.Graphics;

namespace Engine.Video;

// Plays one video, from an address or a built-in clip, into its output texture: prepare (opening and
// sizing), then play, pause and stop, with notices when prepared, on an error and each time the end
// is reached. The first audio track plays through the player's own audio stream, started, paused and
// stopped with the picture; muting track 0 silences it while it keeps in step. It is the video's own
// sound, not the game's: the game-sound mute leaves it alone, the listener's volume and pause apply.
// Decoding belongs to a VideoDecoder.
public sealed class VideoPlayer : Component
{
    private readonly HashSet<ushort> _mutedTracks = [];
    private VideoSource _source = VideoSource.Url;
    private string _url = "";
    private VideoClip? _clip;
    private VideoDecoder? _decoder;
    private Texture2D? _texture;
    private AudioStream? _audio;
    private bool _preparing;
    private bool _playWhenPrepared;
    private bool _atEnd;

    public bool IsPlaying { get; private set; }

    public bool IsPrepared { get; private set; }

    public bool IsLooping { get; set; } = true;

    // Seconds played since the last start from the beginning.
    public double Time { get; private set; }

    public Texture2D? Texture => _texture;

    // The sound of the first audio track once prepared; null before, and for a video without sound.
    public AudioStream? AudioOutput => _audio;

    public event Action<VideoPlayer>? PlaybackStarted;

    public event Action<VideoPlayer>? Prepared;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public event Action<VideoPlayer>? LoopPointReached;

    public VideoSource Source
    {
        get => _source;
        set
        {
            if (_source == value) return;
            _source = value;
            Reset();
        }
    }

    // Only http and https addresses are taken: the address comes from delivered data and goes to a
    // decoder that would read local files and other protocols too. A refused one reads back "".
    public string Url
    {
        get => _url;
        set
        {
            var taken = IsPlayableAddress(value) ? value : "";
            if (taken.Length == 0 && !string.IsNullOrEmpty(value)) Log.Warning("VideoPlayer: address refused, only http and https play", this);
            if (taken == _url) return;
            _url = taken;
            if (_source == VideoSource.Url) Reset();
        }
    }

    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (_source == VideoSource.VideoClip) Reset();
        }
    }

    public static bool IsPlayableAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    private string? CurrentSource => _source == VideoSource.Url ? (_url.Length > 0 ? _url : null) : _clip?.FilePath;

    // Opens the current source; Prepared or ErrorReceived follows on a later frame. A prepared
    // player reports Prepared again, so a second request for the same source completes too.
    public void Prepare()
    {
        if (_preparing) return;
        if (IsPrepared)
        {
            MainThread.Post(() => { if (IsAlive && IsPrepared) Prepared?.Invoke(this); });
            return;
        }
        var source = CurrentSource;
        if (source is null)
        {
            MainThread.Post(() => { if (IsAlive) ErrorReceived?.Invoke(this, "VideoPlayer: no source to prepare"); });
            return;
        }
        _preparing = true;
        var decoder = VideoDecoder.Create();
        _decoder = decoder;
        decoder.Open(source, (width, height) =>
        {
            if (!IsAlive || !ReferenceEquals(_decoder, decoder)) return;
            _preparing = false;
            _texture = new Texture2D(width, height);
            OpenSound(decoder);
            IsPrepared = true;
            Prepared?.Invoke(this);
            if (_playWhenPrepared && IsAlive) StartPlayback();
        }, message =>
        {
            if (!IsAlive || !ReferenceEquals(_decoder, decoder)) return;
            _preparing = false;
            _playWhenPrepared = false;
            ErrorReceived?.Invoke(this, message);
        });
    }

    // Plays at once when prepared or when there is nothing to decode; otherwise prepares first.
    public void Play()
    {
        if (IsPlaying) return;
        if (IsPrepared || CurrentSource is null)
        {
            // A single run that reached its end plays again from the start.
            if (_atEnd) Stop();
            StartPlayback();
            return;
        }
        _playWhenPrepared = true;
        Prepare();
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (!IsPlaying) return;
        IsPlaying = false;
        _decoder?.Pause();
        _audio?.Pause();
    }

    public void Stop()
    {
        _playWhenPrepared = false;
        IsPlaying = false;
        _atEnd = false;
        _audio?.Stop();
        if (_decoder is null) return;
        _decoder.Rewind();
        Time = 0;
    }

    public void SetDirectAudioMute(ushort track, bool mute)
    {
        if (mute) _mutedTracks.Add(track);
        else _mutedTracks.Remove(track);
        if (track == 0 && _audio is not null) _audio.Mute = mute;
    }

    public bool GetDirectAudioMute(ushort track) => _mutedTracks.Contains(track);

    private void StartPlayback()
    {
        IsPlaying = true;
        _audio?.Play();
        PlaybackStarted?.Invoke(this);
    }

    protected override void Update()
    {
        if (!IsPlaying || !IsPrepared || _decoder is null || _texture is null) return;
        var delta = Engine.Time.DeltaTime;
        Time += delta;
        _decoder.Looping = IsLooping;
        if (!_decoder.Advance(delta, _texture)) return;
        if (IsLooping)
        {
            _decoder.Rewind();
            Time = 0;
        }
        else
        {
            IsPlaying = false;
            _atEnd = true;
            _audio?.Stop();
        }
        LoopPointReached?.Invoke(this);
    }

    // A hidden player does not advance, so its sound holds too instead of running dry.
    protected override void OnDisable() => _audio?.Pause();

    protected override void OnEnable()
    {
        if (IsPlaying) _audio?.Play();
    }

    protected override void OnDestroy() => Reset();

    private void OpenSound(VideoDecoder decoder)
    {
        if (decoder.Audio is not { } format) return;
        _audio = AudioSystem.Current.CreateStream(SceneObject.Name + " video sound", format.Channels, format.SampleRate);
        _audio.Mute = GetDirectAudioMute(0);
        decoder.AudioOutput = _audio;
    }

    private void Reset()
    {
        _decoder?.Dispose();
        _decoder = null;
        _audio?.Release();
        _audio = null;
        _preparing = false;
        _playWhenPrepared = false;
        IsPrepared = false;
        IsPlaying = false;
        _atEnd = false;
        Time = 0;
        _texture?.Destroy();
        _texture = null;
    }
}
