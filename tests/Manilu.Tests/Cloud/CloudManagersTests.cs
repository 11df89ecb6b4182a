using Engine;
using MivoCore;
using MivoCore.MivoCloud;
using MivoCore.MivoCloud.ChangeTracking;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Cloud;

// Change tracking, game flags and game data against the stand-in.
public sealed class CloudManagersTests
{
    /// <summary>
    /// Gives up after 600 steps, so a failure here means start-up never settled, not that the
    /// behaviour under test is wrong. Both conditions are needed: the user being ready does not
    /// show that the review flag has been stored.
    /// </summary>
    private static void StepUntilReady(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => User.IsReadyForUserSpecificData && StoredSettings.HasKey(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW), 600));

    /// <summary>
    /// No frame runs between the two calls, so whatever a resume sends shows up only in the steps
    /// that follow.
    /// </summary>
    private static void Resume(HeadlessHost host)
    {
        host.SetPaused(true);
        host.SetPaused(false);
    }

    [Fact]
    public void A_changed_device_name_and_a_new_build_are_reported_once()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Assert.DoesNotContain("deviceModified", cloud.Ops());
        Assert.Equal(DeviceInfo.CreateSynced().CreateHash(), KeychainManager.GetString(MivoCloudChangeTrackingManager.KEYCHAIN_KEY));

        CloudDevice.Name = "kitchen-laptop";
        SettingsManager.instance!.MainSettings.bundleVersionCode += 1;
        // The count of 2 below includes the registerDownload of the first start; only the second
        // one comes from this resume.
        Resume(host);
        // The server logs a request as it arrives; the client stores the build once the reply is in.
        Assert.True(host.StepUntil(() => cloud.Ops().Count(o => o == "registerDownload") == 2
            && StoredSettings.GetInt(MivoCloudChangeTrackingManager.GetBuildNumberKey()) == SettingsManager.instance!.MainSettings.bundleVersionCode, 300));
        host.Step(3);
        var modified = cloud.Requests().Single(r => r.Op == "deviceModified").Payload["deviceInfo"]!.AsObject();
        // Compares names and order, so adding, dropping or moving a field of deviceInfo fails
        // here.
        Assert.Equal(["system", "deviceName", "language", "country", "timezone"], modified.Select(p => p.Key));
        Assert.Equal("kitchen-laptop", (string)modified["deviceName"]!);
        Assert.Equal(2, (int)cloud.Requests().Last(r => r.Op == "registerDownload").Payload["downloadType"]!);
        Assert.Equal(SettingsManager.instance.MainSettings.bundleVersionCode, StoredSettings.GetInt(MivoCloudChangeTrackingManager.GetBuildNumberKey()));

        // Nothing has changed since the last resume, so only the three routine requests may
        // follow. They are sorted before comparing, so their arrival order does not matter.
        var before = cloud.Ops().Count;
        Resume(host);
        Assert.True(host.StepUntil(() => cloud.Ops().Count >= before + 3, 300));
        // A few more frames with their replies in: nothing else goes out.
        host.StepUntil(() => false, 10);
        Assert.Equal(["clientState", "gameMode", "getAddressablesV2"], cloud.Ops().Skip(before).Order());
    }

    [Fact]
    public void Names_that_differ_only_outside_ascii_share_a_hash()
    {
        // ë and é give one hash while plain e gives another, so a rename from Zoë to Zoé cannot be
        // noticed through the hash.
        var a = new DeviceInfo { deviceName = "Zoë" }.CreateHash();
        Assert.Equal(a, new DeviceInfo { deviceName = "Zoé" }.CreateHash());
        Assert.NotEqual(a, new DeviceInfo { deviceName = "Zoe" }.CreateHash());
        Assert.Matches("^[0-9A-F]{32}$", a);
    }

    /// <summary>
    /// Null leaves the key unwritten, and the defaults then differ: in review, but no analytics.
    /// The 2, 2 row shows that a stored value other than 1 reads as false, even for the review flag
    /// whose default is true.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 2, false, false)]
    public void Cached_flags_are_read_at_start_and_only_1_is_true(int? review, int? analytics, bool inReview, bool send)
    {
        using var host = Platform.BootHarness.NewHost();
        // The values must be stored before Boot, since the flags are read during start-up.
        if (review is { } r) StoredSettings.SetInt(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW, r);
        if (analytics is { } a) StoredSettings.SetInt(MivoGameModeManager.Keys.SHOULD_SEND_ANALYTICS_EVENTS, a);
        using var log = new LogCapture();
        host.Boot();
        host.Step();

        Assert.Equal(inReview, MivoGameModeManager.Instance!.IsGameInReview);
        Assert.Equal(send, MivoGameModeManager.Instance.ShouldSendAnalyticsEvents);
        Assert.Contains("GameInfo: Local\nR: " + (inReview ? "True" : "False") + "\nA: " + (send ? "True" : "False") + "\n", log.Traces);
    }

    [Fact]
    public void Game_data_goes_up_and_comes_back_once_the_game_has_handed_over_its_data()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        using var log = new LogCapture();
        var manager = MivoCloudManager.Instance!.SceneObject.AddComponent<MivoCloudGameDataManager>();
        manager.OnGameResume();
        Assert.DoesNotContain("get_game_data", cloud.Ops());
        Assert.Empty(log.Errors);

        var progress = "{\"level\":3,\"name\":\"Zoë\"}";
        string? received = null;
        MivoCloudGameDataManager.Init(() => progress, t => received = t, () => { });
        manager.OnGameResume();
        // Waiting for the stored check mark gives the null below its meaning: the cloud was asked
        // and had nothing, rather than not having answered yet.
        Assert.True(host.StepUntil(() => StoredSettings.GetInt(MivoCloudGameDataManager.DID_CHECK_FOR_GAME_DATA_KEY) == 1, 300));
        Assert.Null(received);

        // Null means the callback has not run, which keeps a pending send apart from one that
        // reported false.
        bool? sent = null;
        manager.SendGameData(ok => sent = ok);
        Assert.True(host.StepUntil(() => sent is not null, 300));
        Assert.True(sent);
        Assert.False(StoredSettings.HasKey(MivoCloudGameDataManager.SHOULD_SEND_GAME_DATA_KEY));

        bool? got = null;
        manager.GetGameData(ok => got = ok);
        Assert.True(host.StepUntil(() => got is not null, 300));
        // The whole string must survive the round trip, including the ë and the escaped quotes.
        Assert.Equal(progress, received);
    }
}
