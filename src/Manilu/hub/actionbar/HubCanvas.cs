using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using MivoCore.Analytics;
using MivoCore.DeepLink;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// The hub's view over the game's scenes: picks a view mode for every scene load and hands the work
// of a tab over to the tab-switch animation. At most one exists; multi-touch is off while it does.
public sealed class HubCanvas : AddressablesFeatureViewBase, IAnimationEventReceiver
{
    public const string SWITCH_TRIGGER = "Switch";
    public const string SWITCH_EVENT = "InvokeSwitchTabAction";
    public const string LIBRARY_SCENE_NAME = "Library";
    public const string MY_GAMES_SCENE_NAME = "MyGames";
    public const string FEED_SCENE_NAME = "Feed";

    public HubButtons? _hubButtons;
    public Animator? _animator;
    public SceneObject? _nextGameHandler;
    public Canvas? _canvas;

    private Action? _switchTabAction;
    private bool _multiTouchEnabledAtCreation;

    public static HubCanvas? Instance { get; private set; }

    static HubCanvas() => World.AddResetHook(static () => Instance = null);

    public HubButtons HubButtons => _hubButtons!;

    private static string HomeSceneName => HubManager.Instance != null ? HubManager.Instance.GameHomeSceneName : HubManager.DEFAULT_HOME_SCENE_NAME;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (SceneObject.Parent is null) SceneManager.KeepAcrossLoads(SceneObject);
        if (SettingsManager.instance is { } settings)
        {
            _multiTouchEnabledAtCreation = settings.MultiTouchEnabled;
            settings.MultiTouchEnabled = false;
        }
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
        DeepLinkManager.OnBeforeGameLoadSceneAction += OnBeforeGameLoadScene;
        LanguagesController.BeforeReload += OnBeforeLanguageReload;
        _nextGameHandler?.SetActive(SettingsManager.instance?.ExtraSettings.useActionBarNextGameWidget ?? false);
    }

    // A view created over the home scene keeps its authored home arrangement.
    protected override void Start()
    {
        var active = SceneManager.ActiveScene.Name;
        if (active == HomeSceneName || _hubButtons == null) return;
        if (Utils.GetAnalytcisSceneName(active) == SceneName.Snapshot) _hubButtons.ShowHubSnapshotMode();
        else _hubButtons.ShowOnlyMenuButton();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
        DeepLinkManager.OnBeforeGameLoadSceneAction -= OnBeforeGameLoadScene;
        LanguagesController.BeforeReload -= OnBeforeLanguageReload;
        if (SettingsManager.instance is { } settings) settings.MultiTouchEnabled = _multiTouchEnabledAtCreation;
        base.OnDestroy();
    }

    public static void GoHome()
    {
        if (Instance is not { _hubButtons: { } buttons }) return;
        buttons.ActiveFooter();
        if (buttons.HomeToggle is not { } home) return;
        // An overlay opened without its tab (the more-games button, a feed link) leaves Home on: setting it
        // again would change nothing, so Home does its return itself.
        if (home.IsOn) home.GetComponent<BackHomeButton>()?.ReturnHome();
        else home.IsOn = true;
    }

    public static void GoLibrary()
    {
        if (Instance is not { _hubButtons: { } buttons }) return;
        buttons.ActiveFooter();
        if (buttons.LibraryToggle != null) buttons.LibraryToggle.IsOn = true;
    }

    // The animation's switching point runs the pending action; a newer switch replaces an older one.
    // A view without a switch animation runs it at once, or its tabs would never act.
    public void SwitchTab(Action action)
    {
        _switchTabAction = action;
        if (_animator != null) _animator.SetTrigger(SWITCH_TRIGGER);
        else InvokeSwitchTabAction();
    }

    public void InvokeSwitchTabAction()
    {
        var action = _switchTabAction;
        _switchTabAction = null;
        action?.Invoke();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == SWITCH_EVENT) InvokeSwitchTabAction();
    }

    public static Vector3 GetFooterTopPosition() => TopPosition(Instance?._hubButtons?.FooterRect);

    public static Vector3 GetHeaderTopPosition() => TopPosition(Instance?._hubButtons?.HeaderRect);

    // Portrait bars face the screen with their top edge, landscape rails with their right edge.
    private static Vector3 TopPosition(RectTransform? rect)
    {
        if (Instance == null || rect == null) return Vector3.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Instance.GetOrientationType() switch
        {
            OrientationType.Portrait => (corners[1] + corners[2]) * 0.5f,
            OrientationType.Landscape => (corners[2] + corners[3]) * 0.5f,
            _ => Vector3.Zero,
        };
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!IsAlive || _hubButtons == null) return;
        var name = scene.Name;
        var buttons = _hubButtons;
        if (name == HomeSceneName)
        {
            if (buttons.CurrentViewMode != HubButtons.ViewMode.Home) buttons.ShowHubHomeMode();
            return;
        }
        if (name == HubManager.FOR_PARENTS_SCENE_NAME)
        {
            if (_canvas != null) _canvas.Enabled = false;
            return;
        }
        if (name is LIBRARY_SCENE_NAME or MY_GAMES_SCENE_NAME or FEED_SCENE_NAME) return;
        if (buttons.CurrentViewMode == HubButtons.ViewMode.Home)
        {
            buttons.ShowOnlyMenuButton();
            return;
        }
        switch (Utils.GetAnalytcisSceneName(name))
        {
            case SceneName.Selection or SceneName.GamePlay:
                buttons.ShowOnlyMenuButton();
                break;
            case SceneName.Snapshot:
                buttons.ShowHubSnapshotMode();
                break;
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name == HubManager.FOR_PARENTS_SCENE_NAME && _canvas != null) _canvas.Enabled = true;
        // The language picker loads over Home and so turned the bar into the menu button alone; closed
        // without a choice (a choice loads Home again), Home gets its bar back.
        if (scene.Name == LanguagesController.SCENE_NAME && IsAlive && _hubButtons is { } buttons
            && SceneManager.ActiveScene.Name == HomeSceneName && buttons.CurrentViewMode != HubButtons.ViewMode.Home)
            buttons.ShowHubHomeMode();
    }

    private void OnBeforeGameLoadScene()
    {
        GoHome();
        // The game's scene loads next, in place of every scene: the overlays close now, not after the frame
        // (hiding the bar below stops the Home tab's routine).
        HubLinks.CloseOverlays();
        _hubButtons?.ShowOnlyMenuButton();
    }

    // A language chosen over an overlay that opened under the picker (its tab tapped just before the
    // flag): the reload would destroy the overlay unclosed and leave its tab on.
    private void OnBeforeLanguageReload()
    {
        if (!HubLinks.IsLibraryOpen && !HubLinks.IsMyGamesOpen && !HubLinks.IsFeedOpen) return;
        GoHome();
        HubLinks.CloseOverlays();
    }
}
