/*
 * Checks the text of analytics events as they are stored in the queue folder. The table in Records
 * pairs a key with the expected end of the JSON, and Raise turns that key into one call on an
 * event factory. The theory then reads the one new file and compares it character by character, so
 * key order, escaping and spacing all count. The other test parses the device events instead,
 * because their values differ from one event to the next. Both need a live AnalyticsWorld before
 * an event is created.
 */
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.GameContent.GameContentAnalytics;
using MivoCore.GameUpdate.GameUpdateAnalytics;
using MivoCore.RateUsAnalytics;
using MivoCore.SnapshotAnalytics;

namespace Manilu.Tests.Analytics;

public sealed class EventRecordTests
{
    /// <summary>
    /// Holds the part of the JSON before the id value. The build number 3 matches the buildNumber
    /// passed to AnalyticsWorld in the theory, so the two must change together.
    /// </summary>
    private const string HEADER = "{\"structureVersion\":4,\"gameId\":7,\"mivocoreVersion\":75,\"buildNumber\":3,\"id\":";

    public static TheoryData<string, string> Records => new()
    {
        { "GameStart", "19,\"timestamp\":T}" },
        { "GamePause", "6,\"timestamp\":T}" },
        { "IdleEnded", "23,\"timestamp\":T}" },
        { "SceneOpenHome", "7,\"timestamp\":T,\"data\":[\"0\",\"Home\"]}" },
        { "GateMath", "9,\"timestamp\":T,\"data\":[\"Math\"]}" },
        { "GateDateFailed", "11,\"timestamp\":T,\"data\":[\"Date\"]}" },
        { "UserInteractionEmpty", "29,\"timestamp\":T,\"data\":[]}" },
        { "GameEvent", "30,\"timestamp\":T,\"data\":[\"a\",\"\\u00E9\"]}" },
        { "Alive", "8,\"timestamp\":T,\"data\":[\"12\",\"1799999999999\"]}" },
        { "DownloadUpdate", "4,\"timestamp\":T,\"data\":[\"3\",\"75\"]}" },
        { "BannerClick", "28,\"timestamp\":T,\"data\":[\"2\",\"42\",\"3\",\"0\"]}" },
        { "ThemeWithoutIndex", "27,\"timestamp\":T,\"data\":[\"1\",\"-1\",\"4\"]}" },
        { "GameUpdateOpen", "24,\"timestamp\":T,\"data\":[\"1\"]}" },
        { "RateUsFace", "26,\"timestamp\":T,\"data\":[\"2\",\"4\"]}" },
        { "RateUsClose", "26,\"timestamp\":T,\"data\":[\"3\",null]}" },
    };

    /// <summary>
    /// Keys must match those in Records; a row without a case here throws instead of passing
    /// unnoticed.
    /// </summary>
    private static void Raise(string which)
    {
        switch (which)
        {
            case "GameStart": EventDataFactory.CreateGameStart(); break;
            case "GamePause": EventDataFactory.CreateGamePause(); break;
            case "IdleEnded": EventDataFactory.CreateIdleEnded(); break;
            case "SceneOpenHome": EventDataFactory.CreateSceneOpen(SceneName.Home, "Home"); break;
            case "GateMath": EventDataFactory.CreateParentalGateOpened(ParentalGateType.Math); break;
            case "GateDateFailed": EventDataFactory.CreateParentalGateFailed(ParentalGateType.Date); break;
            case "UserInteractionEmpty": EventDataFactory.CreateUserInteraction([]); break;
            case "GameEvent": EventDataFactory.CreateGameEvent(["a", "é"]); break;
            case "Alive": EventDataFactory.CreateAlive(12, 1_799_999_999_999); break;
            case "DownloadUpdate": EventDataFactory.CreateDownloadUpdate(); break;
            case "BannerClick": SnapshotEventDataFactory.CreateBannerClick(42, 3, false); break;
            case "ThemeWithoutIndex": GameContentEventDataFactory.Create(GameContentEventType.SelectionClick, -1, 4); break;
            case "GameUpdateOpen": GameUpdateEventDataFactory.Create(GameUpdateEventType.PopupOpen); break;
            case "RateUsFace": RateUsEventDataFactory.Create(RateUsEventType.EmojiClick, "4"); break;
            case "RateUsClose": RateUsEventDataFactory.Create(RateUsEventType.CloseClick, null); break;
            default: throw new ArgumentOutOfRangeException(nameof(which));
        }
    }

    // The stored text is what the cloud gets: keys in order, numbers as numbers, data as strings.
    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_stored_as_compact_json_with_its_header_first(string which, string rest)
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path, buildNumber: 3);
        // Starting the world may already have queued events, so the expected id is counted from
        // here: with 3 files present, the new one must be 7_4.
        var before = world.Files().Length;
        Raise(which);
        var files = world.Files();
        Assert.Equal(before + 1, files.Length);
        var id = before + 1;
        var name = "7_" + id;
        // The clock is read after the event was raised, so the match holds only while the world's
        // time stands still between the two.
        var now = Utils.GetTimeNow().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(HEADER + id + ",\"type\":" + rest.Replace(":T", ":" + now, StringComparison.Ordinal), File.ReadAllText(Path.Combine(AnalyticsWorld.Queue.ItemsFolder, name)));
    }

    [Fact]
    public void Device_records_carry_the_machine_values_and_a_fresh_identifier_each_time()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path, zone: TimeZoneInfo.CreateCustomTimeZone("x", TimeSpan.FromHours(-5), "x", "x"));
        EventDataFactory.CreateDeviceNew();
        EventDataFactory.CreateDeviceNew();
        // Type 1 is the device event. Three are expected although two are created here, because
        // starting the world records one itself.
        var devices = world.Events().Where(e => (int)e["type"]! == 1).Select(e => e["data"]!.AsArray().Select(d => (string)d!).ToList()).ToList();
        Assert.Equal(3, devices.Count);
        Assert.All(devices, d =>
        {
            Assert.Equal(8, d.Count);
            Assert.Equal("2", d[2]);
            Assert.Matches("^GUID_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", d[3]);
            Assert.Equal("0", d[4]);
            // The offset comes from the custom zone five hours behind UTC given to the world
            // above.
            Assert.Equal("-05:00", d[7]);
        });
        // Three distinct values in slot 3 show that the identifier is made per event and not kept.
        Assert.Equal(3, devices.Select(d => d[3]).Distinct().Count());
    }
}
