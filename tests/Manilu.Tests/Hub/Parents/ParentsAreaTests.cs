/*
 * Follows a visit to the parents' area from opening to leaving. ParentsFixture boots the host with
 * a scripted network, and its helpers give the area, its web view, the message on show and the
 * decoded token. Open waits for the page to load; Send then plays the page's part by posting a
 * message such as "url?..." to the bridge, the local address the page reports back to. The area
 * keeps the token it opened with in CurrentJWT and compares it with a new one on resume, which
 * decides whether the page is loaded again.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using MivoCore;
using MivoCore.AF.ForParents;
using MivoCore.AF.Library;
using MivoCore.MivoCloud;
using static Manilu.Tests.Hub.Parents.ParentsFixture;
using LibraryFixture = Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Hub.Parents;

// The parents' area: the site's address with the identity token, the reachability check, the page's
// messages through the way back, errors, resume and leaving.
public sealed class ParentsAreaTests
{
    /// <summary>
    /// The token is put in as the first query value, always followed by "&amp;", even with no query
    /// after it. Only the first "?" parts path from query: "/my page/?a=b c/?d" gives the path
    /// "/my%20page/" and the rest "a=b%20c/?d", whose own "?" stays. A null, empty or "/" path
    /// means the root.
    /// </summary>
    [Theory]
    [InlineData(null, Site + "/?jwt={0}&")]
    [InlineData("", Site + "/?jwt={0}&")]
    [InlineData("/", Site + "/?jwt={0}&")]
    [InlineData("/account/?tab=2", Site + "/account/?jwt={0}&tab=2")]
    [InlineData("/my page/?a=b c/?d", Site + "/my%20page/?jwt={0}&a=b%20c/?d")]
    public void The_area_opens_the_site_at_the_path_with_a_fresh_token(string? path, string expected)
    {
        using var f = new ParentsFixture();
        f.Open(path);

        Assert.Equal(ForParentsManager.SCENE_NAME, SceneManager.ActiveScene.Name);
        Assert.Equal(ManiluApp.HomeScene, ForParentsManager.PreviousSceneName);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, Area.CurrentJWT), f.LastOpened());
        Assert.True(WebView.Visible);
        Assert.False(Area._loading!.ActiveSelf);
        // The reachability check is one HEAD request to the bare site address, without path or
        // token.
        var head = Assert.Single(f.Net.Requests);
        Assert.Equal(("HEAD", Site), (head.Method, head.Uri.OriginalString));
    }

    [Fact]
    public void The_token_names_this_device_game_and_installed_games_and_changes_only_with_them()
    {
        using var f = new ParentsFixture();
        f.Open();
        var first = Area.CurrentJWT;
        // The whole text is compared, so the order of the fields counts too. Nothing in it depends
        // on the clock, which is why a second token made from the same state is equal to the first
        // and can be used to notice changes.
        Assert.Equal("{\"device_token\":\"device-1\",\"mivocore_version\":75,\"game_id\":12,\"build_number\":1,\"cms_version\":6," +
            "\"installed_games\":[12],\"platform\":2,\"is_web_view\":true}", Decode(first));
        Assert.Equal(first, ForParentsManager.MakeToken());

        // The access token is added at the end, and only while one is stored.
        KeychainManager.SetString(User.Keys.ACCESS_TOKEN, "access-1");
        Assert.EndsWith(",\"is_web_view\":true,\"access_token\":\"access-1\"}", Decode(ForParentsManager.MakeToken()), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_device_passphrase_the_site_opens_without_a_token()
    {
        // Without the passphrase there is nothing to sign with; the jwt value stays empty and the
        // page opens all the same.
        using var f = new ParentsFixture(withDevice: false);
        f.Open();
        Assert.Equal(Site + "/?jwt=&", f.LastOpened());
    }

    [Fact]
    public void Opening_twice_or_at_a_foreign_address_changes_nothing()
    {
        using var f = new ParentsFixture();
        // A path is joined straight to the site's address, so one beginning with a dot would
        // lengthen the host name into another one. Such paths are refused before the scene is
        // loaded, and the open flag stays false.
        f.Host.ExpectError("ForParents: not a site path, not opened! path[//evil.example/x]", "ForParents: not a site path, not opened! path[.evil.example]");
        ForParentsManager.OpenScene("//evil.example/x");
        ForParentsManager.OpenScene(".evil.example");
        f.Host.Step(3);
        Assert.False(ForParentsManager.IsSceneOpen);

        f.Open("/a/");
        // Counted after the first visit has loaded, so a second opening that slipped through would
        // show as one more address.
        var opened = f.Host.OpenedUrls.Count;
        f.Host.ExpectError("ForParents is already open!");
        ForParentsManager.OpenScene("/b/");
        f.Host.Step(3);
        Assert.Equal(opened, f.Host.OpenedUrls.Count);
    }

    /// <summary>
    /// Failing to connect or to resolve the host ends the visit, whatever the case of the letters.
    /// A timeout does not: the page is opened regardless and may still load.
    /// </summary>
    [Theory]
    [InlineData("Cannot connect to destination host", true)]
    [InlineData("cannot RESOLVE destination host", true)]
    [InlineData("Request timeout", false)]
    public void Only_an_unreachable_site_stops_the_visit(string error, bool stops)
    {
        using var f = new ParentsFixture(script: net => net.Fail(Site, error));
        f.Open();
        var message = OpenMessage();
        Assert.Equal(stops, message is not null);
        Assert.Equal(stops ? 0 : 1, f.Host.OpenedUrls.Count);
        if (!stops) return;
        Assert.Equal("No internet connection", message!.text!.Text);
        // The button of the message is the way out here, as no page was opened that could send
        // "close".
        message.OnCTAButtonClick();
        f.Host.Step(30);
        Assert.Equal(ManiluApp.HomeScene, SceneManager.ActiveScene.Name);
        Assert.False(ForParentsManager.IsSceneOpen);
    }

    [Fact]
    public void A_changed_last_modified_clears_the_cache_once()
    {
        using var f = new ParentsFixture();
        f.Open();
        // Nothing was stored before the first visit, so the header counts as changed; its text is
        // then kept for the next visit.
        Assert.Equal(1, WebView.CacheClearCount);
        Assert.Equal("Mon, 01 Jan 2024 00:00:00 GMT", StoredSettings.GetString(ForParentsManager.LAST_MODIFIED_KEY));
        Area.CloseScene();
        f.Host.Step(3);

        f.Open();
        // The count belongs to the web view, and the second visit has a new one, so it starts from
        // zero and stays there while the header is the same.
        Assert.Equal(0, WebView.CacheClearCount);
    }

    [Fact]
    public void Location_reopens_the_page_with_a_fresh_view_and_bridge()
    {
        using var f = new ParentsFixture();
        f.Open();
        var firstView = WebView;
        var firstBridge = f.Bridge();

        Assert.Equal(204, f.Send("location?/account/"));
        Assert.True(f.Host.StepUntil(() => Area.IsLoaded));
        // An engine object that has been destroyed converts to false, so this says that the old
        // view is gone and not merely hidden.
        Assert.False(firstView);
        Assert.Equal(Site + "/account/?jwt=" + Area.CurrentJWT + "&", f.LastOpened());
        Assert.NotEqual(firstBridge, f.Bridge());

        // The closed way back takes no more messages (its port may already serve someone else).
        int? closedAnswer;
        try
        {
            closedAnswer = f.Send("close", firstBridge);
        }
        catch (HttpRequestException)
        {
            // No one listens at the old address any more, which is as good an outcome as a
            // refusal.
            closedAnswer = null;
        }
        // Only 204 would mean that the message was taken; null or any other status passes.
        Assert.NotEqual(204, closedAnswer);
        Assert.True(Area.IsLoaded);

        // Without a path the message goes to the site's root, not back to the path shown last.
        f.Send("location");
        Assert.True(f.Host.StepUntil(() => Area.IsLoaded));
        Assert.Equal(Site + "/?jwt=" + Area.CurrentJWT + "&", f.LastOpened());
    }

    [Fact]
    public void The_way_back_needs_its_nonce_and_the_site_origin()
    {
        using var f = new ParentsFixture();
        f.Open();
        var bridge = f.Bridge();
        // Changes just the fifth character from the end, "0" to "1" and anything else to "0", so
        // the address keeps its length and is sure to differ.
        var wrongNonce = bridge[..^5] + (bridge[^5] == '0' ? "1" : "0") + bridge[^4..];

        // A wrong nonce is answered as an unknown address (404), while a right nonce from another
        // origin is refused (403). Neither may close the area, which the flag shows before the
        // proper message is sent.
        Assert.Equal(404, f.Send("close", wrongNonce));
        Assert.Equal(403, f.Send("close", bridge, origin: "https://evil.example"));
        Assert.True(ForParentsManager.IsSceneOpen);

        Assert.Equal(204, f.Send("close", bridge, origin: Site));
        f.Host.Step(3);
        Assert.False(ForParentsManager.IsSceneOpen);
        Assert.Equal(ManiluApp.HomeScene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Url_opens_only_web_addresses_and_unknown_or_blank_messages_are_dropped()
    {
        using var f = new ParentsFixture();
        f.Open();
        f.Host.ExpectError("not a web address, not opened! url[file:///etc/passwd]", "msg is null or white space!");
        // The web address goes first, so finding it still last in OpenedUrls proves that the file
        // address after it was not opened.
        f.Send("url?https://help.example/a?b=1");
        f.Send("url?file:///etc/passwd");
        f.Send(" ");
        f.Send("dance");
        Assert.Equal("https://help.example/a?b=1", f.Host.OpenedUrls[^1]);
        Assert.True(ForParentsManager.IsSceneOpen);
    }

    /// <summary>
    /// The first token is good and each later one breaks a single rule: signed with another
    /// passphrase, made for another device, made for another game, a blank access token, a body
    /// that is no JSON object, and no token at all.
    /// </summary>
    public static TheoryData<string, bool> Logins => new()
    {
        { JWTService.GenerateToken("{\"access_token\":\"acc-9\",\"device_token\":\"device-1\",\"game_id\":12}", Passphrase), true },
        { JWTService.GenerateToken("{\"access_token\":\"acc-9\",\"device_token\":\"device-1\",\"game_id\":12}", "another-passphrase"), false },
        { JWTService.GenerateToken("{\"access_token\":\"acc-9\",\"device_token\":\"device-2\",\"game_id\":12}", Passphrase), false },
        { JWTService.GenerateToken("{\"access_token\":\"acc-9\",\"device_token\":\"device-1\",\"game_id\":13}", Passphrase), false },
        { JWTService.GenerateToken("{\"access_token\":\" \",\"device_token\":\"device-1\",\"game_id\":12}", Passphrase), false },
        { JWTService.GenerateToken("[1]", Passphrase), false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Logins))]
    public void Login_stores_only_an_access_token_signed_for_this_device_and_game(string token, bool stored)
    {
        using var f = new ParentsFixture();
        f.Open();
        f.Send("login?" + token);
        Assert.Equal(stored ? "acc-9" : "", User.GetAccessToken());
        // Which error is logged depends on the rule that was broken: unreadable data, a device or
        // game that does not match, or a blank access token.
        if (!stored) Assert.Contains(f.Host.TakeErrors(), e => e.Contains("data is null!", StringComparison.Ordinal) || e.Contains("does not match!", StringComparison.Ordinal) || e.Contains("accessToken is null", StringComparison.Ordinal));
        else Assert.Empty(f.Host.TakeErrors());

        // The token is renewed either way, so coming back does not reload for it.
        Assert.Equal(ForParentsManager.MakeToken(), Area.CurrentJWT);
        var opened = f.Host.OpenedUrls.Count;
        // Resuming builds a new token and compares it with CurrentJWT; as they are equal, no
        // address is opened.
        AppLifecycleListener.OnGameResume();
        f.Host.Step(3);
        Assert.Equal(opened, f.Host.OpenedUrls.Count);
        // Login tokens must not reach the log. Every string contains the empty one, so for the
        // empty token a null character is looked for instead, to keep the check from failing on
        // any trace.
        Assert.DoesNotContain(f.Host.Logged.Traces, t => t.Contains(token.Length > 0 ? token : "\u0000", StringComparison.Ordinal));
    }

    [Fact]
    public void Logout_forgets_the_access_and_a_later_installed_game_reloads_the_page_on_resume()
    {
        using var f = new ParentsFixture();
        // Stored before the area opens, so the first token carries the access and logging out
        // really changes it.
        KeychainManager.SetString(User.Keys.ACCESS_TOKEN, "access-1");
        f.Open("/account/?tab=2");
        f.Send("logout");
        Assert.False(User.HasAccessToken());
        var opened = f.Host.OpenedUrls.Count;
        // The logout has already renewed CurrentJWT, so the lost access alone does not reload the
        // page here.
        AppLifecycleListener.OnGameResume();
        f.Host.Step(3);
        Assert.Equal(opened, f.Host.OpenedUrls.Count);

        // Game 102 joins the installed games, so the token made on resume differs and the page
        // loads again, at the same path and with the same query.
        LibraryFixture.InstallSibling("com.dovevadoz.dinodig");
        AppLifecycleListener.OnGameResume();
        Assert.True(f.Host.StepUntil(() => f.Host.OpenedUrls.Count > opened && Area.IsLoaded));
        Assert.Equal(Site + "/account/?jwt=" + Area.CurrentJWT + "&tab=2", f.LastOpened());
        Assert.Contains("\"installed_games\":[102,12]", Decode(Area.CurrentJWT), StringComparison.Ordinal);
    }

    [Fact]
    public void Game_and_library_messages_leave_for_the_game_or_the_library()
    {
        using var f = new ParentsFixture();
        f.Open();
        // Game 103 is not installed in this test, so its store page is opened. The area stays open
        // meanwhile and still takes the next message.
        Assert.Equal(204, f.Send("game?103"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.dovevadoz.puppyspa", f.Host.OpenedUrls[^1]);

        f.Send("library");
        f.Host.Step(3);
        Assert.Equal(LibraryManager.SCENE_NAME, SceneManager.ActiveScene.Name);
        Assert.False(ForParentsManager.IsSceneOpen);
        // Closing the library leads home and not back to the parents' area, which the "library"
        // message has ended.
        LibraryManager.Instance!.CloseScene();
        f.Host.Step(3);
        Assert.Equal(ManiluApp.HomeScene, SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData("-2\tnet::ERR_INTERNET_DISCONNECTED", "No internet connection")]
    [InlineData("-2\tnet::ERR_NAME_NOT_RESOLVED", "No internet connection")]
    [InlineData("-6\tnet::ERR_CONNECTION_REFUSED", "Error in server\n(ERR_CONNECTION_REFUSED)")]
    [InlineData("Page failed https://parents.test/x", "Error in server\n(Page failed )")]
    [InlineData("-1\tnet:", "Error in server\n(ERROR)")]
    [InlineData("", "Error in server\n(ERROR)")]
    public void Page_errors_show_their_text_and_a_later_load_is_ignored(string error, string shown)
    {
        using var f = new ParentsFixture();
        ForParentsManager.OpenScene(null);
        // Waits only until the web view exists. The fixture's Open would go on until the page has
        // loaded, and these errors must come before that.
        Assert.True(f.Host.StepUntil(() => ForParentsManager.Instance?.WebView is not null));
        WebView.RaiseError(error);
        // The load is reported after the error on purpose: it must not uncover the page or mark
        // the area as loaded.
        WebView.RaiseLoaded(WebView.CurrentUrl!);
        f.Host.Step(2);
        Assert.Equal(shown, OpenMessage()!.text!.Text);
        Assert.False(Area.IsLoaded);
        Assert.False(WebView.Visible);
    }

    [Fact]
    public void An_http_error_after_the_page_showed_is_only_logged()
    {
        using var f = new ParentsFixture();
        f.Open();
        // The page is already on show at this point, so the error is not allowed to hide it or to
        // bring up a message.
        WebView.RaiseHttpError("HTTP 500");
        f.Host.Step(2);
        Assert.Null(OpenMessage());
        Assert.True(WebView.Visible);
    }

    [Fact]
    public void Return_to_web_view_loads_another_path_in_the_same_view()
    {
        using var f = new ParentsFixture();
        f.Open();
        var view = WebView;
        ForParentsManager.OpenPath("/offers");
        Assert.True(Area._loading!.ActiveSelf);
        // A second navigation waits for the first.
        ForParentsManager.OpenPath("/other/");
        Assert.True(f.Host.StepUntil(() => Area.IsLoaded));
        // Unlike the "location" message, which builds a new view, OpenPath keeps the one it has.
        Assert.Same(view, WebView);
        // The path "/offers" gets its closing slash before the query is added, and the request for
        // "/other/" has not replaced it.
        Assert.Equal(Site + "/offers/?jwt=" + Area.CurrentJWT + "&", f.LastOpened());
        Assert.False(Area._loading!.ActiveSelf);
    }

    [Fact]
    public void Leaving_without_a_remembered_scene_goes_home_and_the_loading_overlay_uses_the_area()
    {
        using var f = new ParentsFixture();
        f.Open();
        // While the parents' area is open the general loading overlay is the area's own, and the
        // back button is disabled as long as it shows.
        Utils.ShowAvalibleLoading();
        Assert.True(Area._loading!.ActiveSelf);
        Assert.False(WindowManager.instance!.IsBackButtonEnable);
        Utils.HideAvalibleLoading();
        Assert.False(Area._loading!.ActiveSelf);

        // The remembered scene is a private static field, so it is cleared by reflection; the
        // first null stands for the object, which a static field does not need.
        typeof(ForParentsManager).GetField("s_previousSceneName", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
        f.Host.ExpectError("_previousSceneName is null or empty!");
        // Escape works as the back button and takes the usual way of closing, which falls back to
        // the home scene when no scene is remembered.
        f.Host.PressKey(Key.Escape);
        f.Host.Step(5);
        Assert.Equal(ManiluApp.HomeScene, SceneManager.ActiveScene.Name);
        Assert.Null(ForParentsManager.Instance);
        Assert.False(ForParentsManager.IsSceneOpen);
    }

    [Fact]
    public void A_scene_switch_past_close_scene_is_reported_and_clears_the_flag()
    {
        using var f = new ParentsFixture();
        f.Open();
        f.Host.ExpectError("Please use the method CloseScene to close the ForParents scene!");
        // Loads the other scene directly. The area notices its own removal, logs the error and
        // resets the flag; if the flag stayed set, later openings would be refused as already
        // open.
        SceneManager.LoadScene(ManiluApp.HomeScene);
        f.Host.Step(3);
        Assert.False(ForParentsManager.IsSceneOpen);
        Assert.Null(ForParentsManager.Instance);
    }

    // A link from another of the maker's games opens theme selection in place of the area.
    [Fact]
    public void A_link_that_opens_a_theme_ends_the_visit_as_a_close_does()
    {
        using var f = new ParentsFixture();
        f.Open();
        // Counts trace lines, because the user set-up done on leaving shows nowhere else in this
        // test. Comparing with the count taken before the link shows that it ran exactly once
        // more, neither skipped nor doubled.
        int Inits() => f.Host.Logged.Traces.Count(t => t.StartsWith("User.InitIfNeeded:", StringComparison.Ordinal));
        var inits = Inits();

        Assert.True(MivoCore.DeepLink.DeepLinkManager.InvokeDeepLinkContentAction(new MivoCore.DeepLink.AppContentData
        {
            actionType = MivoCore.DeepLink.AppContentData.ActionType.FocusOnSelection,
            appContent = [3],
        }));
        f.Host.Step(3);
        Assert.Equal(Constants.ScenesNames.SelectTheme, SceneManager.ActiveScene.Name);
        Assert.False(ForParentsManager.IsSceneOpen);
        Assert.Null(ForParentsManager.Instance);
        Assert.Equal(inits + 1, Inits());
    }

    /// <summary>
    /// The expected values follow from the density (dpi / 160) times the smaller ratio of
    /// density-scaled screen to base size, held between min and max. Row one: density 3 makes 1080
    /// x 1920 into 360 x 640, the ratio is 1 and the scale 3. Row two caps the ratio at 0.8, giving
    /// 2.4. Row three has density 1 and ratios 2 and 1, so the height decides and the scale is 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, 0.5f, 3f, 360, 640, 3f)]
    [InlineData(1080, 1920, 480f, 0.5f, 0.8f, 360, 640, 2.4f)]
    [InlineData(2000, 1000, 160f, 0.5f, 3f, 1000, 1000, 1f)]
    [InlineData(800, 600, 60f, 0.1f, 3f, 1600, 1200, 0.5f)]
    public void React_scaler_fits_the_density_scaled_screen(int width, int height, float dpi, float min, float max, float baseX, float baseY, float scale)
    {
        Assert.Equal(scale, ReactScreenScaler.ScaleFor(width, height, dpi, min, max, new System.Numerics.Vector2(baseX, baseY)), 4);
    }

    [Fact]
    public void A_landscape_screen_matches_the_canvas_by_height()
    {
        using var f = new ParentsFixture();
        f.Open();
        Assert.True(Utils.IsLandscape());
        // A match value of 1 scales the canvas by height alone, so a wide screen gains room at the
        // sides and does not enlarge the content.
        Assert.Equal((1f, ForParentsManager.LandscapeReference), (Area._canvasScaler!.MatchWidthOrHeight, Area._canvasScaler.ReferenceResolution));
    }
}
