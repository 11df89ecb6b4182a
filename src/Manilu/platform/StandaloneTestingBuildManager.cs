using Engine;

namespace MivoCore.StandaloneTestingBuild;

// Testing builds pick their cloud environment and locale from a shared text file. Release builds
// ignore the file, so a stray copy on a player's machine changes nothing.
public sealed class StandaloneTestingBuildManager : Component
{
    public const string CONFIG_FILE_NAME = "StandaloneTestingBuildConfig.json";
    public const string LANGUAGE_CODE_KEY = "Editor_MivoCore_Localization_LanguageCode";
    public const string COUNTRY_CODE_KEY = "Editor_MivoCore_Localization_CountryCode";
    public const string ENV_KEY = "MivoCore_Editor_MivoCloudEnv";

    private StandaloneTestingBuildConfig? _config;

    internal StandaloneTestingBuildConfig? Config => _config;

    protected override void Awake()
    {
        if (!App.IsDebugBuild) return;
        if (Utils.TryLoadSerializableClassFromSharedTextFile<StandaloneTestingBuildConfig>(CONFIG_FILE_NAME, out _config) && _config is not null)
        {
            SetIfGiven(LANGUAGE_CODE_KEY, _config.languageCode);
            SetIfGiven(COUNTRY_CODE_KEY, _config.countryCode);
            SetIfGiven(ENV_KEY, _config.env);
            return;
        }
        StoredSettings.SetString(ENV_KEY, "Dev");
    }

    private static void SetIfGiven(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) StoredSettings.SetString(key, value);
    }
}
