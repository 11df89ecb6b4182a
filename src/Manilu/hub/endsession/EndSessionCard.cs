/*
 * Shows one carousel card and handles a tap on it. The controller calls either InitDefault or Init
 * after creating the card, and that choice decides both the picture loaded and where OnClick
 * leads. A promoted card keeps its model and a localId rather than the game itself, so Init and
 * OnClick both look the game up through FindGame.
 */
using System.Numerics;
using Engine;
using MivoCore.AF.Library;
using MivoCore.SnapshotAnalytics;
using MivoCore.MediaGeneric;

namespace MivoCore.EndSession;

// One card of the carousel: the cover picture of a promoted game, or the default card with the
// library's featured game, which leads to the library.
public sealed class EndSessionCard : ButtonBase
{
    public const float FADE_DURATION = 0.3f;
    /// <summary>
    /// About 970 by 545 units; VERY_TALL_FACTOR raises that to about 1019 by 573 on very tall
    /// screens.
    /// </summary>
    public static readonly Vector2 BaseSize = new Vector2(1343f, 755f) * 0.7222636f;
    public const float VERY_TALL_FACTOR = 1.05f;

    public TextureComponent? _textureComponent;

    private CardsModel? _cardsModel;
    private int _localId;
    /// <summary>
    /// Place of the game among those its record shows, counted from 1 by the controller and sent
    /// with the click event.
    /// </summary>
    private int _scrollPosition;
    private bool _isDefaultCard;

    public int LocalId => _localId;

    public int ScrollPosition => _scrollPosition;

    public bool IsDefaultCard => _isDefaultCard;

    public CardsModel? CardsModel => _cardsModel;

    protected override void Awake()
    {
        base.Awake();
        _textureComponent ??= GetComponent<TextureComponent>();
    }

    protected override void Start()
    {
        if (Transform is not Engine.UI.RectTransform rect) return;
        rect.SizeDelta = Utils.GetScreenType() == ScreenType.VeryTall ? BaseSize * VERY_TALL_FACTOR : BaseSize;
    }

    public void InitDefault()
    {
        // Set before the picture is looked for, so the card leads to the library even when there
        // is no featured game or cover to load.
        _isDefaultCard = true;
        var featured = LibraryDataManager.Instance?.CurrentLibraryData?.GetFeaturedGame();
        if (featured is null || string.IsNullOrEmpty(featured.coverPhotoUrl)) return;
        _textureComponent?.LoadTexture(featured.coverPhotoUrl, FADE_DURATION, null);
    }

    public void Init(CardsModel cardsModel, int localId, int scrollPosition)
    {
        _cardsModel = cardsModel;
        // Must be stored before FindGame runs below, which searches by this field.
        _localId = localId;
        _scrollPosition = scrollPosition;
        _isDefaultCard = false;
        if (cardsModel.data is not CrossPromotionData data)
        {
            CardsModel.LogNoCase(cardsModel.cardsModelType);
            return;
        }
        var game = FindGame(data);
        if (game is null) return;
        _textureComponent?.LoadTexture(game.assets.snapshotCardCoverPhoto, FADE_DURATION, null);
    }

    protected override void OnClick()
    {
        // Tested first because a default card has no need of a model.
        if (_isDefaultCard)
        {
            HubLinks.GoLibrary();
            return;
        }
        if (_cardsModel is null)
        {
            Utils.SystemLogError("_cardsModel == null");
            return;
        }
        if (_cardsModel.data is not CrossPromotionData data)
        {
            CardsModel.LogNoCase(_cardsModel.cardsModelType);
            return;
        }
        var game = FindGame(data);
        if (game is null) return;
        var library = LibraryDataManager.Instance;
        // Sent before the library is checked, so the click is counted even when the game cannot be
        // opened; without a library the game is reported as not installed.
        SnapshotEventDataFactory.CreateBannerClick(game.gameId, _scrollPosition, library != null && library.IsGameInstalled(game.gameId));
        if (library == null)
        {
            Utils.SystemLogError("LibraryDataManager.Instance is null!");
            return;
        }
        // A callback is passed on purpose: the library starts an installed game only when someone listens.
        library.OpenGame(game.gameId, true, null, _ => { });
    }

    /// <summary>
    /// Logs a missing game, so callers just return on null.
    /// </summary>
    private CrossPromotionData.Game? FindGame(CrossPromotionData data)
    {
        var game = data.FindGame(_localId);
        if (game is null) Utils.SystemLogError("game is null for localId[" + _localId + "]");
        return game;
    }
}
