/*
 * Starts a local server, drives it with many concurrent clients and checks what it stored. Run
 * owns the temporary data folder and blocks on RunAsync, which holds the server, the shared HTTP
 * client and the counters. Each client registers first, because the reply carries the device token
 * and passphrase that its later operations need. Once all clients are done, the stored events are
 * read back and compared with the number sent, and PostAsync does the signing and parsing for
 * every post.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Manilu.CloudStandIn;
using MivoCore;

namespace Manilu.Bench.Cloud;

// The stand-in under load on loopback: 200 clients at once, each registering and then sending 50 signed
// analytics operations of one event each, the way the game's client signs them. Afterwards every event
// must be stored exactly once. Prints throughput and the median and p99 latency of a signed operation.
public static class CloudLoadBench
{
    private const int Clients = 200;
    private const int OperationsPerClient = 50;

    public static int Run(bool isShort)
    {
        _ = isShort; // The load is the point; the short run is the same run.
        var data = Directory.CreateTempSubdirectory("manilu-cloud-bench-").FullName;
        try
        {
            return RunAsync(data).GetAwaiter().GetResult();
        }
        finally
        {
            // RunAsync has disposed the server by the time it returns, so the folder is deleted
            // only after the server has stopped.
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<int> RunAsync(string data)
    {
        var apiKey = RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 40);
        var publicPassphrase = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(64));
        await using var server = await CloudStandInServer.StartAsync(new StandInOptions
        {
            DataFolder = data,
            ApiKey = apiKey,
            PublicPassphrase = publicPassphrase,
        }).ConfigureAwait(false);
        // One connection is allowed per client, so requests do not queue inside the handler and
        // add that wait to the measured latency.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { Timeout = TimeSpan.FromSeconds(60) };
        http.DefaultRequestHeaders.Add("x-api-key", apiKey);

        var latencies = new ConcurrentBag<double>();
        var failures = 0;
        var clock = Stopwatch.StartNew();
        // WhenAll walks the lazy sequence and so starts every client before waiting. Their
        // continuations may run on different threads, hence the concurrent bag and the interlocked
        // failure count.
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            var register = await PostAsync(http, server.BaseAddress + "registerDevice", new JsonObject { ["deviceName"] = "bench-" + client }, publicPassphrase)
                .ConfigureAwait(false);
            // Registration is signed and read with the public passphrase; the passphrase inside
            // the reply signs everything after it. A token that does not decode becomes an empty
            // object, which leaves both fields null and counts all 50 of this client's operations
            // as failed.
            var payload = JsonNode.Parse(JWTService.Decode((string?)register?["jwt"], publicPassphrase, true) ?? "{}")!;
            var device = (string?)payload["device_token"];
            var passphrase = (string?)payload["jwt_passphrase"];
            if (device is null || passphrase is null)
            {
                Interlocked.Add(ref failures, OperationsPerClient);
                return;
            }
            for (var seq = 0; seq < OperationsPerClient; seq++)
            {
                var body = new JsonObject
                {
                    ["client_event_data"] = new JsonObject
                    {
                        ["configGuid"] = "bench-" + client,
                        ["clientTimestamp"] = seq,
                        ["data"] = new JsonArray(new JsonObject { ["client"] = client, ["seq"] = seq }),
                    },
                    ["device_token"] = device,
                };
                // The latency covers signing the body, the round trip and parsing the reply.
                // Operations answered with another result are timed too.
                var started = Stopwatch.GetTimestamp();
                var reply = await PostAsync(http, server.BaseAddress + "clientEvent", body, passphrase).ConfigureAwait(false);
                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if ((string?)reply?["result"] != "1") Interlocked.Increment(ref failures);
            }
        })).ConfigureAwait(false);
        // The elapsed time includes the registrations, so the printed throughput is slightly below
        // that of the signed operations alone.
        var seconds = clock.Elapsed.TotalSeconds;

        var events = JsonNode.Parse(await http.GetStringAsync(server.BaseAddress + "__admin/events").ConfigureAwait(false))!.AsArray();
        // Each event gets one number from its client and sequence: client 3, sequence 7 gives 3 *
        // 50 + 7 = 157. Sequences stay below 50, so two different events cannot share a number.
        var distinct = events.Select(e => (int)e!["event"]!["client"]! * OperationsPerClient + (int)e["event"]!["seq"]!).Distinct().Count();
        var sorted = latencies.Order().ToArray();
        var total = Clients * OperationsPerClient;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cloud stand-in {Clients} clients x {OperationsPerClient} signed operations: {total / seconds:F0} ops/s, median {sorted[sorted.Length / 2]:F2} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cloud stand-in records: {events.Count} stored, {distinct} distinct, {total} sent, {failures} failed"));
        // Both counts are needed: one event lost and another stored twice would still give 10,000
        // stored, but only 9,999 distinct.
        return events.Count == total && distinct == total && failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Sends the payload as a signed token in a single form field. The HTTP status is not examined,
    /// so callers judge the reply by its JSON; a body that is not JSON throws and ends the run.
    /// </summary>
    private static async Task<JsonNode?> PostAsync(HttpClient http, string url, JsonObject payload, string secret)
    {
        using var form = new FormUrlEncodedContent([new("jwt", JWTService.GenerateToken(payload.ToJsonString(), secret))]);
        using var response = await http.PostAsync(url, form).ConfigureAwait(false);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
    }
}
