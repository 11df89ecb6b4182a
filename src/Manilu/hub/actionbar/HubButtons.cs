/*
 * Keeps the hub's header, footer, resume screen, menu button and home play button in step with one
 * current view mode. Each Show method records its mode, then passes a full set of on/off values to
 * Apply, so nothing is left over from the mode before. The play button is handled apart, because
 * it also depends on a setting that Awake reads once and Start and the Show methods then use. The
 * back key's handler is registered in Awake and removed in OnDestroy.
 */
using Engine;
using Engine.UI;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.Analytics;
using MivoCore.MivoCoreAddressables.AFC;

namespace MivoCore.AF.ActionBar;

// Turns the parts of the hub view on and off for its view mode; the menu, resume and back key move
// between the menu-button-only mode and the resume screen.
public sealed class HubButtons : Component
{
    public enum ViewMode
    {
        Home = 0,
        WithResume = 1,
        OnlyMenuButton = 2,
        WithoutHeader = 3,
        Snapshot = 4,
    }

    public const string MENU_BUTTON = "MenuButton";
    public const string RESUME_BUTTON = "ResumeButton";
    public const string CLICK_SOUND = "Library_ButtonClick";

    public SceneObject? _header;
    public SceneObject? _footer;
    public SceneObject? _menuButton;
    public SceneObject? _resumeScreen;
    public Toggle? _homeToggle;
    public Toggle? _libraryToggle;
    public GameHomePlayButton? _gameHomePlayButton;
    public SceneObject? _emptyWidget;
    public SceneObject? _nextGameWidget;
    public LayoutGroup? _footerLayout;

    private bool _useHomePlayButton;
    /// <summary>
    /// Kept so that OnDestroy can remove the handler Awake added; null if Awake never ran.
    /// </summary>
    private Func<bool>? _backHandler;

    /// <summary>
    /// Starts as Home without any Show call, which fits a view laid out in its home arrangement.
    /// </summary>
    public ViewMode CurrentViewMode { get; private set; } = ViewMode.Home;

    public Toggle? HomeToggle => _homeToggle;

    public Toggle? LibraryToggle => _libraryToggle;

    public RectTransform? FooterRect => _footer?.Transform as RectTransform;

    public RectTransform? HeaderRect => _header?.Transform as RectTransform;

    private static GameExtraSettings? Extra => SettingsManager.instance?.ExtraSettings;

    protected override void Awake()
    {
        _useHomePlayButton = Extra?.useActionBarHomePlayButton ?? false;
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackButton);
        // With the next-game widget in use the footer keeps its extra slots; otherwise the padding
        // goes to zero and both slots are hidden, leaving the tabs alone.
        if (Extra is { useActionBarNextGameWidget: true })
        {
            _footer?.GetComponent<AFCLayoutGroupPaddingToScreen>()?.Apply();
            return;
        }
        if (_footerLayout != null) _footerLayout.Padding = new Padding(0, 0, 0, 0);
        _emptyWidget?.SetActive(false);
        _nextGameWidget?.SetActive(false);
    }

    protected override void Start()
    {
        if (_gameHomePlayButton == null) return;
        if (!_useHomePlayButton)
        {
            _gameHomePlayButton.Hide();
            return;
        }
        // The request comes before SetVisible because Show looks the picture up by the name this
        // call stores. Visibility follows the active scene here, not CurrentViewMode.
        _gameHomePlayButton.DownloadImageIfNeeded();
        _gameHomePlayButton.SetVisible(Utils.GetAnalytcisSceneName(SceneManager.ActiveScene.Name) == SceneName.Home);
    }

    protected override void OnDestroy()
    {
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
    }

    public void ShowHubHomeMode()
    {
        CurrentViewMode = ViewMode.Home;
        Apply(header: true, footer: true, resume: false, menu: false);
        if (_useHomePlayButton) _gameHomePlayButton?.Show();
    }

    public void ShowHubWithResume()
    {
        CurrentViewMode = ViewMode.WithResume;
        Apply(header: true, footer: true, resume: true, menu: false);
        HidePlayButton();
    }

    public void ShowOnlyMenuButton()
    {
        CurrentViewMode = ViewMode.OnlyMenuButton;
        Apply(header: false, footer: false, resume: false, menu: true);
        HidePlayButton();
    }

    public void ShowHubWithoutHeader()
    {
        CurrentViewMode = ViewMode.WithoutHeader;
        Apply(header: false, footer: true, resume: false, menu: false);
        HidePlayButton();
    }

    public void ShowHubSnapshotMode()
    {
        CurrentViewMode = ViewMode.Snapshot;
        Apply(header: false, footer: false, resume: false, menu: false);
        HidePlayButton();
    }

    /// <summary>
    /// Leaves CurrentViewMode as it is. HubCanvas calls it before it switches to the Home or
    /// Library tab, whose toggles sit in the footer.
    /// </summary>
    public void ActiveFooter() => _footer?.SetActive(true);

    public void OnTapMenuButton()
    {
        HubEventDataFactory.CreateButtonClick(MENU_BUTTON);
        ShowHubWithResume();
    }

    public void OnTapResumeButton()
    {
        SoundManager.instance?.Play(CLICK_SOUND, 1f, 1f, SoundManager.DEFAULT_CHANNEL);
        HubEventDataFactory.CreateButtonClick(RESUME_BUTTON);
        ShowOnlyMenuButton();
    }

    /// <summary>
    /// Acts, and returns true, just while the resume screen's mode is current. It goes through the
    /// resume button's handler, so the key also plays the sound and creates the button's click
    /// event.
    /// </summary>
    private bool OnBackButton()
    {
        if (CurrentViewMode != ViewMode.WithResume) return false;
        OnTapResumeButton();
        return true;
    }

    private void Apply(bool header, bool footer, bool resume, bool menu)
    {
        _header?.SetActive(header);
        _footer?.SetActive(footer);
        _resumeScreen?.SetActive(resume);
        _menuButton?.SetActive(menu);
    }

    private void HidePlayButton()
    {
        // With the setting off there is nothing to do, since Start has hidden the button and
        // ShowHubHomeMode does not bring it back.
        if (_useHomePlayButton) _gameHomePlayButton?.Hide();
    }
}
