using System.Collections;
using System.Numerics;
using Engine;
using MivoCore.MediaGeneric;

namespace MivoCore.AF;

// A picture of an overlay's list that loads lazily: once its item is ready and lies in the view's
// loading area, or when the list's mask shows it again; and it is let go after two one-second checks
// out of sight.
public abstract class LazyListTextureComponent : TextureComponent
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
    private bool _subscribed;
    private WaitSeconds? _invisbileCheckWaitInterval;

    public bool DidLoadTexture => _didLoadTexture;

    public bool IsInsideLoadingTexturesArea => _isInsideLoadingTexturesArea;

    public string? TextureUrl => _textureUrl;

    // Whether the overlay's view exists and its scene is open; cull changes count only then.
    protected abstract bool IsViewOpen { get; }

    // False while the overlay has no view.
    protected abstract bool IsInsideLoadingArea(Vector2 point);

    // Whether a check that ended by itself keeps its flag, so the next starts only after the picture was seen again.
    protected virtual bool KeepsCheckFlagAfterRelease => false;

    protected virtual string EmptyAddressMessage => "textureUrl is null or empty!";

    // The first address only starts listening to the mask; later ones load at once.
    protected void SetAddress(string? textureUrl)
    {
        if (string.IsNullOrEmpty(textureUrl))
        {
            Utils.SystemLogError(EmptyAddressMessage, this);
            return;
        }
        _textureUrl = textureUrl;
        if (!_didSetTextureCalledOnce)
        {
            _didSetTextureCalledOnce = true;
            if (_image != null && !_subscribed)
            {
                _image.CullStateChanged += OnCullStateChanged;
                _subscribed = true;
            }
            return;
        }
        ReleaseTextureIfNeeded();
        LoadTextureIfNeeded();
    }

    public void OnItemReady()
    {
        if (_image != null)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            _image.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                if (!IsInsideLoadingArea(new Vector2(corner.X, corner.Y))) continue;
                _isInsideLoadingTexturesArea = true;
                LoadTextureIfNeeded();
                break;
            }
        }
        _isItemReady = true;
    }

    private void OnCullStateChanged(bool culled)
    {
        if (AppLifecycleListener.IsApplicationQuitting || !IsViewOpen || !_isItemReady) return;
        _isInsideLoadingTexturesArea = !culled;
        if (culled)
        {
            if (_isInvisibleCheckRunning) return;
            _isInvisibleCheckRunning = true;
            _invisibleCheck = StartRoutine(CheckInvisible());
            return;
        }
        LoadTextureIfNeeded();
        StopRoutine(_invisibleCheck);
        _invisibleCheck = null;
        _isInvisibleCheckRunning = false;
    }

    private IEnumerator CheckInvisible()
    {
        _invisbileCheckWaitInterval ??= new WaitSeconds(INVISIBLE_CHECK_INTERVAL);
        yield return _invisbileCheckWaitInterval;
        yield return _invisbileCheckWaitInterval;
        _invisibleCheck = null;
        if (!KeepsCheckFlagAfterRelease) _isInvisibleCheckRunning = false;
        ReleaseTextureIfNeeded();
    }

    public void LoadTextureIfNeeded()
    {
        if (_didLoadTexture || string.IsNullOrEmpty(_textureUrl)) return;
        _didLoadTexture = true;
        LoadTexture(_textureUrl, FADE_DURATION, null);
    }

    public void ReleaseTextureIfNeeded()
    {
        if (!_didLoadTexture) return;
        _didLoadTexture = false;
        StopLoading();
        SetAlpha(0f);
        if (_image != null) _image.Sprite = null;
    }

    protected override void OnDestroy()
    {
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (_subscribed && _image != null) _image.CullStateChanged -= OnCullStateChanged;
        ReleaseTextureIfNeeded();
        base.OnDestroy();
    }
}
