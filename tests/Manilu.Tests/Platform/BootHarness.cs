using Engine;
using Manilu;

namespace Manilu.Tests.Platform;

// Starts the app's build list in a headless host.
internal static class BootHarness
{
    public static HeadlessHost NewHost(bool debug = true, string? dataRoot = null, string? resourcesRoot = null, string[]? args = null)
    {
        var options = ManiluApp.Options(args ?? []) with { IsDebugBuild = debug, DataRoot = dataRoot, ResourcesRoot = resourcesRoot };
        var host = new HeadlessHost(options);
        ManiluApp.RegisterScenes();
        return host;
    }

    // Boots and steps until the loader has run (its start happens in the first frame).
    public static HeadlessHost Boot(bool debug = true, string? dataRoot = null, string? resourcesRoot = null)
    {
        var host = NewHost(debug, dataRoot, resourcesRoot);
        host.Boot();
        host.Step();
        return host;
    }

    public static List<string> CreatedManagers(LogCapture log) =>
        log.Traces.Where(t => t.StartsWith("Loader: Creating [", StringComparison.Ordinal))
            .Select(t => t["Loader: Creating [".Length..^1]).ToList();
}
