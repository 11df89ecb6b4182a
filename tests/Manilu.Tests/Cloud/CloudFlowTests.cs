/*
 * Drives the cloud client through start-up, registration, signing, lost identities, broken replies
 * and an absent server. A test boots a host against a StandInCloud, usually steps it until
 * start-up is done, and then scripts the next answer for one operation or changes the server's
 * state. A resume or a direct call sends the request, and further steps let the reply arrive.
 * Results are read from the server's request list, from the User state and from the log. Errors a
 * test provokes are announced with ExpectError or collected with TakeErrors.
 */
using Engine;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.MivoCloud;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Cloud;

// The real client against the real stand-in over loopback HTTP.
public sealed class CloudFlowTests
{
    /// <summary>
    /// Tests that the review flag has been stored, whatever its value, because 0 is a valid answer.
    /// The key appears once the game mode reply has been handled.
    /// </summary>
    private static void StepUntilReady(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => User.IsReadyForUserSpecificData && StoredSettings.HasKey(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW), 600),
            "the cloud start-up did not finish");

    /// <summary>
    /// Pausing and resuming makes the client fetch its state and the game mode again, which is how
    /// the tests trigger those requests after start-up.
    /// </summary>
    private static void Resume(HeadlessHost host)
    {
        host.SetPaused(true);
        host.SetPaused(false);
    }

    [Fact]
    public void A_first_start_registers_under_the_public_passphrase_then_signs_as_the_device()
    {
        using var cloud = StandInCloud.Start();
        using var log = new LogCapture();
        var synced = new List<User.SyncType>();
        using var host = cloud.Boot();
        // Subscribed after the boot and before the first step, so the sync actions of the first
        // run are not missed.
        User.OnSyncAction += synced.Add;
        StepUntilReady(host);
        // The start-up's other requests follow the identity; they reach the server on its own threads.
        string[] afterStartUp = ["feed", "gameMode", "getAddressablesV2", "getLibrary", "registerDownload"];
        Assert.True(host.StepUntil(() => afterStartUp.All(op => cloud.Requests().Any(r => r.Op == op)), 600));

        var requests = cloud.Requests();
        Assert.Equal(["registerDevice", "clientState"], requests.Take(2).Select(r => r.Op));
        // The order of arrival is not fixed, so the operations are sorted, and afterStartUp must
        // stay in sorted order too. Analytics uploads may fall anywhere in between and are left
        // out. Equality also means that each operation was sent once.
        Assert.Equal(afterStartUp, requests.Skip(2).Select(r => r.Op).Where(op => op != "clientEvent").Order());
        var register = requests[0].Payload;
        Assert.Equal(
            ["system", "model", "platform", "identifierForVendor", "isSimulator", "language", "country", "timezone", "deviceName",
             "game_id", "bundle_id", "build_number", "cms_version", "mivocore_version", "language_code", "country_code"],
            register.Select(p => p.Key));
        // The indexer gives null for a missing key as well; the key list above shows that the key
        // is there with a null value.
        Assert.Null(register["identifierForVendor"]);
        Assert.Equal("0", (string)register["isSimulator"]!);

        // Every later request names the device and passed the server's check with its passphrase.
        var device = User.GetDeviceToken();
        Assert.Equal(32, device.Length);
        // The first request is the registration, which has no device token to send yet.
        Assert.All(requests.Skip(1), r => Assert.Equal(device, (string)r.Payload["device_token"]!));
        Assert.Equal(1, (int)requests.Single(r => r.Op == "registerDownload").Payload["downloadType"]!);
        Assert.Equal(1, cloud.DeviceCount());
        Assert.True(User.CanUseCloud);
        // The client state is reported before the run that contains it is reported as finished.
        Assert.Equal([User.SyncType.GetClientState, User.SyncType.Init], synced);

        // The demo cloud's flags: not in review, analytics on; cached for the next start.
        Assert.False(MivoGameModeManager.Instance!.IsGameInReview);
        Assert.True(MivoGameModeManager.Instance.ShouldSendAnalyticsEvents);
        Assert.Equal(0, StoredSettings.GetInt(MivoGameModeManager.Keys.IS_GAME_IN_REVIEW));
        Assert.Equal(1, StoredSettings.GetInt(MivoGameModeManager.Keys.SHOULD_SEND_ANALYTICS_EVENTS));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_init_run_registers_at_most_five_times_and_a_reply_without_identity_counts_as_a_failed_pass()
    {
        using var cloud = StandInCloud.Start();
        // This reply says OK but brings no device token. With the four dropped ones after it, it
        // uses up the five attempts.
        cloud.Script("registerDevice", new { body = "{\"result\":\"1\",\"status\":\"200\",\"message\":\"OK\"}" });
        cloud.Script("registerDevice", new { drop = true, times = 4 });
        using var log = new LogCapture();
        using var host = cloud.Boot();
        host.ExpectError("Failed to get value from response! fromKey[", "deviceToken is null or empty!", "SendRequest: url[",
            "responseText is null or empry!", "RegisterDeviceResponse: op[registerDevice] message[] result[Error]", "_initSafeCounter reached max value!");
        Assert.True(host.StepUntil(() => log.Contains("_initSafeCounter reached max value!"), 600));

        // No clientState appears, because the run never gets past the registration.
        Assert.Equal(Enumerable.Repeat("registerDevice", 5), cloud.Ops());
        Assert.Contains("deviceToken is null or empty!", log.Errors);
        Assert.False(User.CanUseCloud);

        // The next run registers; two calls in one frame make one run.
        User.InitIfNeeded();
        User.InitIfNeeded();
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600));
        // A second run from the second call would show up here as another registerDevice.
        Assert.Equal(["registerDevice", "clientState"], cloud.Ops().Skip(5).Take(2));
        Assert.Equal(1, cloud.DeviceCount());
    }

    [Fact]
    public void A_forgotten_device_gets_403_and_registers_again_after_a_pause_without_waiting_for_a_resume()
    {
        // The server forgets the device while the client still holds its token and passphrase, so
        // the next clientState is answered with 403. The client then drops its identity and
        // registers anew.
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        var first = User.GetDeviceToken();
        using var log = new LogCapture();
        host.ExpectError("error[HTTP/1.1 403 Forbidden]", "ClientStateResponse: op[clientState] message[UNKNOWN_DEVICE] result[Error]");
        cloud.ForgetDevices();
        Resume(host);

        Assert.True(host.StepUntil(() => log.Contains("Reseting device."), 300));
        Assert.True(host.StepUntil(() => !User.IsInitInProgress, 300));
        // Checked between the end of the failed run and the delayed retry. The wait below contains
        // no further resume, so the client must recover by itself.
        Assert.False(User.CanUseCloud);
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600), "the device never registered again");
        Assert.NotEqual(first, User.GetDeviceToken());
        Assert.Equal(1, cloud.DeviceCount());
        Assert.Contains(log.Traces, t => t.StartsWith("User: no device after the run, registering again in 1 s", StringComparison.Ordinal));
        // The resume's feature data request may go out before the device is found forgotten, or after.
        // So may a start-up reply still on its way (feature data, feed, library): signed for the old device, it fails the new one's check.
        string[] allowed = ["403", "UNKNOWN_DEVICE", "Signature verification failed", "result[Error]"];
        // Which requests cross the change of identity depends on timing, so the errors are checked
        // against a list of allowed causes instead of an exact sequence.
        Assert.All(host.TakeErrors(), e => Assert.True(allowed.Any(a => e.Contains(a, StringComparison.Ordinal)), e));
    }

    // A passphrase left without its token (a key write that half failed) signs the registration with a
    // secret the cloud never gave out: the device identity is what is wrong, so the answer says 403.
    [Fact]
    public void A_passphrase_left_without_its_token_is_dropped_on_the_registration_answer_and_the_device_registers()
    {
        using var cloud = StandInCloud.Start();
        using var log = new LogCapture();
        // The host is made and booted in separate steps, so that the left-over passphrase is in
        // the keychain before the client first reads it.
        var host = BootHarness.NewHost();
        using (host)
        {
            MivoCloudSettings.Current = cloud.Settings();
            KeychainManager.SetString(User.Keys.JWT_PASSPHRASE, "left-over-passphrase");
            host.ExpectError("error[HTTP/1.1 403 Forbidden]", "RegisterDeviceResponse: op[registerDevice] message[BAD_SIGNATURE] result[Error]");
            host.Boot();
            Assert.True(host.StepUntil(() => User.CanUseCloud, 600), "the device never registered");

            // The first registration is signed with the left-over passphrase and refused. The
            // reset removes it, and the second one succeeds.
            Assert.Equal(["registerDevice", "registerDevice", "clientState"], cloud.Ops().Take(3));
            Assert.Contains("Reseting device.", log.Traces);
            Assert.NotEqual("left-over-passphrase", User.GetJwtPassphrase());
            Assert.Equal(1, cloud.DeviceCount());
        }
    }

    [Fact]
    public void An_access_token_the_cloud_no_longer_knows_is_dropped_on_401_and_the_device_stays()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Response? signup = null;
        MivoCloudManager.Instance!.Signup("parent@example.com", "Aa1!aa", r => signup = r);
        Assert.True(host.StepUntil(() => signup is not null));
        Assert.True(signup!.IsResultOk());
        Assert.True(User.HasAccessToken());

        // Replaces only the access token; the device token and its passphrase stay valid, so the
        // request still passes the signature check.
        KeychainManager.SetString(User.Keys.ACCESS_TOKEN, "expired-token");
        host.ExpectError("error[HTTP/1.1 401 Unauthorized]", "ClientStateResponse: op[clientState] message[ACCESS_EXPIRED] result[Error]");
        ClientStateResponse? state = null;
        MivoCloudManager.Instance.GetClientState(r => state = r);
        Assert.True(host.StepUntil(() => state is not null));

        Assert.Equal("401", state!.status);
        Assert.False(User.HasAccessToken());
        // A 401 costs the user the access token only, whereas a 403 makes the client drop the
        // whole device.
        Assert.True(User.CanUseCloud);
    }

    [Fact]
    public void A_reply_signed_with_another_secret_is_refused_and_changes_nothing()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        using var log = new LogCapture();
        host.ExpectError("Invalid token specified: Signature verification failed!", "MivoGameModeResponse: op[gameMode] message[OK] result[Error]");
        // The server's flag is switched on first, so that accepting the badly signed reply would
        // visibly change IsGameInReview.
        cloud.SetSetting("is_game_in_review", "1");
        cloud.Script("gameMode", new { wrongSignature = true });
        Resume(host);

        // This line is logged for a good reply and for a refused one, so the wait ends either way
        // and the checks below decide.
        Assert.True(host.StepUntil(() => log.Contains("MivoCore.MivoGameMode.MivoGameModeResponse: op[gameMode]"), 300));
        Assert.Contains("Invalid token specified: Signature verification failed!", log.Errors);
        Assert.Contains("MivoCore.MivoGameMode.MivoGameModeResponse: op[gameMode] message[OK] result[Error]", log.Errors);
        Assert.False(MivoGameModeManager.Instance!.IsGameInReview);
    }

    [Fact]
    public void A_server_that_accepts_and_never_answers_times_out_and_the_next_fetch_goes_out()
    {
        using var cloud = StandInCloud.Start();
        // A short timeout keeps the wait for the unanswered request brief.
        using var host = cloud.Boot(timeoutSeconds: 1f);
        StepUntilReady(host);
        using var log = new LogCapture();
        host.ExpectError("error[Request timeout]", "responseText is null or empry!", "MivoGameModeResponse: op[gameMode] message[] result[Error]");
        cloud.Script("gameMode", new { hang = true });
        Resume(host);

        Assert.True(host.StepUntil(() => log.Contains("MivoGameModeResponse: op[gameMode]"), 600));
        Assert.Contains("SendRequest: url[" + cloud.BaseAddress + "gameMode] error[Request timeout]", log.Errors);
        Assert.Contains("responseText is null or empry!", log.Errors);

        // Counted before the second resume, so only a new request can satisfy the wait. It shows
        // that the request that timed out does not block later ones.
        var before = cloud.Ops().Count(o => o == "gameMode");
        Resume(host);
        Assert.True(host.StepUntil(() => cloud.Ops().Count(o => o == "gameMode") > before, 300));
    }

    /// <summary>
    /// Each row holds the script posted to the server and a part of the error it must cause.
    /// Unreadable bodies are logged by length: the HTML page has 37 characters and the cut-off JSON
    /// 27. The array is valid JSON but not an object, and 5,000,000 bytes exceed the limit of
    /// 4,194,304.
    /// </summary>
    public static TheoryData<string, string> BadReplies => new()
    {
        { "{\"body\":\"<html><body>Bad gateway</body></html>\",\"status\":502}", "Failed to get response data! responseString[37 characters]" },
        { "{\"body\":\"{\\\"result\\\":\\\"1\\\",\\\"jwt\\\":\\\"eyJ0eX\"}", "Failed to get response data! responseString[27 characters]" },
        { "{\"body\":\"[1,2,3]\"}", "Failed to get response data! responseString[7 characters] Exception: not a JSON object" },
        { "{\"bodyBytes\":5000000}", "error[Response body over the size limit [4194304 bytes]]" },
        { "{\"drop\":true}", "SendRequest: url[" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void Garbage_truncated_huge_and_dropped_replies_end_as_errors_with_a_clear_line(string script, string logged)
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        // The row is already JSON text, so it is posted as it stands instead of going through
        // Script.
        cloud.Admin(HttpMethod.Post, "next/clientState", script);
        var calls = 0;
        ClientStateResponse? state = null;
        MivoCloudManager.Instance!.GetClientState(r =>
        {
            calls++;
            state = r;
        });
        Assert.True(host.StepUntil(() => state is not null));
        // A few more frames give a second callback the chance to show up in the count.
        host.Step(3);

        Assert.Equal(1, calls);
        Assert.False(state!.IsResultOk());
        var errors = host.TakeErrors();
        Assert.Contains(errors, e => e.Contains(logged, StringComparison.Ordinal));
        // The response's own line must come last, after the line that names the cause. Its message
        // is empty because nothing usable was read from the reply.
        Assert.Equal("MivoCore.MivoCloud.ClientStateResponse: op[clientState] message[] result[Error]", errors[^1]);
        // A broken reply says nothing about the device, so its identity is kept.
        Assert.True(User.CanUseCloud);
    }

    [Fact]
    public void Offline_at_start_the_busy_message_shows_at_three_seconds_and_the_client_recovers_when_the_cloud_comes_up()
    {
        // The address is known although nothing listens there yet, so the same client can reach
        // the server once it is started.
        using var cloud = StandInCloud.NotStarted();
        using var host = cloud.Boot();
        host.ExpectError("SendRequest: url[" + cloud.BaseAddress + "registerDevice] error[", "responseText is null or empry!",
            "RegisterDeviceResponse: op[registerDevice] message[] result[Error]", "_initSafeCounter reached max value!");
        Assert.True(host.StepUntil(() => !User.IsInitInProgress, 300));
        Assert.False(User.CanUseCloud);
        host.StepSeconds(5.2);

        var ran = 0;
        MivoCloudManager.Instance!.TryPerformUserAction(() => ran++);
        // Clicks are blocked from the moment the action is asked for, until the message takes
        // over.
        Assert.True(WindowManager.instance!.clickBlocker!.SceneObject.ActiveSelf);
        host.StepSeconds(2.9);
        Assert.Empty(WindowManager.instance.OpenWindows.OfType<Message>());
        // 2.9 + 0.2 gives 3.1 s, just past the three seconds.
        host.StepSeconds(0.2);
        var busy = Assert.Single(WindowManager.instance.OpenWindows.OfType<Message>());
        // Line breaks in the shown text are removed before the comparison.
        Assert.Equal("Server is busy. Please try again in a few seconds.", busy.text!.Text.Replace("\n", "", StringComparison.Ordinal));
        Assert.False(WindowManager.instance.clickBlocker.SceneObject.ActiveSelf);
        Assert.Equal(0, ran);
        busy.OnCTAButtonClick();

        // The run the action started ends in its own time (game time ran ahead of the failing requests).
        Assert.True(host.StepUntil(() => !User.IsInitInProgress, 300));
        cloud.StartServer();
        Resume(host);
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600), "no recovery once the cloud was up");
        MivoCloudManager.Instance.TryPerformUserAction(() => ran++);
        // With the cloud usable the action runs within the call. A count of 1 and not 2 also shows
        // that the earlier action was given up, not run late.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_whole_scripted_run_never_logs_a_secret()
    {
        using var cloud = StandInCloud.Start();
        // Opened before the boot, so the lines of the first registration are searched too.
        using var log = new LogCapture();
        using var host = cloud.Boot();
        StepUntilReady(host);
        // Makes the resume below look like a lost device, so the run covers a reset and a second
        // registration.
        cloud.Script("clientState", new { jsonStatus = "403" });
        Response? signup = null;
        MivoCloudManager.Instance!.Signup("parent@example.com", "Aa1!aa", r => signup = r);
        Assert.True(host.StepUntil(() => signup is not null));
        // Collected before the resume, because the reset replaces the device token and the
        // passphrase. The new ones are added afterwards.
        var secrets = new List<string> { cloud.ApiKey, cloud.PublicPassphrase, User.GetDeviceToken(), User.GetJwtPassphrase(), User.GetAccessToken() };
        Resume(host);
        Assert.True(host.StepUntil(() => log.Contains("Reseting device."), 300));
        Assert.True(host.StepUntil(() => User.CanUseCloud, 600));
        secrets.Add(User.GetDeviceToken());
        secrets.Add(User.GetJwtPassphrase());
        var contact = false;
        MivoCloudManager.Instance.TryPerformUserAction(() =>
            MivoCloudManager.Instance.SendContactUsEmail("Ann", "ann@example.com", "Help", "Hello", _ => contact = true));
        Assert.True(host.StepUntil(() => contact));

        // An empty secret would be found in every line and a very short one by chance, so the
        // search below means something only for values of some length.
        Assert.All(secrets, s => Assert.True(s.Length >= 16));
        var leaked = log.Entries.Where(e => secrets.Any(s => e.Message.Contains(s, StringComparison.Ordinal))).Select(e => e.Message).ToList();
        Assert.Empty(leaked);
        // Shows that the message really reached the server, so the silent log does not come from a
        // request that was never made.
        Assert.Equal("Hello", (string)cloud.Messages().Single()!["fields"]!["contactus_message"]!);
    }
}
