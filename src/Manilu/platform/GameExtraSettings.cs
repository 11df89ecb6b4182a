using MivoCore.Analytics;

namespace MivoCore;

// The framework's options and tables for this build, read from resources/Settings/GameExtraSettings.json.
public sealed class GameExtraSettings
{
    public string defaultCloseWindowSound = "";
    public Name_Back_Scene nameBackScene = new();
    public Name_Audio backgroundMusics = new();
    public Name_AudioEvent audioEvents = new();
    // Template paths of objects created when the loader starts and kept across scene loads.
    public List<string> dontDestroyOnLoad = [];
    public GameLocalizationSettings localizationSettings = new();
    public AudioClipPaths audiolClipPaths = new();
    public bool multiTouchEnabled;
    public SceneMap sceneMap = new();
    public bool useCloudGameData;
    public int gameDataVersion;
    public bool useNewEndSession;
    public bool useAnalytics;
    public bool showActionBarInGameplay;
    public bool useActionBarHomePlayButton;
    public bool useActionBarNextGameWidget;
}
