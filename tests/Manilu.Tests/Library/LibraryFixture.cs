/*
 * Builds small catalogues as JSON and feeds them to the booted library, so tests control which
 * games exist and which count as installed. A test calls Boot first, since Manager and the shared
 * folder need a running app, then passes a Catalogue to Use and may add markers with
 * InstallSibling. Game, Ids and Section make the parts Catalogue is put together from.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Library;

namespace Manilu.Tests.Library;

// A booted app (offline) whose library takes small catalogues, and sibling games installed by marker.
internal static class LibraryFixture
{
    public const int RunningGameId = 12;

    public static HeadlessHost Boot()
    {
        var host = BootHarness.Boot();
        host.StepUntil(() => LibraryDataManager.Instance is { HasEndedDownloadPass: true });
        return host;
    }

    public static LibraryDataManager Manager => LibraryDataManager.Instance!;

    /// <summary>
    /// Takes the same path from text to LibraryData as a parser would, then returns the very object
    /// handed to the manager.
    /// </summary>
    public static LibraryData Use(string json, bool ignoreTimers = false)
    {
        Assert.True(Utils.TryLoadSerializableClassFromString<LibraryData>(json, out var data));
        Manager.Use(data!, ignoreTimers);
        return data!;
    }

    /// <summary>
    /// Id 5 gives the bundle com.dovevadoz.g5, store id 1005 and url scheme g5. Without a picture
    /// prefix the addresses stay empty.
    /// </summary>
    public static JsonObject Game(int id, string? bundleId = null, string pictures = "") => new()
    {
        ["id"] = id,
        ["regularUrl"] = pictures.Length > 0 ? pictures + id + "-regular.png" : "",
        ["roundUrl"] = pictures.Length > 0 ? pictures + id + "-round.png" : "",
        ["platforms"] = new JsonObject
        {
            ["googlePlay"] = new JsonObject { ["bundleId"] = bundleId ?? "com.dovevadoz.g" + id, ["storeId"] = (1000 + id).ToString(System.Globalization.CultureInfo.InvariantCulture) },
            ["ios"] = new JsonObject { ["bundleId"] = bundleId ?? "com.dovevadoz.g" + id, ["urlScheme"] = "g" + id },
        },
    };

    /// <summary>
    /// Makes new nodes at each call, because a JSON node can have only one parent.
    /// </summary>
    public static JsonArray Ids(params int[] ids) => new([.. ids.Select(i => (JsonNode)i)]);

    public static JsonObject Section(int id, string type, params int[] games) => new() { ["id"] = id, ["type"] = type, ["games"] = Ids(games) };

    // Games 1..count, the featured candidates and sections given.
    public static JsonObject Catalogue(int count, int[] featured, params JsonObject[] sections) => new()
    {
        ["dateModified"] = "v1",
        ["games"] = new JsonArray([.. Enumerable.Range(1, count).Select(i => (JsonNode)Game(i))]),
        ["regularStructure"] = new JsonObject
        {
            ["libraryType"] = 1,
            ["featured"] = new JsonObject { ["games"] = Ids(featured) },
            ["sections"] = new JsonArray([.. sections]),
        },
    };

    // A sibling of the maker, as its marker in the shared folder announces it.
    public static void InstallSibling(string package, string command = "/bin/true", params string[] arguments)
    {
        // The marker's file name is the package name, so installing the same package again
        // overwrites its marker.
        var apps = Path.Combine(World.Current.Folders.SharedData, "Apps");
        Directory.CreateDirectory(apps);
        var marker = new AppMarker { packageName = package, receivers = [MivoPlugin.DATA_RECEIVER], launchCommand = command, launchArguments = [.. arguments] };
        File.WriteAllBytes(Path.Combine(apps, package + ".json"), JsonSerializer.SerializeToUtf8Bytes(marker, AppMarker.Options));
        // The manager remembers which games are installed; without this a marker written after the
        // first lookup would go unnoticed.
        Manager.ClearInstalledGamesCache();
    }
}
