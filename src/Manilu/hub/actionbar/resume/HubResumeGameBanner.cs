/*
 * Shows one picture with an icon and acts on a tap. HubResumeBannersController hands itself over
 * through SetController first, because the icons are read from it, and then calls Init for a
 * card's game or InitDefault for a library game. Both keep the picture's address in _imageUrl,
 * which lets OnEnable load it again after OnDisable has let it go. A tap either goes to the
 * library or looks the card's game up again, reports the click and opens the game.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.AF.Library;
using MivoCore.EndSession;
using MivoCore.MediaGeneric;

namespace MivoCore.AF.ActionBar;

// One banner of the resume screen: a game of a cross-promotion card (download icon), or the default
// banner's random library game (play icon) that leads to the library.
public sealed class HubResumeGameBanner : ButtonBase
{
    public const float FADE_DURATION = 0.3f;
    /// <summary>
    /// Works out at about 922 by 518, a wide banner for portrait screens; the landscape size is a
    /// tall one, about 474 by 842.
    /// </summary>
    public static readonly Vector2 PortraitSize = new Vector2(1343, 755) * 0.68652f;
    public static readonly Vector2 LandscapeSize = new Vector2(287, 510) * 1.65157f;

    public Image? _icon;
    public TextureComponent? _textureComponent;

    private CardsModel? _cardsModel;
    private int _localId;
    private int _bunnerPosition;
    private bool _isDefaultCard;
    private HubResumeBannersController? _controller;
    private string? _imageUrl;

    public bool IsDefaultCard => _isDefaultCard;

    public string? ImageUrl => _imageUrl;

    public void SetController(HubResumeBannersController controller) => _controller = controller;

    protected override void Start()
    {
        _textureComponent ??= GetComponent<TextureComponent>();
        _textureComponent?.ShowTextureLoading();
        if (Transform is RectTransform rect) rect.SizeDelta = Utils.IsPortrait() ? PortraitSize : LandscapeSize;
    }

    protected override void OnEnable()
    {
        // Before Init or InitDefault has chosen a picture the address is null, and nothing is
        // loaded.
        if (!string.IsNullOrEmpty(_imageUrl)) LoadImage();
    }

    // Pictures leave memory while the resume screen is hidden.
    protected override void OnDisable()
    {
        if (AppLifecycleListener.IsApplicationQuitting || _textureComponent == null) return;
        var name = _textureComponent.TextureName;
        if (string.IsNullOrEmpty(name)) return;
        // The image drops its sprite before the texture's count is lowered, so it no longer points
        // at a texture that the next calls may remove.
        if (_textureComponent.TextureImage != null) _textureComponent.TextureImage.Sprite = null;
        LibraryManager.DecrementTextureOutsideOfSceneRefCount(name);
        LibraryManager.RemoveOutsideTextureFromMemoryIfNeeded(name);
    }

    /// <summary>
    /// The controller calls this for each game of a card, with position counted from 1, and each
    /// call overwrites the last. If the game is not found, the picture and icon stay as they were,
    /// though the stored id has already changed.
    /// </summary>
    public void Init(CardsModel cardsModel, int localId, int position)
    {
        _cardsModel = cardsModel;
        _localId = localId;
        _bunnerPosition = position;
        var game = FindGame(logIfMissing: true);
        if (game is null) return;
        _imageUrl = Utils.IsPortrait() ? game.assets?.snapshotCardCoverPhoto : game.assets?.snapshotCardRegularPhoto;
        LoadImage();
        SetIcon(_controller?.DownloadSprite);
    }

    public void InitDefault()
    {
        var games = LibraryDataManager.Instance?.CurrentLibraryData?.games?.Where(g => g is not null).ToList();
        // Set before the list is checked: with no library games the banner has no new picture but
        // still gets its icon and leads to the library.
        _isDefaultCard = true;
        SetIcon(_controller?.PlaySprite);
        if (games is not { Count: > 0 }) return;
        var game = games[Random.Shared.Next(games.Count)];
        _imageUrl = Utils.IsPortrait() ? game.coverPhotoUrl : game.regularUrl;
        LoadImage();
    }

    protected override void OnClick()
    {
        // Tested before the card, since InitDefault stores no card and the null check below would
        // log an error and stop.
        if (_isDefaultCard)
        {
            HubCanvas.GoLibrary();
            return;
        }
        if (_cardsModel is null)
        {
            Utils.SystemLogError("_cardsModel == null", this);
            return;
        }
        var game = FindGame(logIfMissing: true);
        if (game is null) return;
        var library = LibraryDataManager.Instance;
        // Without a library manager the game counts as not installed; the click is still reported,
        // but nothing opens.
        var installed = library != null && library.IsGameInstalled(game.gameId);
        HubEventDataFactory.CreateBannerClick(game.gameId, _bunnerPosition, installed);
        // A callback of its own: opening reports its outcome only to a caller that listens.
        library?.OpenGame(game.gameId, true, null, _ => { });
    }

    private CrossPromotionData.Game? FindGame(bool logIfMissing)
    {
        if (_cardsModel?.data is not CrossPromotionData data)
        {
            if (logIfMissing) Utils.SystemLogError("No case found for cardsModelType[" + _cardsModel?.cardsModelType + "]", this);
            return null;
        }
        // Cards identify their games by localId, while reporting and opening use the gameId of the
        // entry found.
        var game = data.games?.FirstOrDefault(g => g is not null && g.localId == _localId);
        if (game is null && logIfMissing) Utils.SystemLogError("game is null for localId[" + _localId + "]", this);
        return game;
    }

    private void LoadImage()
    {
        if (_textureComponent != null && !string.IsNullOrEmpty(_imageUrl)) _textureComponent.LoadTexture(_imageUrl, FADE_DURATION, null);
    }

    private void SetIcon(Engine.Graphics.Sprite? sprite)
    {
        if (_icon != null) _icon.Sprite = sprite;
    }
}
