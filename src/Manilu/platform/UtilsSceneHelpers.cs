using System.Globalization;
using Engine;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.MivoCloud;

namespace MivoCore;

// Scene and device functions of the framework's and the game's flow.
public static partial class Utils
{
    public const int LOW_MEMORY_MEGABYTES = 1000;
    private const int MAX_EXACT_GAMES_AMOUNT = 50;

    // Mutes the music and every sound channel but the excluded ones; a delivered view keeps the
    // framework's own channel audible while it mutes the game.
    public static void SetGameSoundMute(bool mute, int[]? excludeChannels)
    {
        if (BackgroundMusic.instance != null) BackgroundMusic.instance.SetMute(mute);
        if (SoundManager.instance != null) SoundManager.instance.SetMute(mute, excludeChannels);
    }

    public static void LoadFirstGameScene(SceneName sceneKind, string fallbackGameSceneName)
    {
        var name = SettingsManager.instance?.ExtraSettings.sceneMap.GetFirstGameSceneName(sceneKind) ?? fallbackGameSceneName;
        SceneManager.LoadScene(name);
    }

    public static SceneName GetAnalytcisSceneName(string sceneName) =>
        SettingsManager.instance?.ExtraSettings.sceneMap.GetSceneName(sceneName) ?? SceneName.None;

    // Callers log the addresses they open only against the development cloud.
    public static bool CanShowUrlLog() => MivoCloudManager.Instance != null && MivoCloudManager.Instance.Env == EnvType.Dev;

    public static void TryLoadGameplayScene(string? sceneName, Action? beforeLoadSceneAction = null, Action? overrideLoadSceneAction = null)
    {
        beforeLoadSceneAction?.Invoke();
        if (overrideLoadSceneAction is not null) overrideLoadSceneAction();
        else if (sceneName is not null) SceneManager.LoadScene(sceneName);
    }

    public static string GetGamesAmountToView(bool addPlusIfNeeded)
    {
        var library = LibraryDataManager.Instance;
        if (library == null)
        {
            Log.Error("LibraryDataManager.Instance is null!");
            return GamesAmountText(MAX_EXACT_GAMES_AMOUNT + 1, addPlusIfNeeded);
        }
        if (library.CurrentLibraryData is null)
        {
            Log.Error("LibraryDataManager.Instance.CurrentData is null!");
            return GamesAmountText(MAX_EXACT_GAMES_AMOUNT + 1, addPlusIfNeeded);
        }
        return GamesAmountText(library.CurrentLibraryData.games?.Count ?? 0, addPlusIfNeeded);
    }

    // Up to 50 the exact count; above, rounded down to tens ("+120" for 128).
    internal static string GamesAmountText(int count, bool addPlusIfNeeded)
    {
        if (count <= MAX_EXACT_GAMES_AMOUNT) return count.ToString(CultureInfo.InvariantCulture);
        var rounded = (count / 10 * 10).ToString(CultureInfo.InvariantCulture);
        return addPlusIfNeeded ? "+" + rounded : rounded;
    }

    public static bool IsFirstAppLaunch() => StoredSettings.GetInt(Loader.LAUNCH_COUNTER_KEY) < 2;

    public static bool IsDeviceWithLowMemory() => IsLowMemory(SystemMemorySize);

    // The memory the runtime may use on this machine, in megabytes.
    public static long SystemMemorySize => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    internal static bool IsLowMemory(long megabytes) => megabytes < LOW_MEMORY_MEGABYTES;

    public static Version GetIOSVersion() => new(0, 0, 0);
}
