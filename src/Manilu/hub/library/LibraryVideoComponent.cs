/*
 * Drives a video player whose frames are shown on a raw image. SetVideo picks a source and starts
 * preparation; the player's Prepared notice then puts the frames on the image, tells the owner and
 * starts playback unless paused. Cull changes of the image pause and resume through the same
 * PauseVideo and TryPlayVideo that outside callers use. Image and player have to be wired before
 * Awake, which subscribes to them.
 */
using Engine;
using Engine.UI;
using Engine.Video;

namespace MivoCore.AF.Library;

// A game's video on a raw image of the library page: it plays only while the image is drawn and the
// owner has not paused it.
public sealed class LibraryVideoComponent : Component
{
    /// <summary>
    /// Instances between their Awake and OnDestroy; being static, the list is emptied by the
    /// world's reset hook.
    /// </summary>
    private static readonly List<LibraryVideoComponent> s_list = [];

    static LibraryVideoComponent() => World.AddResetHook(static () => s_list.Clear());

    internal RawImage? _videoImage;
    internal VideoPlayer? _videoPlayer;
    private bool _didCallSetVideoOnce;
    /// <summary>
    /// One flag for scrolling and outside callers alike: the last PauseVideo or effective
    /// TryPlayVideo decides.
    /// </summary>
    private bool _isVideoPaused;
    /// <summary>
    /// Starts true, so playback is allowed before the first cull notice arrives.
    /// </summary>
    private bool _isVideoInsideScreenArea = true;
    // The image's colour as the template made it, for a page that shows no video again.
    private Engine.Graphics.Color _templateColor;

    public static IReadOnlyList<LibraryVideoComponent> List => s_list;

    public Action? OnVideoStartPlayingAction { get; set; }

    public Action? OnVideoLoopPointReachedAction { get; set; }

    public VideoPlayer? MyVideoPlayer => _videoPlayer;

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
        if (_videoImage != null)
        {
            // Taken before a video can turn the image white, so ClearVideo has the right colour to
            // restore.
            _templateColor = _videoImage.Color;
            _videoImage.CullStateChanged += OnCullStateChanged;
        }
        if (_videoPlayer != null) _videoPlayer.LoopPointReached += OnLoopPointReached;
        s_list.Add(this);
    }

    protected override void OnDestroy()
    {
        if (_videoImage != null) _videoImage.CullStateChanged -= OnCullStateChanged;
        if (_videoPlayer != null)
        {
            _videoPlayer.LoopPointReached -= OnLoopPointReached;
            // Removing a handler that was never added does nothing, so this holds even if SetVideo
            // was not called.
            _videoPlayer.Prepared -= OnPrepareCompleted;
        }
        s_list.Remove(this);
    }

    public void SetVideo(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("videoUrl is null or empty!", this);
            return;
        }
        if (_videoPlayer == null) return;
        // Has to come before Prepare, or the notice that starts playback could be missed.
        SubscribeOnce();
        _videoPlayer.Source = VideoSource.Url;
        _videoPlayer.Url = url;
        // The player refuses addresses it must not open; those are not prepared.
        if (_videoPlayer.Url == url) _videoPlayer.Prepare();
    }

    public void SetVideo(VideoClip? videoClip)
    {
        if (videoClip is null)
        {
            Utils.SystemLogError("videoClip is null!", this);
            return;
        }
        if (_videoPlayer == null) return;
        SubscribeOnce();
        _videoPlayer.Source = VideoSource.VideoClip;
        _videoPlayer.Clip = videoClip;
        _videoPlayer.Prepare();
    }

    // No video: the previous one ends (its decoder and sound with it) and the image is as the template made it.
    public void ClearVideo()
    {
        if (_videoPlayer != null)
        {
            _videoPlayer.Stop();
            _videoPlayer.Url = "";
        }
        if (_videoImage == null) return;
        _videoImage.Texture = null;
        _videoImage.Color = _templateColor;
    }

    private void SubscribeOnce()
    {
        // A second subscription would run OnPrepareCompleted, and so the owner's action, twice per
        // prepared video.
        if (_didCallSetVideoOnce || _videoPlayer == null) return;
        _didCallSetVideoOnce = true;
        _videoPlayer.Prepared += OnPrepareCompleted;
    }

    private void OnPrepareCompleted(VideoPlayer player)
    {
        if (_videoImage != null)
        {
            _videoImage.Texture = player.Texture;
            _videoImage.Color = Engine.Graphics.Color.White;
        }
        // Runs even while paused: it tells that the frames are on the image, not that playback is
        // running.
        OnVideoStartPlayingAction?.Invoke();
        // A video paused during preparation waits here; TryPlayVideo starts it later, as
        // IsPrepared is then true.
        if (!_isVideoPaused) player.Play();
    }

    private void OnLoopPointReached(VideoPlayer player) => OnVideoLoopPointReachedAction?.Invoke();

    private void OnCullStateChanged(bool culled)
    {
        _isVideoInsideScreenArea = !culled;
        if (culled) PauseVideo();
        else TryPlayVideo();
    }

    public void PauseVideo()
    {
        // Set even when nothing is playing, so that a video still being prepared does not start
        // once ready.
        _isVideoPaused = true;
        if (_videoPlayer is { IsPlaying: true }) _videoPlayer.Pause();
    }

    public void TryPlayVideo()
    {
        // Out of view the request is dropped and the flag kept; coming back into view calls this
        // again.
        if (!_isVideoInsideScreenArea) return;
        _isVideoPaused = false;
        if (_videoPlayer is { IsPrepared: true, IsPlaying: false }) _videoPlayer.Play();
    }
}
