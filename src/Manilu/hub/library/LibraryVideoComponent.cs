using Engine;
using Engine.UI;
using Engine.Video;

namespace MivoCore.AF.Library;

// A game's video on a raw image of the library page: it plays only while the image is drawn and the
// owner has not paused it.
public sealed class LibraryVideoComponent : Component
{
    private static readonly List<LibraryVideoComponent> s_list = [];

    static LibraryVideoComponent() => World.AddResetHook(static () => s_list.Clear());

    internal RawImage? _videoImage;
    internal VideoPlayer? _videoPlayer;
    private LibraryVideoPlayback? _playback;
    private bool _didCallSetVideoOnce;
    private bool _isVideoPaused;
    private bool _isVideoInsideScreenArea = true;

    public static IReadOnlyList<LibraryVideoComponent> List => s_list;

    public Action? OnVideoStartPlayingAction { get; set; }

    public Action? OnVideoLoopPointReachedAction { get; set; }

    public VideoPlayer? MyVideoPlayer => _videoPlayer;

    public LibraryVideoPlayback? Playback => _playback;

    public bool IsVideoPaused => _isVideoPaused;

    public bool IsVideoInsideScreenArea => _isVideoInsideScreenArea;

    // Template wiring.
    public void Set(RawImage videoImage, VideoPlayer videoPlayer)
    {
        _videoImage = videoImage;
        _videoPlayer = videoPlayer;
    }

    protected override void Awake()
    {
        if (_videoImage != null) _videoImage.CullStateChanged += OnCullStateChanged;
        if (_videoPlayer != null)
        {
            _playback = new LibraryVideoPlayback(_videoPlayer);
            _playback.LoopPointReached += OnLoopPointReached;
        }
        s_list.Add(this);
    }

    protected override void OnDestroy()
    {
        if (_videoImage != null) _videoImage.CullStateChanged -= OnCullStateChanged;
        s_list.Remove(this);
    }

    public void SetVideo(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("videoUrl is null or empty!", this);
            return;
        }
        if (_playback is null) return;
        SubscribeOnce();
        _playback.Url = url;
        if (_playback.Url == url) _playback.Prepare();
    }

    public void SetVideo(object? videoClip)
    {
        if (videoClip is null)
        {
            Utils.SystemLogError("videoClip is null!", this);
            return;
        }
        if (_playback is null) return;
        SubscribeOnce();
        _playback.Clip = videoClip;
        _playback.Prepare();
    }

    private void SubscribeOnce()
    {
        if (_didCallSetVideoOnce || _playback is null) return;
        _didCallSetVideoOnce = true;
        _playback.PrepareCompleted += OnPrepareCompleted;
    }

    private void OnPrepareCompleted()
    {
        if (_videoImage != null && _playback is not null)
        {
            _videoImage.Texture = _playback.Texture;
            _videoImage.Color = Engine.Graphics.Color.White;
        }
        OnVideoStartPlayingAction?.Invoke();
        if (!_isVideoPaused) _playback?.Play();
    }

    private void OnLoopPointReached() => OnVideoLoopPointReachedAction?.Invoke();

    private void OnCullStateChanged(bool culled)
    {
        _isVideoInsideScreenArea = !culled;
        if (culled) PauseVideo();
        else TryPlayVideo();
    }

    public void PauseVideo()
    {
        _isVideoPaused = true;
        if (_playback is { IsPlaying: true }) _playback.Pause();
    }

    public void TryPlayVideo()
    {
        if (!_isVideoInsideScreenArea) return;
        _isVideoPaused = false;
        if (_playback is { IsPrepared: true, IsPlaying: false }) _playback.Play();
    }
}
