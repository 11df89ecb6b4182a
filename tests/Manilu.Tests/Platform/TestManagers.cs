using Engine;
using MivoCore;

namespace Manilu.Tests.Platform;

// Creates some of the long-lived managers from their templates. A world with the settings manager
// also gets the managers it hands its tables to at start, as the game's loader creates them together.
internal static class TestManagers
{
    private static readonly string[] s_settingsReceivers = ["WindowManager", "BackgroundMusic", "SoundManager", "LocalizationManager"];

    public static void Create(params string[] names)
    {
        ManagerTemplates.Register();
        var all = names.Contains("SettingsManager") ? names.Concat(s_settingsReceivers).Distinct() : names;
        foreach (var name in all) Templates.Instantiate(ManagerTemplates.PathOf(name));
    }
}
