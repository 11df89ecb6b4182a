using Engine;
using Engine.UI;
using MivoCore.MediaGeneric;

namespace MivoCore.AF.Feed;

// A post's picture, loaded once the post is inside the list's visible area and let go after two
// one-second checks out of sight.
public sealed class FeedTextureComponent : TextureComponent
{
    public const float INVISIBLE_CHECK_INTERVAL = 1f;
    public const float FADE_DURATION = 0.3f;

    private string? _textureUrl;
    private bool _didLoadTexture;
    private bool _isItemReady;
    private bool _isInsideLoadingTexturesArea;
    private Routine? _invisibleCheck;
    private bool _isInvisibleCheckRunning;
    private bool _didSetTextureCalledOnce;
    private WaitSeconds? _invisbileCheckWaitInterval;

    public bool DidLoadTexture => _didLoadTexture;

    // For delivered views, whose image comes as a field of the template.
    internal void SetImage(Image? image)
    {
        _image = image;
        if (image != null && image.Sprite is null) SetAlpha(0f);
    }

    public bool IsInsideLoadingTexturesArea => _isInsideLoadingTexturesArea;

    protected override void OnDestroy()
    {
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (_image != null) _image.CullStateChanged -= OnCullStateChanged;
        ReleaseTextureIfNeeded();
        base.OnDestroy();
    }

    public void SetTexture(string? textureUrl)
    {
        if (string.IsNullOrEmpty(textureUrl))
        {
            Utils.SystemLogError("textureUrl is null or empty!", this);
            return;
        }
        _textureUrl = textureUrl;
        if (!_didSetTextureCalledOnce)
        {
            _didSetTextureCalledOnce = true;
            if (_image != null) _image.CullStateChanged += OnCullStateChanged;
            return;
        }
        ReleaseTextureIfNeeded();
        LoadTextureIfNeeded();
    }

    public void OnItemReady()
    {
        if (_image != null && FeedView.Instance is { } view)
        {
            var corners = _image.RectTransform.GetWorldCorners();
            foreach (var corner in corners)
            {
                if (!view.IsPointInsideLoadingTextureAreaBounds(new System.Numerics.Vector2(corner.X, corner.Y))) continue;
                _isInsideLoadingTexturesArea = true;
                LoadTextureIfNeeded();
                break;
            }
        }
        _isItemReady = true;
    }

    private void OnCullStateChanged(bool culled)
    {
        if (AppLifecycleListener.IsApplicationQuitting || FeedView.Instance == null || !FeedView.IsSceneOpen || !_isItemReady) return;
        _isInsideLoadingTexturesArea = !culled;
        if (culled)
        {
            if (_isInvisibleCheckRunning) return;
            _isInvisibleCheckRunning = true;
            _invisibleCheck = StartRoutine(CheckInvisible());
            return;
        }
        LoadTextureIfNeeded();
        if (_invisibleCheck is not null) StopRoutine(_invisibleCheck);
        _invisibleCheck = null;
        _isInvisibleCheckRunning = false;
    }

    // The flag stays set when the check ends by itself: the next one starts only after the picture was seen again.
    private System.Collections.IEnumerator CheckInvisible()
    {
        _invisbileCheckWaitInterval ??= new WaitSeconds(INVISIBLE_CHECK_INTERVAL);
        yield return _invisbileCheckWaitInterval;
        yield return _invisbileCheckWaitInterval;
        _invisibleCheck = null;
        ReleaseTextureIfNeeded();
    }

    public void LoadTextureIfNeeded()
    {
        if (_didLoadTexture || string.IsNullOrEmpty(_textureUrl)) return;
        LoadTexture(_textureUrl, FADE_DURATION, null);
        _didLoadTexture = true;
    }

    public void ReleaseTextureIfNeeded()
    {
        if (!_didLoadTexture) return;
        _didLoadTexture = false;
        SetAlpha(0f);
        if (_image != null) _image.Sprite = null;
    }
}
