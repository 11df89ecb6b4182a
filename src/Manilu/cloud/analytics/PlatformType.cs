namespace MivoCore.Analytics;

// The platform number sent to the cloud.
public enum PlatformType
{
    None = 0,
    AppStore = 1,
    GooglePlay = 2,
}
