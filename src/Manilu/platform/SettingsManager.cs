using Engine;

namespace MivoCore;

// Holds the two settings records of the build and hands the extra settings' tables to the
// managers that play music and sounds, show windows and localize texts.
public sealed class SettingsManager : PersistentManager<SettingsManager>
{
    public const string GAME_SETTINGS_PATH = "Settings/GameSettings";
    public const string GAME_EXTRA_SETTINGS_PATH = "Settings/GameExtraSettings";

    private GameSettings _settings = new();
    private GameExtraSettings _extraSettings = new();

#pragma warning disable IDE1006 // Callers across the framework use the lower-case name.
    public static SettingsManager? instance => Instance;
#pragma warning restore IDE1006

    public GameSettings MainSettings => _settings;

    public GameExtraSettings ExtraSettings => _extraSettings;

    // The engine's multi-touch switch: set from the settings at start, turned off while a hub view exists.
    public bool MultiTouchEnabled { get; set; }

    // The template fills the records before the object wakes.
    internal void SetRecords(GameSettings settings, GameExtraSettings extraSettings)
    {
        _settings = settings;
        _extraSettings = extraSettings;
    }

    // Reads both records from resources; a record that is missing or unreadable is logged and its
    // defaults are used, so readers always find one.
    public static (GameSettings Settings, GameExtraSettings Extra) LoadRecords()
    {
        if (!Utils.TryLoadSerializableClassFromResources<GameSettings>(GAME_SETTINGS_PATH, out var settings))
            Utils.SystemLogError("SettingsManager: GameSettings could not be read! path[" + GAME_SETTINGS_PATH + "]");
        if (!Utils.TryLoadSerializableClassFromResources<GameExtraSettings>(GAME_EXTRA_SETTINGS_PATH, out var extra))
            Utils.SystemLogError("SettingsManager: GameExtraSettings could not be read! path[" + GAME_EXTRA_SETTINGS_PATH + "]");
        return (settings ?? new GameSettings(), extra ?? new GameExtraSettings());
    }

    protected override void OnDuplicate() =>
        Log.Warning("SettingsManager: a settings manager woke before! Destroying this one.", this);

    protected override void Start()
    {
        if (IsInstance) InitExtraSettings();
    }

    public void InitExtraSettings()
    {
        // The engine follows only the primary pointer; the switch is kept for those who ask.
        MultiTouchEnabled = _extraSettings.multiTouchEnabled;
        Hand("WindowManager", WindowManager.instance, w => w.AddNameBackScene(_extraSettings.nameBackScene));
        Hand("BackgroundMusic", BackgroundMusic.instance, m => m.AddAudio(_extraSettings.backgroundMusics));
        Hand("SoundManager", SoundManager.instance, s => s.AddAudioEvents(_extraSettings.audioEvents));
        Hand("LocalizationManager", LocalizationManager.instance, l => l.InitSettings(_extraSettings.localizationSettings));
    }

    private static void Hand<T>(string name, T? receiver, Action<T> give) where T : Component
    {
        if (receiver == null)
        {
            Utils.SystemLogError("InitExtraSettings: " + name + " is missing!");
            return;
        }
        give(receiver);
    }
}
