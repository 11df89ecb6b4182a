using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;

namespace Manilu.Tests.Analytics;

public sealed class QueueKillTests
{
    private const int LANES = 4;
    private const int KILLS_PER_LANE = 60;
    private const int GAME_ID = 7;

    // Game processes recording events and uploading now and then are killed at random points, over and
    // over, each lane on its own data folder. Afterwards every queued file parses, no event id was
    // given to two events, and after one last upload every event whose file was announced as written
    // is on the server exactly once.
    [Fact]
    public async Task Events_survive_hundreds_of_kills_at_random_points_and_reach_the_cloud_once()
    {
        using var cloud = StandInCloud.Start();
        var lanes = Enumerable.Range(0, LANES).Select(lane => Task.Run(() => RunLane(cloud, lane))).ToArray();
        var results = await Task.WhenAll(lanes);

        var onServer = cloud.Events().Select(e => e!.AsObject()).ToList();
        var identities = onServer.Select(e => ((string)e["configGuid"]!, (int)e["event"]!["gameId"]!, (int)e["event"]!["id"]!)).ToList();
        Assert.Equal(identities.Count, identities.Distinct().Count());
        var total = 0;
        foreach (var lane in results)
        {
            var mine = onServer.Where(e => (string)e["configGuid"]! == lane.ConfigGuid)
                .ToDictionary(e => GAME_ID + "_" + (int)e["event"]!["id"]!, e => e["event"]!);
            foreach (var (name, json) in lane.Announced)
            {
                Assert.True(mine.TryGetValue(name, out var sent), "stored event " + name + " never reached the cloud");
                Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), sent), "the cloud holds another event under " + name);
            }
            total += lane.Announced.Count;
        }
        Assert.True(total > LANES * KILLS_PER_LANE, "too few events were stored to tell anything: " + total);
        // Kills between an accepted upload and its delete make the next run send those events again.
        var uploaded = cloud.Requests().Where(r => r.Op == "clientEvent").Sum(r => r.Payload["client_event_data"]!["data"]!.AsArray().Count);
        Assert.True(uploaded > onServer.Count, "no kill came between an upload and its delete");
    }

    private sealed record Lane(string ConfigGuid, Dictionary<string, string> Announced);

    private static Lane RunLane(StandInCloud cloud, int lane)
    {
        var root = new TempFolder();
        try
        {
            var random = new Random(1800 + lane);
            var announced = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var kill = 0; kill < KILLS_PER_LANE; kill++)
            {
                using var probe = StartProbe(cloud, "analytics-record", root.Path, (lane * 1000 + kill).ToString(CultureInfo.InvariantCulture));
                // Sometimes at once, while the process is still starting; mostly somewhere among its writes.
                var until = random.Next(4) == 0 ? 0 : random.Next(1, 300);
                for (var seen = 0; seen < until; seen++)
                {
                    var line = probe.StandardOutput.ReadLine();
                    if (line is null) break;
                    Take(line, announced);
                }
                probe.Kill();
                probe.WaitForExit();
                // What was announced before the kill counts too.
                foreach (var line in probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) Take(line, announced);
            }

            var queue = Directory.GetDirectories(root.Path, "LocalHost_MivoCore_Analytics_1", SearchOption.AllDirectories).Single();
            var items = Directory.GetFiles(Path.Combine(queue, "Items"), "*", SearchOption.AllDirectories)
                .Where(p => !Path.GetFileName(p).StartsWith('.')).ToList();
            Assert.All(items, p => Assert.IsType<JsonObject>(JsonNode.Parse(File.ReadAllText(p))));
            Assert.False(Directory.Exists(Path.Combine(queue, "SetAside")), "a kill left an unreadable event file");

            using (var drain = StartProbe(cloud, "analytics-drain", root.Path))
            {
                Assert.True(drain.WaitForExit(60_000), "the last upload did not finish");
                Assert.True(drain.ExitCode == 0, "the last upload failed: " + drain.ExitCode + " " + drain.StandardError.ReadToEnd());
            }
            var guid = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(queue, "State_Global")))!["configGuid"]!;
            return new Lane(guid, announced);
        }
        finally
        {
            root.Dispose();
        }
    }

    // "stored <file> <json>": a file name given to two different events is an id used twice.
    private static void Take(string line, Dictionary<string, string> announced)
    {
        if (!line.StartsWith("stored ", StringComparison.Ordinal)) return;
        var space = line.IndexOf(' ', 7);
        var name = line[7..space];
        var json = line[(space + 1)..];
        if (announced.TryGetValue(name, out var earlier)) Assert.True(earlier == json, "event id used twice: " + name);
        announced[name] = json;
    }

    private static Process StartProbe(StandInCloud cloud, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Manilu.Probe.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["MANILU_PROBE_CLOUD"] = cloud.BaseAddress;
        info.Environment["MANILU_PROBE_KEY"] = cloud.ApiKey;
        info.Environment["MANILU_PROBE_PASSPHRASE"] = cloud.PublicPassphrase;
        return Process.Start(info)!;
    }
}
