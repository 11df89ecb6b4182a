/*
 * Runs the strip of installed games and the panel of suggestions under it. Start makes an item for
 * each installed game and hands their boxes to the scroller. When the scroller stops, OnFocus
 * makes that box the current one and starts a routine that waits for the manager's data, after
 * which ShowSimilarGames fills the panel. _currentGameID joins the two halves: it is set at focus
 * and read once the data is there. UpdateInstalledGames runs at start and on resume, renews the id
 * list and prompts the manager to ask the cloud.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using MivoCore.AF.Library;

namespace MivoCore.AF.MyGames;

// The installed games' list and the panel of games suggested for the one in focus. Rows made once
// are kept and reused when their game is suggested again.
public sealed class MyGamesSuggestions : Component
{
    public const float FOCUS_DURATION = 0.1f;
    public const float UNFOCUSED_SCALE = 0.85f;

    public string _installedItemTemplate = MyGamesTemplates.GAME_ON_DEVICE;
    public SceneObject? _gamesHolder;
    public string _suggestionRowTemplate = MyGamesTemplates.SUGGESTED_GAME_BAR;
    public SceneObject? _sameGamesHolder;
    public MyGamesScroller? _list;
    public Sprite? _downloadSprite;
    public Sprite? _playSprite;

    private bool _isUserScrolled;
    private List<int> _gamesIdOnDevice = [];
    /// <summary>
    /// Tells a real change of focus from another stop on the same box; null until the first focus.
    /// </summary>
    private RectTransform? _lastFocusedListBox;
    private GameOnDevice? _currentSelectButton;
    private int _currentGameID;
    /// <summary>
    /// The wait in progress, if any. OnFocus stops it before starting another, so a slow reply
    /// fills the panel once, for the latest game.
    /// </summary>
    private Routine? _showSuggestions;
    /// <summary>
    /// How many children the holder had before any row was made, such as the heading in the
    /// built-in view. Rows are placed after them.
    /// </summary>
    private int _contentBaseChildCount;

    static MyGamesSuggestions() => World.AddResetHook(static () => Instance = null);

    public static MyGamesSuggestions? Instance { get; private set; }

    // Raised once, at the first scroll of the list.
    public event Action? _OnStartScroll;

    public bool IsUserScrolled => _isUserScrolled;

    public GameOnDevice? CurrentSelectButton => _currentSelectButton;

    public int CurrentGameID => _currentGameID;

    public IReadOnlyList<int> GamesIdOnDevice => _gamesIdOnDevice;

    /// <summary>
    /// Read from the holder's children at each use. Hidden rows are included, which is what lets
    /// them be reused, and children without the component, such as a heading, are passed over.
    /// </summary>
    public IEnumerable<SuggestedGameBar> Rows =>
        _sameGamesHolder?.Children.Select(c => c.GetComponent<SuggestedGameBar>()).OfType<SuggestedGameBar>() ?? [];

    protected override void Awake()
    {
        Instance = this;
        if (_list != null)
        {
            _list.OnMovementStopped += OnFocus;
            _list.OnScroll += OnStartScroll;
        }
        AppLifecycleListener.OnGameResumeAction += UpdateInstalledGames;
    }

    protected override void Start()
    {
        MyGamesView.Instance?.Init();
        // Has to be counted before the first row is made, or rows would be taken for fixed
        // content.
        _contentBaseChildCount = _sameGamesHolder?.ChildCount ?? 0;
        UpdateInstalledGames();
        var boxes = new List<RectTransform>();
        foreach (var id in _gamesIdOnDevice)
        {
            var item = Templates.Instantiate(_installedItemTemplate, _gamesHolder ?? SceneObject)?.GetComponent<GameOnDevice>();
            if (item == null) continue;
            // Comes after the item is placed under its holder, because SetGameID reads the sibling
            // index.
            item.SetGameID(id);
            if (item.Transform is RectTransform box) boxes.Add(box);
        }
        if (_list == null) return;
        // The order matters: the scroller needs its boxes before Init, and has to be initialised
        // before it can move to the first one.
        _list.ListBoxes = [.. boxes];
        _list.Init();
        _list.MoveToBox(0);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_list != null)
        {
            _list.OnMovementStopped -= OnFocus;
            _list.OnScroll -= OnStartScroll;
        }
        // The event is static, so without this it would keep the destroyed component referenced
        // and go on calling it.
        AppLifecycleListener.OnGameResumeAction -= UpdateInstalledGames;
    }

    // Also on resume; the items stay as they were made.
    public void UpdateInstalledGames()
    {
        _gamesIdOnDevice = LibraryDataManager.Instance is { } library ? [.. library.GetInstalledGames()] : [];
        MyGamesManager.Instance?.GetSuggestionsIfNeeded(_gamesIdOnDevice);
    }

    private void OnFocus(RectTransform box)
    {
        box.TweenScale(Vector3.One, FOCUS_DURATION).SetEase(Ease.Linear);
        _currentSelectButton = box.SceneObject.GetComponent<GameOnDevice>();
        // Stopping on the same box again leaves the rows and any running wait as they are.
        if (ReferenceEquals(box, _lastFocusedListBox)) return;
        _lastFocusedListBox?.TweenScale(new Vector3(UNFOCUSED_SCALE, UNFOCUSED_SCALE, 1f), FOCUS_DURATION).SetEase(Ease.Linear);
        _lastFocusedListBox = box;
        _currentGameID = _currentSelectButton?.GameId ?? 0;
        StopRoutine(_showSuggestions);
        _showSuggestions = StartRoutine(ShowSuggestionsWhenKnown());
    }

    private IEnumerator ShowSuggestionsWhenKnown()
    {
        while (MyGamesManager.Instance?.CurrentSuggestionsData is null) yield return null;
        ShowSimilarGames(MyGamesManager.Instance.CurrentSuggestionsData);
        _showSuggestions = null;
    }

    private void ShowSimilarGames(MyGamesSuggestionsData data)
    {
        if (_sameGamesHolder == null) return;
        // Hides the rows first and shows the wanted ones again below; a game with no suggestions
        // ends with an empty panel.
        foreach (var row in Rows) row.SceneObject.SetActive(false);
        if (!data.suggestions.TryGetValue(_currentGameID, out var suggested)) return;
        for (var i = 0; i < suggested.Count; i++)
        {
            var id = suggested[i];
            // With one heading and suggestions [7, 9], game 7 goes to sibling index 1 and game 9
            // to 2. Hidden rows are pushed behind them.
            var place = i + _contentBaseChildCount;
            // Rows is read anew here, so an id listed twice finds the row made for its first place
            // and moves it instead of making a second.
            var existing = Rows.FirstOrDefault(r => r.gameId == id);
            if (existing != null)
            {
                existing.SceneObject.SetActive(true);
                existing.SceneObject.SiblingIndex = place;
                continue;
            }
            // A suggestion without a "games" entry has no title or icon to show, so it gets no
            // row.
            if (!data.gamesInfo.TryGetValue(id, out var info)) continue;
            var row = Templates.Instantiate(_suggestionRowTemplate, _sameGamesHolder)?.GetComponent<SuggestedGameBar>();
            if (row == null) continue;
            row.SceneObject.SiblingIndex = place;
            row.gameId = id;
            row.SetGameName(info.title);
            row.SetIndicatorIcon(_gamesIdOnDevice.Contains(id) ? _playSprite : _downloadSprite);
            row.SetStars(info.rating);
            row.gameIcon?.Init(id, info.iconUrl);
            row.gameIcon?.TextureComponent?.OnItemReady();
        }
    }

    public void OnStartScroll()
    {
        if (_isUserScrolled) return;
        // Set before the event is raised, so a handler that scrolls the list cannot raise it
        // again.
        _isUserScrolled = true;
        _OnStartScroll?.Invoke();
    }
}
