/*
 * The pieces that the two My Games lists are made of. An installed game is a GameOnDevice whose
 * banner shows the cover and opens the game; a suggested game is a SuggestedGameBar whose widget
 * shows the icon and whose OpenStore handles the tap. MyGamesSuggestions instantiates them from
 * templates and then gives them their game ids. Banner and widget look the game up in the
 * library's loaded data and pass a picture address to the MyGamesTextureComponent on their own
 * object.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.AF.Library;
using MivoCore.EndSession;
using MivoCore.Hub.UI;

namespace MivoCore.AF.MyGames;

// One installed game in the list.
public sealed class GameOnDevice : Component
{
    public const float ITEM_READY_DELAY = 0.02f;

    public MyGamesBanner? _gameBanner;

    public int GameId { get; private set; }

    public void SetGameID(int gameId)
    {
        // The sibling index at this moment is what a later click event reports, so the item has to
        // be under its list already; the first child gives 0.
        var position = SceneObject.SiblingIndex;
        GameId = gameId;
        if (_gameBanner == null) return;
        _gameBanner.Init(gameId, position);
        Schedule(ITEM_READY_DELAY, () => _gameBanner?.TextureComponent?.OnItemReady());
    }
}

// The cover of an installed game: a tap starts it (the running game sends the hub home).
public sealed class MyGamesBanner : ButtonBase
{
    private LibraryGame? _libraryGame;
    private int _bunnerPosition;

    public MyGamesTextureComponent? TextureComponent { get; private set; }

    public int Position => _bunnerPosition;

    public void Init(int gameId, int position)
    {
        _bunnerPosition = position;
        TextureComponent = GetComponent<MyGamesTextureComponent>();
        TextureComponent?.SetGameId(gameId);
        // Looked up once, here. With no library data or an unknown id the field is null: no cover
        // address is set and OnClick returns at once until Init runs again.
        _libraryGame = LibraryDataManager.Instance?.CurrentLibraryData?.GetGame(gameId);
        if (_libraryGame is not null) TextureComponent?.SetTextureUrl(_libraryGame.coverPhotoUrl);
    }

    protected override void OnClick()
    {
        if (_libraryGame is null) return;
        var library = LibraryDataManager.Instance;
        var current = RunningGameId;
        if (_libraryGame.id == current)
        {
            // Opening the game that is already running would be pointless, so this leaves the hub
            // and sends no click event.
            HubLinks.GoHome();
            return;
        }
        if (library == null) return;
        HubEventDataFactory.CreateMyGamesBannerClick(current, _libraryGame.id, _bunnerPosition, library.IsGameInstalled(_libraryGame.id));
        library.OpenGame(_libraryGame.id, true, null, Opened);
    }

    // A callback is passed on purpose: the library starts an installed game only when someone listens.
    internal static void Opened(bool opened)
    {
    }

    /// <summary>
    /// Gives 0 when there are no settings. OpenStore uses it too, so both kinds of click report the
    /// running game the same way.
    /// </summary>
    internal static int RunningGameId => SettingsManager.instance != null ? SettingsManager.instance.MainSettings.gameId : 0;
}

// One suggested game: its icon, name, stars, and whether it plays or downloads.
public sealed class SuggestedGameBar : Component
{
    public Label? _gameNameText;
    public Image? _image;
    public Slider? _starsSlider;
    public Image? icon;
    public int gameId;
    public SuggestedGameWidget? gameIcon;

    public void SetGameName(string name)
    {
        RuntimeRTLText.Set(_gameNameText, name);
    }

    public void SetIndicatorIcon(Sprite? sprite)
    {
        if (icon == null) return;
        icon.Sprite = sprite;
        // Comes after the sprite is set, because the native size is taken from the sprite.
        icon.SetNativeSize();
    }

    public void SetStars(float rating)
    {
        if (_starsSlider != null) _starsSlider.Value = rating;
    }

    public void SetImageNativeSize() => _image?.SetNativeSize();

    public void OpenStore()
    {
        var library = LibraryDataManager.Instance;
        // Sent before the library check, so the click is reported even when no library is there to
        // open the game.
        HubEventDataFactory.CreateMyGamesSuggestedGameClick(MyGamesBanner.RunningGameId, gameId, SceneObject.SiblingIndex);
        if (library == null) return;
        library.OpenGame(gameId, true, null, MyGamesBanner.Opened);
    }
}

// The icon of a suggested game; "USE_LIBRARY" or no address shows the catalogue's round picture.
public sealed class SuggestedGameWidget : Component
{
    public const string USE_LIBRARY = "USE_LIBRARY";

    public MyGamesTextureComponent? TextureComponent { get; private set; }

    public void Init(int gameId, string? iconUrl)
    {
        TextureComponent = GetComponent<MyGamesTextureComponent>();
        TextureComponent?.SetGameId(gameId);
        var url = iconUrl;
        if (string.IsNullOrWhiteSpace(url) || url == USE_LIBRARY)
        {
            var game = LibraryDataManager.Instance?.CurrentLibraryData?.GetGame(gameId);
            // An unknown game has no round picture to fall back on, so no address is set.
            if (game is null) return;
            url = game.roundUrl;
        }
        TextureComponent?.SetTextureUrl(url);
    }
}

// The list of installed games.
public sealed class MyGamesScroller : CircularList
{
    protected override void Start()
    {
        // MyGamesSuggestions.Start also calls Init, after it has set ListBoxes; the check keeps a
        // Start that comes later from initialising the list again.
        if (!IsInited) Init();
    }
}
