using System.Collections;
using System.Numerics;
using Engine;
using MivoCore.MediaGeneric;

namespace MivoCore.AF.MyGames;

// A My Games picture: loaded once its item is ready and lies in the view's loading area or comes into
// sight, and let go after two seconds out of sight.
public sealed class MyGamesTextureComponent : TextureComponent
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
    private int _gameId;

    public bool DidLoadTexture => _didLoadTexture;

    public bool IsInsideLoadingTexturesArea => _isInsideLoadingTexturesArea;

    public string? TextureUrl => _textureUrl;

    public void SetGameId(int gameId) => _gameId = gameId;

    public void SetTextureUrl(string? textureUrl)
    {
        if (string.IsNullOrEmpty(textureUrl))
        {
            Utils.SystemLogError("textureUrl is null or empty! " + _gameId, this);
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
        Load();
    }

    public void OnItemReady()
    {
        if (_image != null && MyGamesView.Instance is { } view)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            _image.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                if (!view.IsPointInsideLoadingTextureAreaBounds(new Vector2(corner.X, corner.Y))) continue;
                _isInsideLoadingTexturesArea = true;
                LoadTextureIfNeeded();
                break;
            }
        }
        _isItemReady = true;
    }

    private void OnCullStateChanged(bool culled)
    {
        if (AppLifecycleListener.IsApplicationQuitting || MyGamesView.Instance == null || !MyGamesView.IsSceneOpen || !_isItemReady) return;
        if (!culled)
        {
            _isInsideLoadingTexturesArea = true;
            LoadTextureIfNeeded();
            StopRoutine(_invisibleCheck);
            _invisibleCheck = null;
            _isInvisibleCheckRunning = false;
            return;
        }
        _isInsideLoadingTexturesArea = false;
        if (!_isInvisibleCheckRunning)
        {
            _isInvisibleCheckRunning = true;
            _invisibleCheck = StartRoutine(InvisibleCheck());
        }
    }

    private IEnumerator InvisibleCheck()
    {
        yield return new WaitSeconds(INVISIBLE_CHECK_INTERVAL);
        yield return new WaitSeconds(INVISIBLE_CHECK_INTERVAL);
        _isInvisibleCheckRunning = false;
        _invisibleCheck = null;
        ReleaseTexture();
    }

    public void LoadTextureIfNeeded()
    {
        if (!_didLoadTexture) Load();
    }

    public void ReleaseTextureIfNeeded()
    {
        if (_didLoadTexture) ReleaseTexture();
    }

    private void Load()
    {
        if (string.IsNullOrEmpty(_textureUrl)) return;
        _didLoadTexture = true;
        LoadTexture(_textureUrl, FADE_DURATION, null);
    }

    private void ReleaseTexture()
    {
        _didLoadTexture = false;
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
