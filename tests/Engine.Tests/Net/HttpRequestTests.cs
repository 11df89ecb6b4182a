/*
 * Exercises HttpRequest from sending to result: forms, status codes, network failures, time-outs,
 * HEAD, local files, pictures and audio. A test sends a request, then steps the HeadlessHost until
 * it is done, because completion is delivered as the host steps. Replies come over a real socket
 * from LoopbackServer or, once Http.Transport is replaced, from a scripted or offline transport.
 * The results tell apart a server that answered with an error, a connection that failed and a body
 * that could not be decoded.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Audio;
using Engine.Net;
using Engine.Tests.Audio;

namespace Engine.Tests.Net;

public class HttpRequestTests
{
    /// <summary>
    /// Steps the host until the request is done; reaching the limit of 120 first fails the test.
    /// </summary>
    private static void Run(HeadlessHost host, HttpRequest r) => Assert.True(host.StepUntil(() => r.IsDone, 120));

    [Fact]
    public void Form_post_carries_its_header_and_completes_once_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(req => new LoopbackServer.Reply(200, "OK", "pong:" + req.Body,
            new Dictionary<string, string> { ["X-Reply"] = "yes" }));
        // The callback records how often it ran and on which thread, so a repeat or a call from a
        // worker thread shows up in the checks.
        var calls = 0;
        var thread = -1;
        var r = HttpRequest.PostForm(server.Url + "/api", [new("name", "a b&c"), new("n", "1")])
            .SetHeader("X-Signature", "abc123")
            .SetTimeout(5f)
            .OnCompleted(_ => { calls++; thread = Environment.CurrentManagedThreadId; })
            .Send();
        Run(host, r);
        // Extra frames after completion give a wrongly repeated callback the chance to run before
        // the count is checked.
        host.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal(MainThread.Id, thread);
        Assert.Equal(HttpResult.Success, r.Result);
        Assert.Equal(200, r.StatusCode);
        // The server echoes the raw body. The space became %20 and the ampersand %26, so the value
        // "a b&c" cannot be mistaken for two fields.
        Assert.Equal("pong:name=a%20b%26c&n=1", r.Text);
        // The lower-case lookup relies on response header names being matched without regard to
        // case.
        Assert.Equal("yes", r.ResponseHeaders["x-reply"]);
        Assert.True(server.Received.TryDequeue(out var got));
        Assert.Equal("POST", got.Method);
        Assert.Equal("abc123", got.Headers["X-Signature"]);
        Assert.StartsWith("application/x-www-form-urlencoded", got.Headers["Content-Type"], StringComparison.Ordinal);
    }

    [Fact]
    public void Error_status_keeps_its_body_and_is_told_apart_from_network_failure()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(500, "Internal Server Error", "{\"error\":\"boom\"}"));
        var r = HttpRequest.Get(server.Url + "/x").SetTimeout(5f).Send();
        Run(host, r);
        // A 500 is a complete answer, so body and status stay readable; the error text is the
        // status line.
        Assert.Equal(HttpResult.ProtocolError, r.Result);
        Assert.Equal(500, r.StatusCode);
        Assert.Equal("{\"error\":\"boom\"}", r.Text);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", r.Error);

        // Binding to port 0 gets a free port from the system. Stopping the listener then leaves a
        // port number where nothing is listening, so the connection is refused and, with no reply,
        // the status stays 0.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var refused = HttpRequest.Get($"http://127.0.0.1:{port}/").SetTimeout(5f).Send();
        Run(host, refused);
        Assert.Equal(HttpResult.ConnectionError, refused.Result);
        Assert.Equal(0, refused.StatusCode);
        Assert.False(string.IsNullOrEmpty(refused.Error));
    }

    [Fact]
    public void Offline_a_request_fails_at_once_without_reaching_the_server_and_local_files_still_load()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "reached"));
        var path = Path.Combine(World.Current.Folders.Cache, "kept.txt");
        Directory.CreateDirectory(World.Current.Folders.Cache);
        File.WriteAllText(path, "kept");
        // The server is up and would answer, so the empty Received queue below proves that the
        // transport stopped the request. The file request is sent under the same transport and
        // still succeeds.
        Http.Transport = new OfflineHttpTransport();
        var remote = HttpRequest.Get(server.Url + "/x").SetTimeout(5f).Send();
        var local = HttpRequest.Get(new Uri(path).AbsoluteUri).Send();
        Run(host, remote);
        Run(host, local);
        Assert.Equal(HttpResult.ConnectionError, remote.Result);
        Assert.Equal(OfflineHttpTransport.ERROR, remote.Error);
        Assert.Empty(server.Received);
        Assert.Equal("kept", local.Text);
    }

    [Fact]
    public void A_silent_server_times_out_as_a_connection_error()
    {
        using var host = new HeadlessHost();
        // A null reply makes the server keep the connection open in silence, so only the 0.2 s
        // time-out can end the request. The completion callback must run for this failure too.
        using var server = new LoopbackServer(_ => null);
        var waited = false;
        var r = HttpRequest.Get(server.Url + "/slow").SetTimeout(0.2f).OnCompleted(_ => waited = true).Send();
        Run(host, r);
        Assert.True(waited);
        Assert.Equal(HttpResult.ConnectionError, r.Result);
        Assert.Equal("Request timeout", r.Error);
    }

    [Fact]
    public void Head_returns_headers_and_file_addresses_read_from_disk()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "12345",
            new Dictionary<string, string> { ["ETag"] = "\"v7\"" }));
        var head = HttpRequest.Head(server.Url + "/bundle.zip").SetTimeout(5f).Send();
        Run(host, head);
        Assert.Equal(HttpResult.Success, head.Result);
        Assert.Equal("\"v7\"", head.ResponseHeaders["ETag"]);
        // HEAD reports the length of the body "12345" but carries none of it, so Bytes is empty.
        Assert.Equal("5", head.ResponseHeaders["Content-Length"]);
        Assert.Empty(head.Bytes);

        var path = Path.Combine(World.Current.Folders.Cache, "click.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 441 samples at 44100 per second last 0.01 s, the clip length checked below.
        File.WriteAllBytes(path, AudioTests.Wav(441, 1, 44100, 16));
        var clip = HttpRequest.GetAudioClip(new Uri(path).AbsoluteUri).Send();
        // A missing file is reported as status 404, as a web server would, while an unsupported
        // scheme ends as a connection error.
        var missing = HttpRequest.Get(new Uri(path + ".none").AbsoluteUri).Send();
        var refused = HttpRequest.Get("ftp://example.invalid/x").Send();
        Run(host, clip);
        Run(host, missing);
        Run(host, refused);
        Assert.Equal(0.01f, clip.AudioClip!.Length, 4);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal(HttpResult.ConnectionError, refused.Result);
    }

    /// <summary>
    /// Runs a request from inside a routine. Seen stays null until the routine resumes after its
    /// yield, so the test can use it as the sign that waiting on a request works.
    /// </summary>
    private sealed class Waiter : Component
    {
        public string? Seen;

        public System.Collections.IEnumerator Fetch(string url)
        {
            var r = HttpRequest.GetTexture(url).Send();
            yield return r;
            // Null parts format as nothing, so a success without an error text ends in a space:
            // "Success 3x2 ".
            Seen = $"{r.Result} {r.Texture?.Width}x{r.Texture?.Height} {r.Error}";
        }
    }

    [Fact]
    public void Scripted_transport_answers_by_address_and_routines_wait_for_requests()
    {
        using var host = new HeadlessHost();
        var png = Engine.Graphics.ImageCodec.EncodePng(new Engine.Graphics.Texture2D(3, 2));
        var fake = new ScriptedHttpTransport()
            .Respond("https://cdn.test/", 200, png)
            .Respond("https://cdn.test/broken", 200, "not a picture")
            .Fail("https://api.test/", "Cannot connect to destination host");
        Http.Transport = fake;

        var w = new SceneObject("W").AddComponent<Waiter>();
        w.StartRoutine(w.Fetch("https://cdn.test/pic.png"));
        Assert.True(host.StepUntil(() => w.Seen is not null));
        Assert.Equal("Success 3x2 ", w.Seen);

        var broken = HttpRequest.GetTexture("https://cdn.test/broken.png").Send();
        var down = HttpRequest.PostForm("https://api.test/v1", [new("a", "1")]).Send();
        var unknown = HttpRequest.Get("https://other.test/").Send();
        Run(host, broken);
        Run(host, down);
        Run(host, unknown);
        // The transport answered with status 200, but its text is no picture, so the failure
        // belongs to decoding and not to the connection.
        Assert.Equal(HttpResult.DataProcessingError, broken.Result);
        Assert.Equal((HttpResult.ConnectionError, "Cannot connect to destination host"), (down.Result, down.Error));
        Assert.Equal(HttpResult.ConnectionError, unknown.Result);
        // The four are the picture, the broken picture, the form post and the unknown address; an
        // address without a rule fails but is still recorded.
        Assert.Equal(4, fake.Requests.Count);
        Assert.Contains(fake.Requests, q => q.Method == "POST" && q.Uri.AbsolutePath == "/v1");
    }
}
