using System.Text;
using Engine;
using Engine.Net;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Cloud;

// The request as it leaves the client, captured before any network: address, header, form and payload text.
public sealed class RequestRoadTests
{
    private const string Site = "http://cloud.test/v2/";
    private const string ApiKey = "k0k1k2k3k4k5k6k7k8k9K0K1K2K3K4K5K6K7K8K9";
    private const string PublicSecret = "public-secret";

    private static (HeadlessHost Host, ScriptedHttpTransport Transport) BootWithCapture()
    {
        var host = BootHarness.Boot();
        var transport = new ScriptedHttpTransport().Respond(Site, 200, "{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\"}");
        Http.Transport = transport;
        MivoCloudSettings.Current = new MivoCloudSettings
        {
            env = "LocalHost",
            localHostBaseAddress = Site,
            localHostApiKey = ApiKey,
            publicJwtPassphrase = PublicSecret,
        };
        return (host, transport);
    }

    private static string Send(HeadlessHost host, string op, Dictionary<string, object?> body)
    {
        string? reply = null;
        var calls = 0;
        MivoCloudManager.Instance!.SendOperation(op, body, r =>
        {
            reply = r;
            calls++;
        }, true);
        Assert.True(host.StepUntil(() => reply is not null, 60));
        host.Step(2);
        Assert.Equal(1, calls);
        return reply!;
    }

    [Fact]
    public void A_first_request_is_a_signed_form_with_the_key_and_the_identity_fields_in_order()
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
            Send(host, "someOperation", new Dictionary<string, object?> { ["a"] = "b", ["game_id"] = "mine", ["n"] = null });

            var request = Assert.Single(transport.Requests);
            Assert.Equal("POST", request.Method);
            Assert.Equal(Site + "someOperation", request.Uri.OriginalString);
            Assert.Equal(ApiKey, request.Headers["x-api-key"]);
            Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
            var form = Encoding.UTF8.GetString(request.Body!);
            Assert.StartsWith("jwt=", form, StringComparison.Ordinal);
            var token = form["jwt=".Length..];
            Assert.DoesNotContain('&', token);

            // Signed with the built-in passphrase; the body's own "game_id" is overwritten in its place.
            var settings = SettingsManager.instance!.MainSettings;
            var expected = "{\"a\":\"b\",\"game_id\":" + settings.gameId + ",\"n\":null,\"bundle_id\":\"" + settings.androidIdentifier +
                "\",\"build_number\":" + settings.bundleVersionCode + ",\"cms_version\":6,\"mivocore_version\":75,\"platform\":2," +
                "\"language_code\":\"" + language + "\",\"country_code\":\"" + country + "\"}";
            Assert.Equal(expected, JWTService.Decode(token, PublicSecret, true));
            Assert.Equal(JWTService.GenerateToken(expected, PublicSecret), token);
        }
    }

    [Fact]
    public void Stored_tokens_are_sent_and_sign_with_the_device_passphrase()
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            // The game flags wake up with the identity; they get an answer they can check.
            var flags = JWTService.GenerateToken("{\"is_game_in_review\":\"0\",\"should_send_analytics_events\":\"0\"}", "device-secret");
            transport.Respond(Site + "gameMode", 200, "{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"jwt\":\"" + flags + "\"}");
            KeychainManager.SetString(User.Keys.DEVICE_TOKEN, "dev-1");
            KeychainManager.SetString(User.Keys.JWT_PASSPHRASE, "device-secret");
            KeychainManager.SetString(User.Keys.ACCESS_TOKEN, "acc-1");
            Send(host, "op", []);

            // The change tracking and the game flags wake up as soon as the identity is there; only "op" is ours.
            var ours = transport.Requests.First(r => r.Uri.OriginalString == Site + "op");
            var token = Encoding.UTF8.GetString(ours.Body!)["jwt=".Length..];
            Assert.StartsWith("{\"device_token\":\"dev-1\",\"access_token\":\"acc-1\",\"game_id\":",
                JWTService.Decode(token, "device-secret", true), StringComparison.Ordinal);
        }
    }

    // The production address of "registerDevice" ends in cloud/v2/prod/registerDevice; LocalHost has no key.
    [Theory]
    [InlineData(EnvType.Dev, "https://cloud.test/cloud/v2/dev/registerDevice", "dev-key")]
    [InlineData(EnvType.Prod, "https://cloud.test/cloud/v2/prod/registerDevice", "prod-key")]
    [InlineData(EnvType.Staging, "https://cloud.test/cloud/v2/staging/registerDevice", "staging-key")]
    [InlineData(EnvType.LocalHost, Site + "registerDevice", null)]
    public void Each_environment_posts_to_its_own_path_with_its_own_key(EnvType env, string address, string? key)
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            transport.Respond("https://cloud.test/", 200, "{\"result\":\"0\",\"status\":\"200\",\"message\":\"NO\"}");
            MivoCloudSettings.Current = MivoCloudSettings.Current with
            {
                cloudHost = "https://cloud.test/",
                localHostApiKey = "",
                devApiKey = "dev-key",
                prodApiKey = "prod-key",
                stagingApiKey = "staging-key",
            };
            MivoCloudManager.Instance!.Env = env;
            Send(host, "registerDevice", []);

            var request = transport.Requests.Last(r => r.Uri.OriginalString.EndsWith("/registerDevice", StringComparison.Ordinal));
            Assert.Equal(address, request.Uri.OriginalString);
            if (key is null) Assert.False(request.Headers.ContainsKey("x-api-key"));
            else Assert.Equal(key, request.Headers["x-api-key"]);
            Assert.Equal(key is null, host.TakeErrors().Contains("No case found for LocalHost"));
        }
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("op?x=1")]
    [InlineData("")]
    public void Operation_names_that_are_not_plain_are_not_sent(string op)
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            Assert.Equal("", Send(host, op, []));
            Assert.Empty(transport.Requests);
            Assert.Equal(["SendOperation: not an operation name, nothing sent! op[" + op + "]"], host.TakeErrors());
        }
    }

    [Fact]
    public void A_null_body_or_a_missing_secret_sends_nothing_and_answers_empty()
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            string? reply = null;
            MivoCloudManager.Instance!.SendOperation("op", null, r => reply = r, true);
            Assert.Equal("", reply);

            MivoCloudSettings.Current = MivoCloudSettings.Current with { publicJwtPassphrase = "" };
            Assert.Equal("", Send(host, "op", []));
            Assert.Empty(transport.Requests);
            Assert.Equal(["data is null!", "secret is null or empty!", "SendOperation: the request could not be signed, nothing sent! op[op]"], host.TakeErrors());
        }
    }

    [Fact]
    public void An_error_status_hands_its_body_on_and_a_failure_hands_on_empty()
    {
        var (host, transport) = BootWithCapture();
        using (host)
        {
            transport.Respond(Site + "broken", 500, "{\"result\":\"0\",\"message\":\"oops\"}").Fail(Site + "gone");
            Assert.Equal("{\"result\":\"0\",\"message\":\"oops\"}", Send(host, "broken", []));
            Assert.Equal("", Send(host, "gone", []));
            var errors = host.TakeErrors();
            Assert.Equal(2, errors.Count);
            Assert.StartsWith("SendRequest: url[" + Site + "broken] error[HTTP/1.1 500", errors[0], StringComparison.Ordinal);
            Assert.StartsWith("SendRequest: url[" + Site + "gone] error[", errors[1], StringComparison.Ordinal);
        }
    }
}
