using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Cloud;

// Reply records built from reply texts, in an app without a cloud address (nothing is sent).
public sealed class ResponseTests
{
    private const string Passphrase = "device-passphrase";

    private static HeadlessHost BootWithDevice(bool device = true)
    {
        var host = BootHarness.Boot();
        MivoCloudSettings.Current = MivoCloudSettings.Current with { publicJwtPassphrase = "public-passphrase" };
        if (device) User.SetDevice("dev-1", Passphrase);
        return host;
    }

    private static string Signed(string payload, string secret = Passphrase) => JWTService.GenerateToken(payload, secret);

    [Fact]
    public void Result_one_alone_is_ok_with_an_empty_payload_and_two_logged_misses()
    {
        using var host = BootWithDevice();
        var r = new Response("{\"result\":\"1\"}");

        Assert.True(r.IsResultOk());
        Assert.Empty(r.jwtData!);
        Assert.Equal(2, host.TakeErrors().Count(e => e.StartsWith("Failed to get value from response! fromKey[", StringComparison.Ordinal)));
    }

    [Fact]
    public void Status_401_drops_the_access_and_403_drops_the_device_whatever_the_result()
    {
        using var host = BootWithDevice();
        KeychainManager.SetString(User.Keys.ACCESS_TOKEN, "acc");
        var r401 = new Response("{\"result\":1,\"status\":401,\"message\":\"m\"}");
        Assert.True(r401.IsResultOk());
        Assert.False(User.HasAccessToken());
        Assert.True(User.HasDeviceToken());

        var r403 = new Response("{\"result\":\"0\",\"status\":\"403\",\"message\":\"m\"}");
        Assert.False(r403.IsResultOk());
        Assert.False(User.HasDeviceToken());
        Assert.False(User.HasJwtPassPhrase());
    }

    [Fact]
    public void A_payload_signed_with_another_secret_reads_as_null_and_the_reply_as_an_error()
    {
        using var host = BootWithDevice();
        var jwt = Signed("{\"device_token\":\"t\",\"jwt_passphrase\":\"p\"}", "other");
        var r = new RegisterDeviceResponse("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"jwt\":\"" + jwt + "\"}");

        Assert.Null(r.jwtData);
        Assert.False(r.IsResultOk());
        Assert.Equal("", r.deviceToken);
        Assert.Equal(["Invalid token specified: Signature verification failed!"], host.TakeErrors());
    }

    [Theory]
    [InlineData(true, "tok-1", "tok-1", null)]
    [InlineData(false, "tok-1", "", "Got AccessToken but have no device!")]
    [InlineData(true, "   ", "", null)]
    public void An_access_token_in_the_payload_is_kept_only_with_a_device(bool device, string token, string stored, string? error)
    {
        using var host = BootWithDevice(device);
        var secret = device ? Passphrase : "public-passphrase";
        _ = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"jwt\":\"" + Signed("{\"access_token\":\"" + token + "\"}", secret) + "\"}");

        Assert.Equal(stored, User.GetAccessToken());
        Assert.Equal(error is null ? [] : [error], host.TakeErrors());
    }

    [Theory]
    [InlineData("{\"game_data\":\"NO_DATA\"}", false, "", null)]
    [InlineData("{\"game_data\":\"eyJhIjoxfQ==\"}", true, "{\"a\":1}", null)]
    [InlineData("{}", false, "", "Failed to get game_data (Key doesn't exist)")]
    [InlineData("{\"game_data\":5}", false, "", "Failed to get game_data (gameDataObject is not a string)")]
    [InlineData("{\"game_data\":\"\"}", false, "", "Failed to get game_data (gameDataString is null or empty)")]
    public void Game_data_is_read_from_the_top_level(string extra, bool hasData, string json, string? error)
    {
        using var host = BootWithDevice();
        var r = new GetGameDataResponse("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\"," + extra[1..]);

        Assert.True(r.IsResultOk());
        Assert.Equal(hasData, r.hasData);
        Assert.Equal(json, r.gameDataJson);
        Assert.Equal(error is null ? [] : [error], host.TakeErrors());
    }

    [Fact]
    public void A_forced_popup_opens_a_message_without_close_button_and_a_blank_one_is_dropped()
    {
        using var host = BootWithDevice();
        host.StepSeconds(5.2);
        var forced = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"client_message\":{\"popup\":" +
            "{\"title\":\"Hi\",\"description\":\"News\",\"cta\":\"Go\",\"isForcedMessage\":\"1\"},\"fields\":{\"a\":\"x\",\"b\":\" \",\"c\":null}}}");
        var window = Assert.Single(WindowManager.instance!.OpenWindows.OfType<Message>());
        Assert.Equal("News", window.text!.Text);
        Assert.False(window._closeButton!.ActiveSelf);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "x" }, forced.clientMessage!.fields);

        var blank = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"client_message\":{\"popup\":{\"title\":\" \",\"description\":\"d\",\"cta\":\"c\"}}}");
        Assert.Null(blank.clientMessage!.popup);
        Assert.False(blank.clientMessage.TryShowPopup());
    }

    private static void ServerPopup(string title) =>
        _ = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"client_message\":{\"popup\":" +
            "{\"title\":\"" + title + "\",\"description\":\"d\",\"cta\":\"OK\"}}}");

    private static Message? OpenMessage() => WindowManager.instance!.OpenWindows.OfType<Message>().SingleOrDefault(m => m.IsAlive);

    // Only one message of a kind is open at a time: a server message that comes behind an open one
    // (an error, or another reply's message) waits for it instead of being dropped.
    [Fact]
    public void Server_messages_that_come_behind_an_open_message_show_in_turn()
    {
        using var host = BootWithDevice();
        host.StepSeconds(5.2);
        WindowManager.instance!.ShowErrorMessage("Unknown Error");
        ServerPopup("First");
        ServerPopup("Second");
        host.StepSeconds(1);
        Assert.Equal("Unknown Error", OpenMessage()!.text!.Text);

        foreach (var title in (string[])["First", "Second"])
        {
            OpenMessage()!.OnCTAButtonClick();
            Assert.True(host.StepUntil(() => OpenMessage()?.title!.Text == title, 300), title);
        }
        OpenMessage()!.OnCTAButtonClick();
        host.StepSeconds(1);
        Assert.Null(OpenMessage());
    }

    // Server texts arrive in base letters and in reading order: the message draws them joined and in
    // visual order, right to left.
    [Fact]
    public void An_arabic_server_popup_is_shown_joined_in_visual_order()
    {
        using var host = BootWithDevice();
        host.StepSeconds(5.2);
        _ = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"client_message\":{\"popup\":" +
            "{\"title\":\"مرحبا\",\"description\":\"جديد 2\",\"cta\":\"حسنا\"}}}");

        var window = Assert.Single(WindowManager.instance!.OpenWindows.OfType<Message>());
        Assert.Equal("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", window.title!.Text);
        Assert.Equal("2 \uFEAA\uFEF3\uFEAA\uFE9F", window.text!.Text);
        Assert.Equal("\uFE8E\uFEE8\uFEB4\uFEA3", window.buttonText!.Text);
    }

    [Fact]
    public void Popup_addresses_must_be_site_paths()
    {
        using var host = BootWithDevice();
        var opened = new List<string>();
        ClientMessage.OpenParentsAreaPath = opened.Add;
        try
        {
            foreach (var url in (string[])["/account/login", "//evil.example/x", "https://evil.example/"])
                _ = new Response("{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\",\"client_message\":{\"popup\":" +
                    "{\"title\":\"t\",\"description\":\"d\",\"cta\":\"c\",\"ctaUrl\":\"" + url + "\",\"autoOpenUrl\":\"1\"}}}");
        }
        finally
        {
            ClientMessage.OpenParentsAreaPath = null;
        }
        Assert.Equal(["/account/login"], opened);
        Assert.Equal(2, host.TakeErrors().Count(e => e.StartsWith("ClientMessage: not a site path", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("write to me at ann@example.com please", true)]
    [InlineData("ann@example", false)]
    [InlineData("", false)]
    public void Email_check_finds_an_address_anywhere(string text, bool valid) => Assert.Equal(valid, User.IsEmailValid(text));

    [Theory]
    [InlineData("Aa1!aa", true)]
    [InlineData("Aa1!aa ", false)]
    [InlineData("aa1!aa", false)]
    [InlineData("Aa1!aaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    public void Password_check_wants_every_kind_and_six_to_thirty_characters(string password, bool valid) =>
        Assert.Equal(valid, User.IsPasswordValid(password));

    [Theory]
    [InlineData("1", "{\"game_update\":{\"is_required\":\"1\",\"cover_photo_url\":\"https://c/x.png\"}}", true, true, "https://c/x.png")]
    [InlineData("1", "{\"game_update\":{\"is_required\":1}}", true, true, null)]
    [InlineData("1", "{\"game_update\":{\"is_required\":\"0\",\"cover_photo_url\":\"u\"}}", true, false, "u")]
    [InlineData("1", "{\"game_update\":{}}", false, false, null)]
    [InlineData("1", "{\"game_update\":[1]}", false, false, null)]
    [InlineData("1", "{}", false, false, null)]
    [InlineData("0", "{\"game_update\":{\"is_required\":\"1\"}}", false, false, null)]
    public void An_update_is_read_only_from_a_non_empty_object_in_an_ok_signed_reply(string result, string payload, bool has, bool required, string? cover)
    {
        using var host = BootWithDevice();
        var r = new MivoCore.GameUpdate.Internal.GameUpdateResponse(
            "{\"result\":\"" + result + "\",\"status\":\"200\",\"message\":\"m\",\"jwt\":\"" + Signed(payload) + "\"}");
        Assert.Equal(has, r.hasUpdate);
        Assert.Equal(required, r.isRequired);
        Assert.Equal(cover, r.coverPhotoUrl);
    }
}
