/*
 * Checks where suggestions for the games on a device come from: a cloud reply, the copy stored on
 * disk or the backup built into the game. A test boots a headless host, calls
 * GetSuggestionsIfNeeded and steps frames until CurrentSuggestionsData is set, then looks at
 * IsBackupData, the stored file and the number of requests the cloud saw. The result arrives over
 * later frames, so it must not be read right after the call. Hosts booted from the same data
 * folder let a later run meet what an earlier one stored.
 */
using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Hub.MyGames;

// Suggestions from the stand-in's demo, the cached copy and the built-in backup.
public sealed class MyGamesManagerTests : IDisposable
{
    private readonly StandInCloud _cloud = StandInCloud.Start();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _cloud.Dispose();
        _data.Dispose();
    }

    private static MyGamesManager Manager => MyGamesManager.Instance!;

    private HeadlessHost Boot()
    {
        var host = _cloud.Boot(dataRoot: _data.Path);
        // Library data and user must both be ready, or the first call would wait on start-up and
        // the request counts would depend on timing. While Instance is null the pattern is false,
        // so the stepping goes on.
        Assert.True(host.StepUntil(() => LibraryDataManager.Instance is { IsReady: true, HasEndedDownloadPass: true } && User.IsReadyForUserSpecificData, 1200));
        host.Step(2);
        return host;
    }

    private int Asked() => _cloud.Ops().Count(o => o == MyGamesSuggestionsResponse.OP);

    /// <summary>
    /// Gives an empty string when there is no stored file, so a length above zero means that a copy
    /// exists.
    /// </summary>
    private static string Stored() => FileManager.instance!.TryLoadTextFile(MyGamesManager.Keys.DATA, out var text) ? text! : "";

    [Fact]
    public void One_request_answers_two_calls_and_its_reply_is_stored_over_the_backup()
    {
        using var host = Boot();
        Manager.GetSuggestionsIfNeeded([12, 101]);
        // No frame is stepped between the two calls, so the first request is still under way when
        // the second call comes.
        Manager.GetSuggestionsIfNeeded([12, 101]);
        Assert.True(host.StepUntil(() => Manager.CurrentSuggestionsData is not null, 300));
        Assert.Equal(1, Asked());
        var request = _cloud.Requests().Single(r => r.Op == MyGamesSuggestionsResponse.OP);
        Assert.Equal("[12,101]", request.Payload["gameIds"]!.ToJsonString());

        var data = Manager.CurrentSuggestionsData!;
        Assert.False(Manager.IsBackupData);
        Assert.Equal([107, 103, 112, 101, 108], data.suggestions[12]);
        Assert.Equal("Unicorn Dress-Up", data.gamesInfo[107].title);
        // The stored copy keeps the built-in entries the reply does not mention.
        Assert.Contains("\"104\":[110,106,102]", Stored(), StringComparison.Ordinal);
        Assert.Contains("\"12\":[107,103,112,101,108]", Stored(), StringComparison.Ordinal);

        // Game 12 was in the first reply, so a call for it alone must send nothing; the second of
        // stepping gives a stray request time to show up.
        Manager.GetSuggestionsIfNeeded([12]);
        host.StepSeconds(1);
        Assert.Equal(1, Asked());
    }

    [Theory]
    [InlineData(true, new[] { 104 })]
    [InlineData(false, new[] { 108, 103, 112 })]
    public void After_an_error_the_backup_is_current_and_the_next_call_asks_again(bool sameBuild, int[] expected)
    {
        // A copy cached by an earlier run; one of another build is deleted before it is read.
        using (Boot())
        {
            // The copy lists 104 for game 101 while the backup lists 108, 103 and 112, so the
            // expected ids tell which of the two was read.
            Assert.True(FileManager.instance!.SaveTextFile(MyGamesManager.Keys.DATA, """{"suggestions":{"101":[104]},"games":{}}"""));
            if (!sameBuild) StoredSettings.SetInt(MyGamesManager.Keys.LAST_BUILD_NUMBER, SettingsManager.instance!.MainSettings.bundleVersionCode + 1);
            StoredSettings.Save();
        }
        using var host = Boot();
        host.ExpectError("result[Error]");
        // Scripted without a times value, the error answers one request only, and the repeated
        // call below gets a real reply.
        _cloud.Script(MyGamesSuggestionsResponse.OP, new { result = "0" });
        Manager.GetSuggestionsIfNeeded([12]);
        Assert.True(host.StepUntil(() => Manager.CurrentSuggestionsData is not null, 300));
        Assert.True(Manager.IsBackupData);
        Assert.Equal(expected, Manager.CurrentSuggestionsData!.suggestions[101]);
        Assert.Equal(sameBuild, Stored().Length > 0);

        Manager.GetSuggestionsIfNeeded([12]);
        Assert.True(host.StepUntil(() => !Manager.IsBackupData, 300));
        Assert.Equal(2, Asked());
    }

    [Fact]
    public void Offline_the_backup_is_current_at_once()
    {
        using var host = BootHarness.Boot();
        Assert.True(host.StepUntil(() => LibraryDataManager.Instance is { IsReady: true }, 600));
        Manager.GetSuggestionsIfNeeded([12]);
        Assert.True(host.StepUntil(() => Manager.CurrentSuggestionsData is not null, 60));
        Assert.True(Manager.IsBackupData);
        Assert.Equal([107, 103, 112, 101, 108], Manager.CurrentSuggestionsData!.suggestions[12]);
        Assert.False(Manager.IsGettingSuggestions);
    }

    // A device that cannot register leaves the cloud unready for the run.
    [Fact]
    public void A_cloud_not_ready_within_the_wait_gives_the_backup_and_sends_nothing()
    {
        _cloud.Script("registerDevice", new { drop = true, times = 10 });
        using var host = _cloud.Boot(dataRoot: _data.Path);
        host.ExpectError("SendRequest: url[", "responseText is null or empry!", "result[Error]", "_initSafeCounter reached max value!");
        Assert.True(host.StepUntil(() => LibraryDataManager.Instance?.CurrentLibraryData is not null, 600));
        Manager.GetSuggestionsIfNeeded([12]);
        // Five seconds short of the longest wait nothing may be set yet; the 600 frames that
        // follow cover the rest of it.
        host.StepSeconds(LibraryDataManager.USER_DATA_MAX_WAIT - 5);
        Assert.Null(Manager.CurrentSuggestionsData);
        Assert.True(host.StepUntil(() => Manager.CurrentSuggestionsData is not null, 600));
        Assert.False(User.IsReadyForUserSpecificData);
        Assert.True(Manager.IsBackupData);
        Assert.Equal(0, Asked());
    }
}
