/*
 * Keeps a shared mute flag and a list of live buttons, joined in Awake and left in OnDestroy. A
 * tap flips the flag and has the listed buttons copy it to their own player and picture; a button
 * created later picks it up in Start. The picture stays hidden until the button's video plays.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using Engine.Video;

namespace MivoCore;

// One mute state for every video: a tap on any button mutes or unmutes them all. The state lasts for
// the process and is not stored.
public sealed class ToggleVideoMuteButton : ButtonBase
{
    private static readonly List<ToggleVideoMuteButton> _buttons = [];
    private static bool _isVideoMute;

    public VideoPlayer? _videoPlayer;
    public Image? _image;
    public Sprite? _mutedSprite;
    public Sprite? _notMutedSprite;

    private bool _didCallOnEnableOnce;

    static ToggleVideoMuteButton() => World.AddResetHook(static () =>
    {
        _buttons.Clear();
        _isVideoMute = false;
    });

    public static bool IsVideoMute => _isVideoMute;

    protected override void Awake()
    {
        base.Awake();
        _buttons.Add(this);
    }

    protected override void OnDestroy() => _buttons.Remove(this);

    protected override void OnEnable()
    {
        if (_image is null) return;
        if (_videoPlayer is { IsPlaying: true })
        {
            _image.Enabled = true;
            return;
        }
        _image.Enabled = false;
        // OnEnable runs again at each activation, so this flag keeps the handler from being
        // subscribed twice.
        if (_didCallOnEnableOnce) return;
        _didCallOnEnableOnce = true;
        if (_videoPlayer is not null) _videoPlayer.PlaybackStarted += OnVideoStarted;
    }

    protected override void Start() => SyncMuteState();

    protected override void OnClick()
    {
        _isVideoMute = !_isVideoMute;
        // Loops over a copy, so a change to the list during the syncing cannot break the loop.
        foreach (var button in _buttons.ToList()) button.SyncMuteState();
    }

    private void OnVideoStarted(VideoPlayer player)
    {
        // The player may outlive this button, hence the IsAlive check before touching the picture.
        if (_image is not null && IsAlive) _image.Enabled = true;
    }

    private void SyncMuteState()
    {
        _videoPlayer?.SetDirectAudioMute(0, _isVideoMute);
        if (_image is null) return;
        _image.Sprite = _isVideoMute ? _mutedSprite : _notMutedSprite;
        _image.SetNativeSize();
    }
}
