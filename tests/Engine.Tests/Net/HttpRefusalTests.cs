/*
 * Drives requests that must end as HttpResult.ConnectionError, next to near neighbours that must
 * succeed, so that a blanket refusal would fail too. Each test starts a HeadlessHost, sends
 * requests and steps the host through Run until they are done, since a result is only read after
 * that. Replies come from a LoopbackServer, from a ScriptedHttpTransport put in Http.Transport, or
 * from disk.
 */
using System.Diagnostics;
using Engine.Net;

namespace Engine.Tests.Net;

// What the request layer refuses: bodies over the cap, local files outside the app's folders or that
// are not regular files, header values that would be sent raw, time-outs that cannot be honoured.
public sealed class HttpRefusalTests
{
    /// <summary>
    /// Steps the host until the request is done and fails the test if the limit of 300 is reached
    /// first, so a request that hangs cannot stall the run.
    /// </summary>
    private static void Run(HeadlessHost host, HttpRequest r) => Assert.True(host.StepUntil(() => r.IsDone, 300));

    [Fact]
    public void A_body_over_the_cap_is_a_failure_from_the_network_a_transport_and_a_file()
    {
        using var host = new HeadlessHost();
        // ASCII letters take one byte each, so 5000 characters make a 5000-byte body. The cap is
        // inclusive: 5000 lets it through, 4096 does not.
        var big = new string('x', 5000);
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", big));
        var network = HttpRequest.Get(server.Url + "/big").SetTimeout(5f).SetMaxBodySize(4096).Send();
        var fits = HttpRequest.Get(server.Url + "/big").SetTimeout(5f).SetMaxBodySize(5000).Send();
        Run(host, network);
        Run(host, fits);
        Assert.Equal((HttpResult.ConnectionError, "Response body over the size limit [4096 bytes]"), (network.Result, network.Error));
        Assert.Empty(network.Bytes);
        Assert.Equal(5000, fits.Bytes.Length);

        // The transport is swapped only after both loopback requests have finished. Bodies of 100
        // bytes against a cap of 99 test the smallest possible excess.
        Http.Transport = new ScriptedHttpTransport().Respond("https://cdn.test/", 200, new byte[100]);
        var scripted = HttpRequest.Get("https://cdn.test/a").SetMaxBodySize(99).Send();
        var path = Path.Combine(World.Current.Folders.Cache, "big.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[100]);
        var file = HttpRequest.Get(new Uri(path).AbsoluteUri).SetMaxBodySize(99).Send();
        Run(host, scripted);
        Run(host, file);
        Assert.Equal(HttpResult.ConnectionError, scripted.Result);
        Assert.Equal(HttpResult.ConnectionError, file.Result);
        Assert.Contains("size limit", file.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("outside", "outside the app's folders")]
    [InlineData("link-out", "outside the app's folders")]
    [InlineData("dot-dot", "outside the app's folders")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    public void Local_addresses_reach_only_regular_files_in_the_apps_folders(string kind, string error)
    {
        using var host = new HeadlessHost();
        var data = World.Current.Folders.GameData;
        Directory.CreateDirectory(data);
        using var outside = new TempFile();
        // Each arm yields a path that exists or is made on the spot. The link sits inside the data
        // folder but points outside it, so checking the link's own location is not enough.
        // Path.Combine keeps the ".." segments as they are, so that path starts with the allowed
        // folder and still leaves it.
        var path = kind switch
        {
            "outside" => outside.Path,
            "link-out" => File.CreateSymbolicLink(Path.Combine(data, "link"), outside.Path).FullName,
            "dot-dot" => Path.Combine(data, "..", "..", "..", "..", Path.GetFileName(Path.GetDirectoryName(outside.Path)!), Path.GetFileName(outside.Path)),
            "fifo" => MakeFifo(Path.Combine(data, "pipe")),
            _ => Directory.CreateDirectory(Path.Combine(data, "sub")).FullName,
        };
        var r = HttpRequest.Get("file://" + path).SetTimeout(5f).Send();
        Run(host, r);
        Assert.Equal(HttpResult.ConnectionError, r.Result);
        Assert.Contains(error, r.Error, StringComparison.Ordinal);

        // A shipped resource must still load, which shows that the rule lets regular files in the
        // app's folders through.
        var resource = Directory.EnumerateFiles(Resources.Root, "*.json", SearchOption.AllDirectories).First();
        var allowed = HttpRequest.Get(new Uri(resource).AbsoluteUri).Send();
        Run(host, allowed);
        Assert.Equal(HttpResult.Success, allowed.Result);
    }

    [Theory]
    [InlineData("X-Token", "abc\r\nX-Evil: 1", null, "Header value with a line break [X-Token]")]
    [InlineData("X-Token", "abc\ndef", null, "Header value with a line break [X-Token]")]
    [InlineData("X-Bad\r\nName", "v", null, "Invalid header name [X-Bad\\u000d\\u000aName]")]
    [InlineData("X-Ok", "v", float.NaN, "Invalid time-out [NaN]")]
    [InlineData("X-Ok", "v", float.PositiveInfinity, "Invalid time-out [Infinity]")]
    [InlineData("X-Ok", "v", 0f, "Invalid time-out [0]")]
    [InlineData("X-Ok", "v", -1f, "Invalid time-out [-1]")]
    public void Raw_line_breaks_in_headers_and_impossible_time_outs_are_refused_before_sending(string name, string value, float? timeout, string error)
    {
        using var host = new HeadlessHost();
        var transport = new ScriptedHttpTransport().Respond("https://api.test/", 200, "ok");
        Http.Transport = transport;
        var r = HttpRequest.Get("https://api.test/x").SetHeader(name, value);
        // A null time-out in the data leaves the request's default, so those rows test the header
        // alone.
        if (timeout is { } t) r.SetTimeout(t);
        r.Send();
        Run(host, r);
        Assert.Equal((HttpResult.ConnectionError, error), (r.Result, r.Error));
        // No recorded request means the refusal came before the transport was asked. The refusal
        // is also logged exactly once, with the address.
        Assert.Empty(transport.Requests);
        Assert.Single(host.TakeErrors(), e => e.StartsWith("HttpRequest: refused [https://api.test/x]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the mkfifo command, which must be on the PATH, and checks its exit code so that a
    /// failed set-up is not taken for a refusal. Returning the path lets the call stand as a switch
    /// arm.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>
    /// A file in a temporary folder of its own, which Dispose deletes with everything in it.
    /// </summary>
    private sealed class TempFile : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("manilu-outside-").FullName;

        public TempFile()
        {
            // System.IO.Path is written in full because the Path property hides the class name
            // here.
            Path = System.IO.Path.Combine(_dir, "secret.txt");
            File.WriteAllText(Path, "secret");
        }

        public string Path { get; }

        public void Dispose() => Directory.Delete(_dir, recursive: true);
    }
}
