using System.Text.Json;
using Engine;
using Manilu.Tests.Platform.Files;
using Manilu.Tests.Platform.Remote;
using MivoCore;
using MivoCore.GameUpdate;
using MivoCore.MivoCloud;
using MivoCore.RemoteAssetsGC;

namespace Manilu.Tests.Cloud;

// The update notice against the stand-in: asked on each home visit, once the device has its identity.
public sealed class GameUpdateTests : IDisposable
{
    private readonly StandInCloud _cloud = StandInCloud.Start();
    private readonly AssetServer _pictures = new();
    /// <summary>
    /// Null until a test boots, so Dispose also copes with a test that fails before that. Tests
    /// that do not use BootToHome assign it themselves to have the host released.
    /// </summary>
    private HeadlessHost? _host;

    /// <summary>
    /// The client stops before the two servers it makes requests to.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _pictures.Dispose();
        _cloud.Dispose();
    }

    private string CoverUrl => _pictures.Url + "/cover.png";

    /// <summary>
    /// The setting is JSON text in which build_number is a number but is_required is the string "1"
    /// or "0". The picture is served in either case; withCover only decides whether its address is
    /// advertised. It is 8 pixels wide, which a test checks later.
    /// </summary>
    private void Advertise(long buildNumber, bool required, bool withCover = true)
    {
        _pictures.Serve("/cover.png", new(200, FileManagerTests.Png(8, 4)));
        var update = new Dictionary<string, object> { ["build_number"] = buildNumber, ["is_required"] = required ? "1" : "0" };
        if (withCover) update["cover_photo_url"] = CoverUrl;
        _cloud.SetSetting("game_update", JsonSerializer.Serialize(update));
    }

    /// <summary>
    /// Returns as soon as home is the active scene. The question may still be on its way, so
    /// callers go on to wait for Asked or OpenWindow.
    /// </summary>
    private HeadlessHost BootToHome()
    {
        _host = _cloud.Boot();
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene, 1200));
        return _host;
    }

    private int Asked() => _cloud.Ops().Count(o => o == GameUpdateManager.OPERATION);

    /// <summary>
    /// SingleOrDefault throws when two live notices are open, so each call also checks that there
    /// is at most one.
    /// </summary>
    private static GameUpdateWindow? OpenWindow() =>
        WindowManager.instance!.OpenWindows.OfType<GameUpdateWindow>().SingleOrDefault(w => w.IsAlive);

    [Fact]
    public void An_up_to_date_build_asks_once_per_home_visit_with_its_identity_and_sees_nothing()
    {
        // Marked as required on purpose: the flag alone must not open a notice when the build is
        // not newer.
        Advertise(1, required: true);
        using var log = new LogCapture();
        var host = BootToHome();
        Assert.True(host.StepUntil(() => Asked() == 1, 600));
        // Leaves time for the answer, and for any second question, so that the absent window and
        // the count of 1 below carry weight.
        host.StepSeconds(1);

        var request = _cloud.Requests().Single(r => r.Op == GameUpdateManager.OPERATION);
        Assert.Equal(User.GetDeviceToken(), (string?)request.Payload["device_token"]);
        // The device registered before the question went out.
        Assert.True(_cloud.Ops().IndexOf("registerDevice") < _cloud.Ops().IndexOf(GameUpdateManager.OPERATION));
        Assert.Null(OpenWindow());
        // No cover was fetched, so the update owns no entry among the remote assets.
        Assert.False(RemoteAssetsGCManager.Data.ContainsKey(GameUpdateManager.GC_OWNER_KEY));
        Assert.Equal(1, Asked());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_newer_build_shows_the_notice_with_its_cover_on_each_home_visit()
    {
        Advertise(int.MaxValue, required: false);
        using var log = new LogCapture();
        var host = BootToHome();
        // Has to be in place before the notice opens, or the first "1" expected at the end would
        // be missed.
        using var events = new Manilu.Tests.Analytics.RecordedEvents();
        Assert.True(host.StepUntil(() => OpenWindow() is not null, 600));
        var window = OpenWindow()!;
        Assert.Equal(CoverUrl, window.CoverUrl);
        Assert.True(window._closeButton!.ActiveSelf);
        // The window opens before its picture has arrived, so the texture needs a wait of its own.
        Assert.True(host.StepUntil(() => window._textureComponent!.Texture is not null, 300));
        Assert.Equal(8, window._textureComponent!.Texture!.Width);
        var assetName = RemoteAssetsManager.Instance!.GetTextureNameForUrl(CoverUrl);
        // The cover is listed under the update's owner key, by the name the asset manager derives
        // from its address.
        Assert.Equal([assetName], RemoteAssetsGCManager.Data[GameUpdateManager.GC_OWNER_KEY]);

        host.StepSeconds(1);
        window.CloseWindow();
        host.StepSeconds(1);
        Assert.Null(OpenWindow());

        // Back home from elsewhere: asked again, shown again.
        SceneManager.LoadScene(ManiluApp.HomeScene);
        Assert.True(host.StepUntil(() => Asked() == 2 && OpenWindow() is not null, 600));
        // The values follow the window: "1" when it opens, "2" when it is closed, and "1" again on
        // the second visit.
        Assert.Equal(["1", "2", "1"], events.Of(MivoCore.Analytics.EventType.Feature_GameUpdate));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_required_update_has_no_close_button_and_comes_back_after_a_wrong_gate_answer()
    {
        Advertise(int.MaxValue, required: true, withCover: false);
        using var log = new LogCapture();
        var host = BootToHome();
        using var events = new Manilu.Tests.Analytics.RecordedEvents();
        Assert.True(host.StepUntil(() => OpenWindow() is not null, 600));
        var window = OpenWindow()!;
        Assert.False(window._closeButton!.ActiveSelf);
        Assert.False(RemoteAssetsGCManager.Data.ContainsKey(GameUpdateManager.GC_OWNER_KEY));
        host.StepSeconds(1);

        host.Tap(host.Find("GameUpdate_" + Utils.GetScreenType() + "/Panel/CTAButton"));
        // The pattern is false both when there is no gate and when the gate exists but is
        // inactive.
        static bool GateShows() => WindowManager.instance!.GetParentalGateMath() is { SceneObject.ActiveSelf: true };
        // Compares by reference, so the old window still being alive does not count; a new
        // instance has to appear.
        bool Reopened() => OpenWindow() is { } w && !ReferenceEquals(w, window);
        // Either outcome is accepted: the gate appears, or the notice comes back without one. Only
        // the first needs an answer.
        Assert.True(host.StepUntil(() => GateShows() || Reopened(), 120));
        if (GateShows())
        {
            // The gate takes answers once it has opened.
            host.StepSeconds(1);
            var gate = WindowManager.instance!.GetParentalGateMath()!;
            // Picks a wrong answer among indexes 0 to 2: if the correct one is 2, (2 + 1) % 3
            // gives 0.
            gate.Hide((gate.CorrectAnswerIndex + 1) % 3);
        }
        Assert.True(host.StepUntil(Reopened, 120));
        // A wrong answer must not lead out of the game, so no address may have been opened.
        Assert.Empty(host.OpenedUrls);
        Assert.All(host.TakeErrors(), e => Assert.Equal("game is null!", e));
        Assert.False(OpenWindow()!._closeButton!.ActiveSelf);
        // Reopening is not a second opening.
        Assert.Equal("1", events.Of(MivoCore.Analytics.EventType.Feature_GameUpdate)[0]);
        // Two windows have been shown by now, but only one "1" may be recorded.
        Assert.Single(events.Of(MivoCore.Analytics.EventType.Feature_GameUpdate), d => d == "1");
        Assert.DoesNotContain(log.Errors, e => e != "game is null!");
    }

    [Fact]
    public void An_answer_that_comes_after_home_was_left_opens_nothing_and_the_next_visit_shows_it()
    {
        using var log = new LogCapture();
        var host = BootToHome();
        // The first visit's question is let through before anything is advertised, so the counts
        // of 2 below belong to the second visit.
        Assert.True(host.StepUntil(() => Asked() == 1, 600));
        int Seen(string text) => log.Traces.Count(t => t.Contains(text, StringComparison.Ordinal));
        const string sent = "Sending Request: op[" + GameUpdateManager.OPERATION + "]";

        // Another home visit; the answer names an update but comes late: the child has gone on to
        // the themes by then.
        Advertise(int.MaxValue, required: true, withCover: false);
        // Holds the reply back for 300 ms, which leaves time to leave home while the question is
        // still open.
        _cloud.Script(GameUpdateManager.OPERATION, new { delayMs = 300 });
        SceneManager.LoadScene(ManiluApp.HomeScene);
        Assert.True(host.StepUntil(() => Seen(sent) == 2, 600));
        ScreenLoader.instance!.MoveToScene(Manilu.Constants.ScenesNames.SelectTheme, ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        // The second response trace proves that the late answer did arrive. Without this wait, the
        // missing window could just mean that the answer was still pending.
        Assert.True(host.StepUntil(() => Seen("GameUpdateResponse") == 2, 600));
        // The scene change must also be finished, so that the check is made with the themes fully
        // in place.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == Manilu.Constants.ScenesNames.SelectTheme && ScreenLoader.instance is { IsLoadingScreen: false }, 600));
        host.StepSeconds(1);
        Assert.Null(OpenWindow());

        SceneManager.LoadScene(ManiluApp.HomeScene);
        Assert.True(host.StepUntil(() => Asked() == 3 && OpenWindow() is not null, 600));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Only a build above the asking one counts as an update; an equal build, a build that is not a
    /// number and text that is not JSON do not. The second row is marked as required, yet the reply
    /// must say it is not, because there is no update to require.
    /// </summary>
    [Theory]
    [InlineData("{\"build_number\":BUILD1,\"is_required\":\"1\"}", true)]
    [InlineData("{\"build_number\":BUILD,\"is_required\":\"1\"}", false)]
    [InlineData("{\"build_number\":\"soon\"}", false)]
    [InlineData("not json", false)]
    public void The_stand_in_advertises_only_builds_newer_than_the_asking_one(string setting, bool expected)
    {
        var host = _cloud.Boot();
        _host = host;
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600));
        var build = SettingsManager.instance!.MainSettings.bundleVersionCode;
        // BUILD1 has to be replaced first because BUILD is a prefix of it. With build 7 the right
        // result is 8; the other order would turn BUILD1 into 71.
        _cloud.SetSetting("game_update", setting.Replace("BUILD1", (build + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("BUILD", build.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        MivoCore.GameUpdate.Internal.GameUpdateResponse? reply = null;
        GameUpdateManager.Instance!.GetGameUpdateFromServer(r => reply = r);
        Assert.True(host.StepUntil(() => reply is not null, 300));
        // The reply must be a normal success even for the malformed settings.
        Assert.True(reply!.IsResultOk());
        Assert.Equal(expected, reply.hasUpdate);
        Assert.Equal(expected, reply.isRequired);
    }

    [Fact]
    public void Without_an_identity_in_time_nothing_is_asked()
    {
        using var offline = StandInCloud.NotStarted();
        _host = offline.Boot(timeoutSeconds: 1f);
        // Nothing listens at the other end, so these errors are part of the scenario and are
        // announced before stepping starts.
        _host.ExpectError("Connection refused", "responseText is null", "RegisterDeviceResponse", "_initSafeCounter");
        using var log = new LogCapture();
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene, 1200));
        // Steps one second past the longest wait for an identity, so the client has given up by
        // the time of the checks. The trace shows that it did; the missing window alone would not.
        _host.StepSeconds(GameUpdateManager.IDENTITY_MAX_WAIT + 1);
        Assert.Contains(log.Traces, t => t.Contains("no cloud identity in time", StringComparison.Ordinal));
        Assert.Null(OpenWindow());
    }
}
