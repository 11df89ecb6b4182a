/*
 * Builds a small running game with analytics and reads back the events it stored. The constructor
 * sets the date and the cloud settings, creates the managers, adjusts the settings and only then
 * creates the analytics manager. Manager and Queue are static and reach the current instance, so
 * worlds on the same folder are opened one after another. Events builds on Files, which waits for
 * pending writes before it lists the folder.
 */
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace Manilu.Tests.Analytics;

// A headless world with the settings, the files and the analytics manager, on a data folder that may
// outlive it (so a second world can be the game's next start), at a fixed date.
internal sealed class AnalyticsWorld : IDisposable
{
    public const int GAME_ID = 7;
    public static readonly DateTimeOffset Start = DateTimeOffset.FromUnixTimeMilliseconds(1_800_000_000_000);

    public AnalyticsWorld(string dataRoot, bool useAnalytics = true, int buildNumber = 1, DateTimeOffset? date = null, TimeZoneInfo? zone = null,
        string product = "Manilu", Manilu.Tests.Cloud.StandInCloud? cloud = null, bool withLibrary = false, string? env = null)
    {
        Host = new HeadlessHost(new HostOptions { DataRoot = dataRoot, ProductName = product, CompanyName = Manilu.ManiluApp.CompanyName });
        Host.SetDate(date ?? Start, zone ?? TimeZoneInfo.Utc);
        if (cloud is not null) MivoCore.MivoCloud.MivoCloudSettings.Current = cloud.Settings();
        // Applied after the cloud's settings, so an explicit environment wins when both are given.
        if (env is not null) MivoCore.MivoCloud.MivoCloudSettings.Current.env = env;
        TestManagers.Create("SettingsManager", "FileManager");
        if (cloud is not null) TestManagers.Create("MivoCloudManager", "MivoGameModeManager");
        if (withLibrary) Templates.Instantiate(ManagerTemplates.LIBRARY_FEATURE);
        // Changed before the analytics manager is created, as its start already records events
        // that depend on the game id, the build number and the switch.
        var settings = SettingsManager.instance!;
        settings.MainSettings.gameId = GAME_ID;
        settings.MainSettings.bundleVersionCode = buildNumber;
        settings.ExtraSettings.useAnalytics = useAnalytics;
        Templates.Instantiate(ManagerTemplates.PathOf("AnalyticsManager"));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public static AnalyticsManager Manager => AnalyticsManager.Instance!;

    public static EventQueueManager Queue => Manager.QueueManager;

    public string GameFolder => World.Current.Folders.GameData;

    /// <summary>
    /// The key begins with the environment's name, as in LocalHost_MivoCore_Analytics_1, which
    /// gives each environment its own folder.
    /// </summary>
    public string QueueFolder => Path.Combine(GameFolder, Utils.GetKeyForEnvironment(EventQueueManager.Keys.BASE_DIRECTORY));

    public string[] Files()
    {
        Queue.FlushWrites(TimeSpan.FromSeconds(5));
        // Names with a leading dot are left out. The order is by text, so 7_10 comes before 7_2;
        // Events sorts by the numeric id instead.
        return [.. Directory.GetFiles(Queue.ItemsFolder).Select(Path.GetFileName).OfType<string>().Where(n => n[0] != '.').Order(StringComparer.Ordinal)];
    }

    public JsonObject Read(string fileName) => JsonNode.Parse(File.ReadAllText(Path.Combine(Queue.ItemsFolder, fileName)))!.AsObject();

    // The stored events, oldest id first.
    public List<JsonObject> Events() => [.. Files().Select(Read).OrderBy(e => (int)e["id"]!)];

    public static List<int> Types(IEnumerable<JsonObject> events) => [.. events.Select(e => (int)e["type"]!)];

    public void Dispose()
    {
        // Pending writes must land before the host closes, so that a next world on the same folder
        // finds them. The manager may already be gone, and then there is no queue to flush.
        if (AnalyticsManager.Instance != null) Queue.FlushWrites(TimeSpan.FromSeconds(5));
        Host.Dispose();
    }
}

/// <summary>
/// An empty component that gives tests an object to start the queue's routines on.
/// </summary>
internal sealed class RoutineHost : Component
{
}
