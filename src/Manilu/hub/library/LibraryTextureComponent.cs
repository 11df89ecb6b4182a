using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore.AF.Library;

// One remote picture of the library page, loaded lazily: when its item lies inside the page's loading
// area as the page is built, or later when it scrolls into view; given back to memory after two
// one-second checks out of view. The page's use table decides when the shared texture leaves memory.
public sealed class LibraryTextureComponent : Component
{
    public const float INVISIBLE_CHECK_INTERVAL = 1f;
    public const float LOADING_DELAY = 0.1f;
    public const float FADE_DURATION = 0.3f;

    internal Graphic? _image;
    internal TextureLoading? _textureLoading;
    private string _textureUrl = "";
    private bool _didLoadTexture;
    private bool _isItemReady;
    private Routine? _invisibleCheck;
    private bool _isInvisibleCheckRunning;
    private string _textureName = "";
    private readonly WaitSeconds _invisbileCheckWaitInterval = new(INVISIBLE_CHECK_INTERVAL);
    private CanvasGroup? _canvasGroup;
    private bool _didSetTextureCalledOnce;
    private Routine? _loadingTimer;
    private bool _isSubscribed;
    private bool _isFadingOut;
    // Counts requests and releases: a picture landing for an earlier one is not this cell's any more.
    private int _request;

    public Graphic? Image => _image;

    public string TextureUrl => _textureUrl;

    public string TextureName => _textureName;

    public bool DidLoadTexture => _didLoadTexture;

    public bool IsItemReady => _isItemReady;

    // Template wiring: where the picture goes and its optional loading indicator.
    public void Set(Graphic image, TextureLoading? loading)
    {
        _image = image;
        _textureLoading = loading;
        SetAlpha(0f);
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        SetAlpha(0f);
    }

    protected override void OnDisable()
    {
        if (_textureLoading != null) _textureLoading.Hide();
    }

    protected override void OnDestroy()
    {
        if (_isSubscribed && _image != null) _image.CullStateChanged -= OnCullStateChanged;
        if (AppLifecycleListener.IsApplicationQuitting) return;
        if (_didLoadTexture) ReleaseTexture();
    }

    public float GetAlpha() => _canvasGroup != null ? _canvasGroup.Alpha : _image != null ? _image.Color.a : 0f;

    public void SetAlpha(float alpha)
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = alpha;
        else if (_image != null) _image.Alpha = alpha;
    }

    public void SetTexture(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("textureUrl is null or empty!", this);
            return;
        }
        _textureUrl = url;
        if (!_didSetTextureCalledOnce)
        {
            if (_image != null && !_isSubscribed)
            {
                _image.CullStateChanged += OnCullStateChanged;
                _isSubscribed = true;
            }
        }
        else
        {
            if (_didLoadTexture) ReleaseTexture();
            LoadTextureIfNeeded();
        }
        _didSetTextureCalledOnce = true;
    }

    public void LoadTextureIfNeeded()
    {
        if (_didLoadTexture) return;
        if (string.IsNullOrEmpty(_textureUrl))
        {
            Utils.SystemLogError("textureUrl is null or empty!", this);
            return;
        }
        var page = LibraryManager.Instance;
        if (page == null || _image == null) return;
        if (_textureLoading != null) _textureLoading.Hide();
        StopRoutine(_loadingTimer);
        _loadingTimer = SceneObject.ActiveInHierarchy ? Utils.SetTimer(this, LOADING_DELAY, ShowLoading) : null;
        var finished = false;
        var url = _textureUrl;
        var request = ++_request;
        var requested = page.AssignTextureToImage(_image, url, success =>
        {
            finished = true;
            if (!this || request != _request) return;
            StopRoutine(_loadingTimer);
            _loadingTimer = null;
            if (success)
            {
                if (_textureLoading != null) _textureLoading.Hide();
                FadeIn();
            }
            else
            {
                // No retry until the picture is released and asked again: an indicator left on would load forever.
                if (_textureLoading != null) _textureLoading.Hide();
                // A page shows its cover opaque while it loads; an empty opaque image would be a white block.
                // One fading away already (its video took over) ends by its fade.
                if (!_isFadingOut) SetAlpha(0f);
                Utils.SystemLogError("LibraryTextureComponent AssignTextureToImage Error info: textureUrl[" + url + "]", this);
            }
        }, WrapMode.Clamp, () => this && request == _request);
        _textureName = requested;
        // A picture on screen overtakes the page's other downloads.
        if (!finished && requested.Length > 0 && RemoteAssetsManager.Instance != null)
            RemoteAssetsManager.Instance.PutOnTopOfTheDownloadRequestsQueueIfInQueue(requested);
        _didLoadTexture = true;
    }

    private void ShowLoading()
    {
        if (_textureLoading != null) _textureLoading.Show();
        // A page shows its picture opaque at once; one still on its way after a moment would stay an empty
        // white block, hiding the placeholder and the indicator's white veil. One fading away ends by its fade.
        if (!_isFadingOut && !HasPicture) SetAlpha(0f);
    }

    private bool HasPicture => _image switch
    {
        Engine.UI.Image image => image.Sprite != null,
        RawImage raw => raw.Texture != null,
        _ => false,
    };

    public void OnItemReady()
    {
        var page = LibraryManager.Instance;
        // A place never given a picture (a catalogue entry without one) has nothing to ask for.
        if (page != null && _image != null && _textureUrl.Length > 0)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            _image.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                if (!page.IsPointInsideLoadingTextureAreaBounds(new Vector2(corner.X, corner.Y))) continue;
                LoadTextureIfNeeded();
                break;
            }
        }
        _isItemReady = true;
    }

    public void ResetAppearanceIfNeeded()
    {
        _isFadingOut = false;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        SetAlpha(1f);
    }

    public void ReleaseTextureIfNeeded()
    {
        if (_didLoadTexture) ReleaseTexture();
    }

    public void FadeOut(Action? onEnd)
    {
        _isFadingOut = true;
        Tweens.Cancel(SceneObject);
        Tweens.Value(GetAlpha(), 0f, FADE_DURATION, SetAlpha, SceneObject).SetEase(Ease.Linear).OnComplete(() => onEnd?.Invoke());
    }

    private void FadeIn()
    {
        // A picture arriving while it fades away (its video took over) must not stop that fade.
        if (_isFadingOut) return;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        Tweens.Cancel(SceneObject);
        Tweens.Value(0f, 1f, FADE_DURATION, SetAlpha, SceneObject).SetEase(Ease.Linear);
    }

    private void OnCullStateChanged(bool culled)
    {
        if (AppLifecycleListener.IsApplicationQuitting || !_isItemReady) return;
        var page = LibraryManager.Instance;
        if (page == null || page.IsSceneClosing) return;
        if (culled)
        {
            if (!_isInvisibleCheckRunning) _invisibleCheck = StartRoutine(InvisibleCheck());
        }
        else
        {
            if (_textureUrl.Length > 0) LoadTextureIfNeeded();
            if (_isInvisibleCheckRunning)
            {
                StopRoutine(_invisibleCheck);
                _isInvisibleCheckRunning = false;
            }
        }
    }

    private IEnumerator InvisibleCheck()
    {
        if (string.IsNullOrEmpty(_textureName)) yield break;
        _isInvisibleCheckRunning = true;
        yield return _invisbileCheckWaitInterval;
        yield return _invisbileCheckWaitInterval;
        _isInvisibleCheckRunning = false;
        ReleaseTexture();
    }

    private void ReleaseTexture()
    {
        _didLoadTexture = false;
        _request++;
        StopRoutine(_loadingTimer);
        _loadingTimer = null;
        var page = LibraryManager.Instance;
        if (page != null && !page.IsSceneClosing && _image != null && _textureName.Length > 0) page.RemoveTextureUsageForImage(_textureName, _image);
        SetAlpha(0f);
        switch (_image)
        {
            case Engine.UI.Image image:
                image.Sprite = null;
                break;
            case RawImage raw:
                raw.Texture = null;
                break;
            case null:
                break;
            default:
                Utils.SystemLogError("No case found for image[" + _image.GetType().Name + "]", this);
                break;
        }
    }
}
