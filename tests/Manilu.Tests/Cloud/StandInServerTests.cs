using System.Net;
using System.Text.Json.Nodes;
using Engine;
using Manilu.CloudStandIn;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Cloud;

// The stand-in's own guards and answers, spoken to over HTTP or through the client's request road.
public sealed class StandInServerTests
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// The third address is IPv4 loopback written as IPv6, the form in which a dual-mode socket
    /// reports an IPv4 caller, so it has to count as loopback too. The private network addresses
    /// must not.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("::ffff:127.0.0.1", true)]
    [InlineData("192.168.1.20", false)]
    [InlineData("10.0.0.1", false)]
    public void The_scripting_interface_answers_loopback_callers_only(string address, bool allowed) =>
        Assert.Equal(allowed, CloudStandInServer.IsAdminCaller(IPAddress.Parse(address)));

    [Fact]
    public void A_non_loopback_listening_address_is_refused() =>
        Assert.Throws<ArgumentException>(() => CloudStandInServer.StartAsync(new StandInOptions
        {
            Url = "http://0.0.0.0:0",
            DataFolder = Path.GetTempPath(),
            PublicPassphrase = "p",
        }).GetAwaiter().GetResult());

    /// <summary>
    /// The HTTP status and the body's own status are checked apart, as they differ for a missing
    /// key: 401 outside, "0" inside. The last row carries the same bad token as the second yet
    /// expects 404, so an unknown operation is reported ahead of a bad token. In the third row a
    /// second form field beside jwt is enough for NO_JWT.
    /// </summary>
    [Theory]
    // A wrong key says nothing about the identity: its body must not carry "401" or "403".
    [InlineData("registerDevice", null, "jwt=a.b.c", HttpStatusCode.Unauthorized, "BAD_API_KEY", "0")]
    [InlineData("registerDevice", "key", "jwt=a.b.c", HttpStatusCode.BadRequest, "BAD_TOKEN", "400")]
    [InlineData("registerDevice", "key", "jwt=x&other=y", HttpStatusCode.BadRequest, "NO_JWT", "400")]
    [InlineData("noSuchOperation", "key", "jwt=a.b.c", HttpStatusCode.NotFound, "UNKNOWN_OPERATION", "404")]
    public void Requests_without_the_key_a_single_token_or_a_known_operation_are_refused(string op, string? key, string form,
        HttpStatusCode status, string message, string jsonStatus)
    {
        using var cloud = StandInCloud.Start();
        using var request = new HttpRequestMessage(HttpMethod.Post, cloud.BaseAddress + op)
        {
            Content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        // The row's key only says whether to send one: any text stands for this cloud's real key,
        // and null leaves the header out.
        if (key is not null) request.Headers.Add("x-api-key", cloud.ApiKey);
        using var response = s_http.Send(request);

        Assert.Equal(status, response.StatusCode);
        var body = JsonNode.Parse(response.Content.ReadAsStream())!;
        Assert.Equal(message, (string)body["message"]!);
        // The cast needs a JSON string; a bare number in the body would throw here.
        Assert.Equal(jsonStatus, (string)body["status"]!);
    }

    /// <summary>
    /// Sends one operation through the client and steps the host until the callback has set the
    /// reply. A null reply counts as none, so it fails the wait.
    /// </summary>
    private static Response Send(HeadlessHost host, string op, Dictionary<string, object?> body)
    {
        string? reply = null;
        MivoCloudManager.Instance!.SendOperation(op, body, r => reply = r, true);
        Assert.True(host.StepUntil(() => reply is not null));
        return new Response(reply);
    }

    // What the client holds is current: "up to date", unless the client says its language or country changed.
    [Theory]
    [InlineData("getLibrary")]
    [InlineData("feed")]
    public void A_changed_language_gets_the_whole_answer_though_the_client_holds_the_current_one(string op)
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        Assert.True(host.StepUntil(() => MivoCore.MivoCloud.User.CanUseCloud, 600));
        var library = op == "getLibrary";
        // Builds the request in the operation's own shape. The library takes a boolean flag and
        // its date as text; the feed takes the flag as "1", the timestamp as a number, and a
        // language and version besides. A null held value leaves the field out, as from a client
        // that holds nothing yet.
        Dictionary<string, object?> Body(string? held, bool changed)
        {
            var inner = new Dictionary<string, object?>();
            if (changed) inner["did_user_change_settings"] = library ? true : "1";
            if (!library)
            {
                inner["language_code"] = "de";
                inner["feed_version"] = 1;
                if (held is not null) inner["publish_timestamp"] = long.Parse(held, System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (held is not null)
            {
                inner["date_modified"] = held;
            }
            return new() { [library ? "library_data" : "feed_data"] = inner };
        }

        var first = Send(host, op, Body(null, false));
        Assert.True(first.IsResultOk());
        // The held value comes from the server's first answer, so it is current by definition. The
        // library's date sits inside a JSON text within the token data and needs a second parse;
        // the feed's timestamp is read directly.
        var held = library
            ? (string)JsonNode.Parse(first.GetStringFromJWTData("library_json", true))!["dateModified"]!
            : first.GetStringFromJWTData("publish_timestamp", true);

        var same = Send(host, op, Body(held, false));
        Assert.Equal("ALREADY_UP_TO_DATE", same.message);
        // Only the flag differs from the request before, so the full answer can be due to nothing
        // else.
        var changed = Send(host, op, Body(held, true));
        Assert.True(changed.IsResultOk());
        Assert.NotEqual("ALREADY_UP_TO_DATE", changed.message);
        Assert.NotEmpty(changed.jwtData!);
    }

    [Fact]
    public void Analytics_events_are_listed_as_received_with_their_batch_guid()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        Assert.True(host.StepUntil(() => MivoCore.MivoCloud.User.CanUseCloud, 600));
        // The keys are out of alphabetical order, one value is null and one has a non-ASCII
        // letter, so sorting, dropped nulls or a wrong encoding on the way would show.
        var batch = new Dictionary<string, object?>
        {
            ["client_event_data"] = new Dictionary<string, object?>
            {
                ["configGuid"] = "6f1c2d3e-0000-4000-8000-000000000001",
                ["clientTimestamp"] = 1767000000000L,
                ["data"] = new List<object?>
                {
                    new Dictionary<string, object?> { ["z"] = 1L, ["a"] = "Zoë", ["m"] = null },
                    new Dictionary<string, object?> { ["b"] = 2.5 },
                },
            },
        };
        string? reply = null;
        MivoCore.MivoCloud.MivoCloudManager.Instance!.SendOperation("clientEvent", batch, r => reply = r, false);
        // The events are read only after the reply, when the server has dealt with the batch.
        Assert.True(host.StepUntil(() => reply is not null));

        var events = cloud.Events();
        // One batch of two events becomes two entries, each carrying the batch's guid. The exact
        // count also means that no other event may have been listed by now.
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal("6f1c2d3e-0000-4000-8000-000000000001", (string)e!["configGuid"]!));
        // Compares the names in sequence, so "m" must be present although its value is null.
        Assert.Equal(["z", "a", "m"], events[0]!["event"]!.AsObject().Select(p => p.Key));
        Assert.Equal("Zoë", (string)events[0]!["event"]!["a"]!);
        Assert.Equal(2.5, (double)events[1]!["event"]!["b"]!);
    }
}
