#pragma warning disable CA1050 // The bridge lives outside the framework's namespaces.
// The bridge to a native in-app store sheet. This platform has none: both calls do nothing, and the
// callers go on to the store's web page.
public static class NativeAppstore
{
    public static void OpenAppWithUrlScheme(string urlScheme, int appID) { }

    public static void OpenAppInStore(int appID) { }
}
#pragma warning restore CA1050
