namespace MivoCore.StandaloneTestingBuild;

// Shared text file "StandaloneTestingBuildConfig.json" of testing builds.
public sealed class StandaloneTestingBuildConfig
{
    public string env = "";
    public string languageCode = "";
    public string countryCode = "";
}
