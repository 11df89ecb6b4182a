using System.Collections;
using Engine;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.Analytics;

namespace MivoCore.AF.ActionBar;

// The Home tab: closes the overlay scenes and returns to the game's own view of the scene it left.
public sealed class BackHomeButton : ToggleBase
{
    public const string BUTTON_NAME = "HomeButton";

    private string _currentHomeSceneName = "";

    protected override void Awake()
    {
        base.Awake();
        _currentHomeSceneName = SceneManager.ActiveScene.Name;
        if (IsToggleOn) OnSelected();
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
    }

    protected override void OnSelected()
    {
        base.OnSelected();
        HubEventDataFactory.CreateButtonClick(BUTTON_NAME);
    }

    protected override void OnValueChangedOverride(bool value)
    {
        if (!value)
        {
            OnUnSelected();
            return;
        }
        OnSelected();
        ReturnHome();
    }

    // Closes the overlays and shows the view of the remembered scene, without reporting a click.
    // The language picker can fold the bar to its menu button between the tap and the switch point,
    // leaving this tab inactive; the bar itself is still there to run the return.
    internal void ReturnHome()
    {
        Component runner = SceneObject.ActiveInHierarchy || HubCanvas.Instance == null ? this : HubCanvas.Instance;
        runner.StartRoutine(CloseOverlaysAfterFrame(), "HubHome_CloseOverlays");
    }

    // Overlay scenes opened in this frame finish their switch before they are closed.
    private IEnumerator CloseOverlaysAfterFrame()
    {
        yield return WaitEndOfFrame.Instance;
        HubLinks.CloseOverlays();
        if (HubCanvas.Instance is not { _hubButtons: { } buttons }) yield break;
        // The scene remembered is still open over the one shown (the picker, opened just before this
        // switch point): the bar keeps the picker's look, and the picker gives Home its bar back as it goes.
        if (_currentHomeSceneName != SceneManager.ActiveScene.Name && SceneManager.GetSceneByName(_currentHomeSceneName) is not null) yield break;
        var home = HubManager.Instance != null ? HubManager.Instance.GameHomeSceneName : HubManager.DEFAULT_HOME_SCENE_NAME;
        if (_currentHomeSceneName == home) buttons.ShowHubHomeMode();
        else if (Utils.GetAnalytcisSceneName(_currentHomeSceneName) == SceneName.Snapshot) buttons.ShowHubSnapshotMode();
        else buttons.ShowHubWithResume();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!IsToggleOn) return;
        if (Utils.GetAnalytcisSceneName(scene.Name).IsCoreScene()) return;
        _currentHomeSceneName = scene.Name;
    }

    // An unknown scene loaded over the game (the language picker over home) is remembered like a game
    // scene; once it goes, the scene still shown is the one to return to, or Home would bring the resume
    // screen over home and the back key then fold the bar to its menu button.
    private void OnSceneUnloaded(Scene scene)
    {
        var active = SceneManager.ActiveScene;
        if (scene.Name != _currentHomeSceneName || ReferenceEquals(scene, active) || !active.IsLoaded) return;
        if (Utils.GetAnalytcisSceneName(active.Name).IsCoreScene()) return;
        _currentHomeSceneName = active.Name;
    }
}
