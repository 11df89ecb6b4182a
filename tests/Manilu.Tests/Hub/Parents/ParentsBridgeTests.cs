/*
 * Tests the local HTTP bridge between the app and the parents' site, mostly over real loopback
 * sockets. A bridge opened for a site has an address that takes page messages, passed to the
 * callback given at opening, and Launch makes a second kind of address that redirects a browser to
 * a target on the site. The tests cover a stalled sender, who may follow a launch address, what
 * the browser is handed, and which interfaces the port listens on. Raw sockets and a curl process
 * under another uid stand in where an ordinary client can't produce the case.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using MivoCore.AF.ForParents;

namespace Manilu.Tests.Hub.Parents;

public sealed class ParentsBridgeTests
{
    private const string Site = "https://parents.test";

    /// <summary>
    /// Redirects stay off so that a test sees the 303 and its Location itself, instead of the
    /// client trying to fetch the site.
    /// </summary>
    private static readonly HttpClient s_client = new(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(10) };

    [Fact]
    public void A_message_stalled_mid_body_holds_up_no_other()
    {
        using var host = new HeadlessHost();
        var got = new List<string>();
        using var bridge = ParentsBridge.Open(Site, got.Add)!;
        var uri = new Uri(bridge.Address);
        using var stalled = new TcpClient();
        stalled.Connect(IPAddress.Loopback, uri.Port);
        // The headers promise 100 body bytes but only the three of "clo" follow, so the read of
        // this message can't finish.
        stalled.GetStream().Write(Encoding.ASCII.GetBytes("POST " + uri.AbsolutePath + "message HTTP/1.1\r\nHost: 127.0.0.1:" + uri.Port
            + "\r\nExpect: 100-continue\r\nContent-Type: text/plain\r\nContent-Length: 100\r\n\r\nclo"));
        // The listener acknowledges the headers once it has queued the request, so it is ahead of the next one.
        stalled.ReceiveTimeout = 10_000;
        var ack = new byte[64];
        Assert.StartsWith("HTTP/1.1 100", Encoding.ASCII.GetString(ack, 0, stalled.GetStream().Read(ack)), StringComparison.Ordinal);

        // Well before the stalled sender is cut off.
        using var soon = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        using var answer = s_client.Send(new HttpRequestMessage(HttpMethod.Get, bridge.Address + "message?text=close"), soon.Token);
        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
        // The 204 alone doesn't show delivery; the callback is checked after a frame has been
        // stepped.
        host.Step();
        Assert.Equal(["close"], got);
    }

    [Fact]
    public void The_launch_address_sends_only_this_users_programs_on_to_the_latest_target()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        using var bridge = ParentsBridge.Open(Site, _ => { })!;
        // This address is superseded by the next Launch call, and is expected to answer 404
        // further down.
        var first = bridge.Launch(Site + "/?jwt=first#mivo_bridge=x");
        var launch = bridge.Launch(Site + "/a/?jwt=token&q=1#mivo_bridge=y");
        Assert.StartsWith("http://127.0.0.1:", launch, StringComparison.Ordinal);

        using (var sent = s_client.Send(new HttpRequestMessage(HttpMethod.Get, launch)))
        {
            Assert.Equal(HttpStatusCode.SeeOther, sent.StatusCode);
            Assert.Equal(Site + "/a/?jwt=token&q=1#mivo_bridge=y", sent.Headers.Location?.OriginalString);
        }
        // The same address has just worked for the test's own user, so only the uid can explain
        // the 403.
        Assert.Equal("403", CurlAs(65534, launch));
        Assert.Contains(log.Warnings, w => w.StartsWith("ParentsBridge: refused a launch from another user", StringComparison.Ordinal));
        using (var old = s_client.Send(new HttpRequestMessage(HttpMethod.Get, first)))
            Assert.Equal(HttpStatusCode.NotFound, old.StatusCode);
        using (var posted = s_client.Send(new HttpRequestMessage(HttpMethod.Post, launch)))
            Assert.NotEqual(HttpStatusCode.SeeOther, posted.StatusCode);
    }

    [Fact]
    public void The_area_hands_the_browser_neither_the_token_nor_the_nonce()
    {
        using var f = new ParentsFixture();
        f.Open("/account/?tab=2");
        var launch = f.LastLaunch();
        Assert.Equal([launch], f.Host.OpenedUrls);
        Assert.DoesNotContain("jwt", launch, StringComparison.Ordinal);
        Assert.DoesNotContain(new Uri(f.Bridge()).AbsolutePath, launch, StringComparison.Ordinal);
        // The token goes in front of the query the caller asked for: "?tab=2" becomes
        // "?jwt=...&tab=2".
        Assert.Equal(ParentsFixture.Site + "/account/?jwt=" + ParentsFixture.Area.CurrentJWT + "&tab=2", f.LastOpened());
    }

    [Fact]
    public void It_listens_on_127_0_0_1_alone_and_closes_its_port_with_the_visit()
    {
        using var host = new HeadlessHost();
        var bridge = ParentsBridge.Open(Site, _ => { })!;
        var port = new Uri(bridge.Address).Port;
        Assert.Equal(SocketError.ConnectionRefused, Connect(IPAddress.Parse("127.0.0.2"), port));
        Assert.Equal(SocketError.Success, Connect(IPAddress.Loopback, port));
        bridge.Dispose();
        Assert.False(bridge.IsOpen);
        Assert.Equal(SocketError.ConnectionRefused, Connect(IPAddress.Loopback, port));
    }

    private static SocketError Connect(IPAddress address, int port)
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Connect(address, port);
            return SocketError.Success;
        }
        catch (SocketException e)
        {
            return e.SocketErrorCode;
        }
    }

    // A request from a program of another user of this machine.
    private static string CurlAs(int uid, string url)
    {
        // setpriv needs the privilege to change uid and drop groups. curl discards the body and
        // prints just the status code, which becomes the return value.
        var info = new ProcessStartInfo("setpriv", ["--reuid=" + uid, "--regid=" + uid, "--clear-groups", "curl", "-s", "-o", "/dev/null", "-w", "%{http_code}", url])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using var p = Process.Start(info)!;
        // Output is drained before the wait, since a child blocked on a full pipe would not exit.
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10_000));
        return output;
    }
}
