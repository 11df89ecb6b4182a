/*
 * Runs one prepare request at a time on a VideoPlayer and shows the result on a raw image. Both
 * SetVideo overloads go through Begin, which takes the in-progress flag and stores the callback,
 * and then set the source and call Prepare. The player answers through OnPrepared or OnError,
 * which end the request in Finish and so free the component for another. Set must supply the
 * player beforehand, because Begin reports failure without one.
 */
using Engine;
using Engine.UI;
using Engine.Video;

namespace MivoCore.MediaGeneric;

// One video, by address or built-in clip, played into a raw image: one request at a time, each
// request's completion called once. Every live instance is listed so a view can mute all videos.
public class VideoComponent : Component
{
    private static readonly List<VideoComponent> s_list = [];

    protected internal RawImage? _videoImage;
    protected internal VideoPlayer? _videoPlayer;
    private Action<bool>? _onFinish;
    /// <summary>
    /// True from Begin until Finish; a player event that arrives outside that span completes
    /// nothing.
    /// </summary>
    private bool _isInProgress;
    private bool _shouldPlayWhenPrepared;
    private bool _isSubscribed;

    /// <summary>
    /// The list is static and does not go away with the instances, so a world reset has to empty
    /// it.
    /// </summary>
    static VideoComponent() => World.AddResetHook(static () => s_list.Clear());

    public static IReadOnlyList<VideoComponent> List => s_list;

    public VideoPlayer? MyVideoPlayer => _videoPlayer;

    public RawImage? VideoImage => _videoImage;

    public bool IsInProgress => _isInProgress;

    public void Set(RawImage videoImage, VideoPlayer videoPlayer)
    {
        _videoImage = videoImage;
        _videoPlayer = videoPlayer;
    }

    protected override void Awake() => s_list.Add(this);

    protected override void OnDestroy()
    {
        s_list.Remove(this);
        // Without this, a player that outlives the component would go on calling into it.
        if (_isSubscribed && _videoPlayer != null)
        {
            _videoPlayer.Prepared -= OnPrepared;
            _videoPlayer.ErrorReceived -= OnError;
        }
    }

    public void SetVideo(string? videoUrl, bool shouldPlayWhenPrepared, Action<bool>? onFinish)
    {
        if (string.IsNullOrEmpty(videoUrl))
        {
            Utils.SystemLogError("videoUrl is null or empty!", this);
            return;
        }
        if (!Begin(shouldPlayWhenPrepared, onFinish)) return;
        var player = _videoPlayer!;
        player.Source = VideoSource.Url;
        player.Url = videoUrl;
        // Reads the address back: if the player does not hold what was just assigned, the request
        // ends as a failure instead of being prepared.
        if (player.Url == videoUrl)
        {
            player.Prepare();
            return;
        }
        Finish(false);
    }

    public void SetVideo(VideoClip? videoClip, bool shouldPlayWhenPrepared, Action<bool>? onFinish)
    {
        if (videoClip is null)
        {
            Utils.SystemLogError("videoClip is null!", this);
            return;
        }
        if (!Begin(shouldPlayWhenPrepared, onFinish)) return;
        _videoPlayer!.Source = VideoSource.VideoClip;
        _videoPlayer.Clip = videoClip;
        _videoPlayer.Prepare();
    }

    /// <summary>
    /// True means the caller now owns the request and must lead it to Prepare or Finish; otherwise
    /// the flag would stay set and block later requests.
    /// </summary>
    private bool Begin(bool shouldPlayWhenPrepared, Action<bool>? onFinish)
    {
        // A call during a running request is dropped, and the running one keeps its own callback
        // and play setting.
        if (_isInProgress) return false;
        if (_videoPlayer == null)
        {
            // A template without its player cannot prepare anything; say so once, as a failure.
            Utils.SystemLogError("VideoComponent: _videoPlayer is null!", this);
            onFinish?.Invoke(false);
            return false;
        }
        _isInProgress = true;
        _shouldPlayWhenPrepared = shouldPlayWhenPrepared;
        _onFinish = onFinish;
        OnBeforeSetVideo();
        return true;
    }

    protected void OnBeforeSetVideo()
    {
        // Subscribes once per component, however many videos follow; a second subscription would
        // run each handler twice per event.
        if (_isSubscribed || _videoPlayer == null) return;
        _isSubscribed = true;
        _videoPlayer.Prepared += OnPrepared;
        _videoPlayer.ErrorReceived += OnError;
    }

    private void OnPrepared(VideoPlayer player)
    {
        if (!_isInProgress) return;
        if (_videoImage != null) _videoImage.Texture = player.Texture;
        if (_shouldPlayWhenPrepared) player.Play();
        Finish(true);
    }

    private void OnError(VideoPlayer player, string message)
    {
        Utils.SystemLogError(message, this);
        if (!_isInProgress) return;
        Finish(false);
    }

    private void Finish(bool success)
    {
        // The callback is taken out and the state cleared before it is invoked, so it may itself
        // call SetVideo. Clearing afterwards would wipe the new request's callback and flag.
        var onFinish = _onFinish;
        _onFinish = null;
        _isInProgress = false;
        onFinish?.Invoke(success);
    }
}
