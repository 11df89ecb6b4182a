using Engine;
using MivoCore.Analytics;
using MivoCore.MivoCoreAddressables;

namespace MivoCore.AF.ActionBar;

// The action bar's feature: on every scene load it decides whether the hub view exists.
public sealed class HubManager : AddressablesFeatureBase
{
    public const int SOUND_CHANNEL = int.MaxValue;
    public const string FEATURE_KEY = "AF_ActionBar";
    public const string CLOUD_KEY = "ActionBar";
    public const string DEFAULT_HOME_SCENE_NAME = "Home";
    public const string FOR_PARENTS_SCENE_NAME = "ForParents";
    public const string FALLBACK_PORTRAIT_PATH = "MivoCore/AF/ActionBar/Fallback_HubCanvas";
    public const string FALLBACK_LANDSCAPE_PATH = "MivoCore/AF/ActionBar/Fallback_HubCanvas_Landscape";

    private bool _listensToSceneLoads;

    public static HubManager? Instance { get; private set; }

    public string GameHomeSceneName { get; private set; } = DEFAULT_HOME_SCENE_NAME;

    static HubManager() => World.AddResetHook(static () => Instance = null);

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        var home = Extra?.sceneMap.GetFirstGameSceneName(SceneName.Home);
        GameHomeSceneName = string.IsNullOrEmpty(home) ? DEFAULT_HOME_SCENE_NAME : home;
        SceneManager.SceneLoaded += OnSceneLoaded;
        _listensToSceneLoads = true;
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (ReferenceEquals(Instance, this)) Instance = null;
        base.OnDestroy();
    }

    protected override string GetFeatureCloudResponseKey() => CLOUD_KEY;

    protected override bool AllowNonGameScreenOrientation() => false;

    // By the game's orientation, as the other overlays: a square screen is a portrait game's, whose check refuses a landscape view.
    protected override string GetFallbackResourcesPath() => ScreenOrientationManager.IsGamePortrait ? FALLBACK_PORTRAIT_PATH : FALLBACK_LANDSCAPE_PATH;

    protected override string GetFeatureKey() => FEATURE_KEY;

    public override AddressablesFeatureType GetFeatureType() => AddressablesFeatureType.ActionBar;

    private static GameExtraSettings? Extra => SettingsManager.instance?.ExtraSettings;

    // With the bar in gameplay, the first home, selection or gameplay scene creates it and it then lives
    // for the rest of the run; otherwise it exists over home and snapshot only.
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var name = scene.Name;
        var isHome = name == GameHomeSceneName;
        var kind = Utils.GetAnalytcisSceneName(name);
        if (Extra is { showActionBarInGameplay: true } && !Utils.IsDeviceWithLowMemory())
        {
            if (!isHome && kind is not (SceneName.Selection or SceneName.GamePlay)) return;
            if (!ScreenFitsGame()) return;
            TryInstantiateView();
            StopListening();
            return;
        }
        if (isHome || kind == SceneName.Snapshot)
        {
            if (HubCanvas.Instance == null && !IsPreparing && ScreenFitsGame()) TryInstantiateView();
        }
        else if (mode == LoadSceneMode.Single && name != FOR_PARENTS_SCENE_NAME && HubCanvas.Instance is { } view)
        {
            view.SceneObject.Destroy();
        }
    }

    // The bar's views must match the game's orientation: while the screen is held in the other one (an
    // orientation switch that did not come back) the view would be refused, so the next scene load tries again.
    private static bool ScreenFitsGame()
    {
        var orientations = ScreenOrientationManager.Instance;
        if (orientations == null || orientations.GameScreenType.IsPortrait() == Utils.GetScreenType().IsPortrait()) return true;
        Utils.SystemLog("HubManager: the screen is not in the game's orientation, no hub view now");
        return false;
    }

    private void StopListening()
    {
        if (!_listensToSceneLoads) return;
        _listensToSceneLoads = false;
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }
}
