using Engine;
using Engine.UI;
using Manilu.Tests.Analytics;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using MivoCore.Analytics;

namespace Manilu.Tests.Hub.ActionBar;

// A headless world with settings, files, analytics and the action bar's feature, and empty scenes
// named as the build's scene map knows them (plus the overlay scenes and one the map does not know).
internal sealed class HubWorld : IDisposable
{
    public const string HOME = "Home";
    public const string SELECTION = "SelectTheme";
    public const string GAMEPLAY = "HandGamePlay";
    public const string SNAPSHOT = "NewSnapshot";
    public const string UNKNOWN = "Album";

    private readonly TempFolder _data = new();

    public HubWorld(Action<GameExtraSettings>? configure = null, string firstScene = HOME)
    {
        Host = new HeadlessHost(Manilu.ManiluApp.Options([]) with { DataRoot = _data.Path });
        TestManagers.Create("SettingsManager", "FileManager", "AnalyticsManager", "QueueManager", "ScreenOrientationManager", "AddressablesManager");
        configure?.Invoke(SettingsManager.instance!.ExtraSettings);
        foreach (var name in new[] { HOME, SELECTION, GAMEPLAY, SNAPSHOT, UNKNOWN, "ForParents", "MyGames", "Feed" }) AddScene(name);
        AddScene(LibraryManager.SCENE_NAME, _ => new SceneObject("LibraryManager").AddComponent<LibraryManager>());
        Events = new RecordedEvents();
        Templates.Instantiate(ManagerTemplates.ACTION_BAR_FEATURE);
        Host.Boot(firstScene);
        Host.Step(2);
        WithoutCards();
    }

    // This world has no cloud: a resume screen shown here gets no cards (its default banner).
    private static void WithoutCards()
    {
        if (HubCanvas.Instance?.HubButtons._resumeScreen?.GetComponent<HubResumeBannersController>() is { } controller)
            controller.RequestCards = onCards => onCards(null);
    }

    public HeadlessHost Host { get; }

    public RecordedEvents Events { get; }

    public static HubCanvas? Hub => HubCanvas.Instance;

    public static HubButtons Buttons => HubCanvas.Instance!.HubButtons;

    public static HubButtons.ViewMode Mode => Buttons.CurrentViewMode;

    private static readonly HashSet<string> s_hubClicks =
        ["HomeButton", "LibraryButton", "MyGamesButton", "FeedButton", "GrownUpsButton", "MenuButton", "ResumeButton", "BannerClick"];

    private int _clicksTaken;

    // The hub's click events since the last call (all of them the first time), without the feature's name.
    public List<string> HubClicks()
    {
        var all = Events.Of(EventType.UserInteraction).Select(e => e.Split(','))
            .Where(e => e.Length > 1 && e[0] == "AF_ActionBar" && s_hubClicks.Contains(e[1])).Select(e => string.Join(",", e.Skip(1))).ToList();
        var fresh = all.Skip(_clicksTaken).ToList();
        _clicksTaken = all.Count;
        return fresh;
    }

    public static void AddScene(string name, Action<Scene>? extra = null) => SceneManager.AddToBuild(name, scene =>
    {
        var canvas = Canvas.Create("Canvas");
        RectTransform.CreateStretched(name + "Screen", canvas.SceneObject);
        extra?.Invoke(scene);
    });

    public void Load(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(scene, mode);
        Host.Step(2);
        WithoutCards();
    }

    public void Unload(string scene)
    {
        SceneManager.UnloadSceneAsync(scene);
        Host.Step(2);
    }

    // Destroys the hub view made over the first scene, as if the run had started elsewhere.
    public void DropHub()
    {
        Hub!.SceneObject.Destroy();
        Host.Step();
    }

    public void Dispose()
    {
        Events.Dispose();
        Host.Dispose();
        _data.Dispose();
    }
}
