/*
 * Checks the answers of the condition components against stored settings, the key store, the
 * screen, the installed games and other conditions. A test first prepares the source, then adds a
 * configured condition and calls IsConditionMet, or CallEvents where the raised event matters.
 * Conditions that cannot be evaluated, such as those with a blank key or an unknown test type,
 * must log an error and count as not met. Such errors are announced to the host before the call
 * that logs them.
 */
using Engine;
using Manilu.Tests.Library;
using Manilu.Tests.Platform.Native;
using MivoCore;
using MivoCore.MivoCoreAddressables.AFC;
using IntTest = MivoCore.MivoCoreAddressables.AFC.AFCIntConditionHandlerBase.TestType;
using GroupTest = MivoCore.MivoCoreAddressables.AFC.AFCConditionGroupHandler.TestType;
using StringTest = MivoCore.MivoCoreAddressables.AFC.AFCStringConditionHandlerBase.TestType;

namespace Manilu.Tests.Features.Afc;

public sealed class ConditionTests
{
    private const string KEY = "Test_Counter";

    /// <summary>
    /// The DivisibleBy rows hold the edge cases. A stored 0 does not count as divisible, a divisor
    /// of 0 gives false instead of an exception, and a negative divisor works like its positive
    /// twin. For int.MinValue and -1 the plain C# remainder can overflow and throw, yet the
    /// expected answer is true.
    /// </summary>
    [Theory]
    [InlineData(IntTest.Equal, 3, 3, true)]
    [InlineData(IntTest.Equal, 3, 4, false)]
    [InlineData(IntTest.NotEqual, 3, 4, true)]
    [InlineData(IntTest.GEqual, 4, 4, true)]
    [InlineData(IntTest.GEqual, 3, 4, false)]
    [InlineData(IntTest.LEqual, 4, 4, true)]
    [InlineData(IntTest.LEqual, 5, 4, false)]
    [InlineData(IntTest.Greater, 4, 4, false)]
    [InlineData(IntTest.Greater, 5, 4, true)]
    [InlineData(IntTest.Less, 4, 4, false)]
    [InlineData(IntTest.Less, -1, 0, true)]
    [InlineData(IntTest.DivisibleBy, 6, 3, true)]
    [InlineData(IntTest.DivisibleBy, 6, -3, true)]
    [InlineData(IntTest.DivisibleBy, 7, 3, false)]
    [InlineData(IntTest.DivisibleBy, 0, 3, false)]
    [InlineData(IntTest.DivisibleBy, 6, 0, false)]
    [InlineData(IntTest.DivisibleBy, int.MinValue, -1, true)]
    public void The_stored_integer_is_compared_by_the_test_type(IntTest testType, int stored, int value, bool expected)
    {
        using var host = AfcFixture.Host();
        StoredSettings.SetInt(KEY, stored);
        var condition = AfcFixture.Add<AFCStoredSettingsIntConditionHandler>(configure: c =>
            (c._testType, c._storedSettingsKey, c._value) = (testType, KEY, value));

        Assert.Equal(expected, condition.IsConditionMet());
    }

    /// <summary>
    /// The numbers are cast straight to the enum, so they reach the condition as values without a
    /// case. Stored value and comparison value are both 1, so falling back to an equality test
    /// would wrongly give true.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_test_type_outside_the_table_is_logged_and_not_met(int testType)
    {
        using var host = AfcFixture.Host();
        host.ExpectError("No case found for testType[" + testType + "]");
        StoredSettings.SetInt(KEY, 1);
        var condition = AfcFixture.Add<AFCStoredSettingsIntConditionHandler>(configure: c =>
            (c._testType, c._storedSettingsKey, c._value) = ((IntTest)testType, KEY, 1));

        Assert.False(condition.IsConditionMet());
    }

    /// <summary>
    /// No setting is written in this test, so both answers come from the defaults of the store. A
    /// missing key is a normal input here and no error is announced for it.
    /// </summary>
    [Fact]
    public void Settings_never_written_count_as_zero_and_the_empty_string()
    {
        using var host = AfcFixture.Host();
        var number = AfcFixture.Add<AFCStoredSettingsIntConditionHandler>(configure: c =>
            (c._testType, c._storedSettingsKey, c._value) = (IntTest.Equal, "Never_Written", 0));
        var text = AfcFixture.Add<AFCStoredSettingsStringConditionHandler>(configure: c =>
            (c._testType, c._storedSettingsKey, c._value) = (StringTest.Equal, "Never_Written", ""));

        Assert.True(number.IsConditionMet());
        Assert.True(text.IsConditionMet());
    }

    /// <summary>
    /// The comparison is case-sensitive: "Blue" and "blue" differ, which makes Equal false and
    /// NotEqual true for the same pair.
    /// </summary>
    [Theory]
    [InlineData(StringTest.Equal, "Blue", "Blue", true)]
    [InlineData(StringTest.Equal, "Blue", "blue", false)]
    [InlineData(StringTest.NotEqual, "Blue", "blue", true)]
    [InlineData(StringTest.NotEqual, "Blue", "Blue", false)]
    public void Stored_strings_compare_exactly(StringTest testType, string stored, string value, bool expected)
    {
        using var host = AfcFixture.Host();
        StoredSettings.SetString(KEY, stored);
        var condition = AfcFixture.Add<AFCStoredSettingsStringConditionHandler>(configure: c =>
            (c._testType, c._storedSettingsKey, c._value) = (testType, KEY, value));

        Assert.Equal(expected, condition.IsConditionMet());
    }

    [Fact]
    public void A_blank_key_is_logged_and_raises_the_not_met_event()
    {
        using var host = AfcFixture.Host();
        // Three conditions share two messages, because the integer and string handlers both
        // complain about _storedSettingsKey.
        host.ExpectError("_storedSettingsKey is null or white space!", "_keychainKey is null or white space!");
        var log = new List<string>();
        AFCConditionHandlerBase[] conditions =
        [
            AfcFixture.Add<AFCStoredSettingsIntConditionHandler>(configure: c => (c._testType, c._storedSettingsKey) = (IntTest.Equal, " ")),
            AfcFixture.Add<AFCStoredSettingsStringConditionHandler>(configure: c => (c._testType, c._storedSettingsKey) = (StringTest.Equal, "")),
            AfcFixture.Add<AFCKeychainConditionHandler>(configure: c => (c._testType, c._keychainKey) = (StringTest.NotEqual, null)),
        ];
        // CallEvents is used instead of IsConditionMet to show that a bad key still ends in an
        // event, so whatever is bound to the not-met side runs.
        foreach (var c in conditions)
        {
            AfcFixture.Record(c._onConditionMetEvent, log, "met");
            AfcFixture.Record(c._onConditionNotMetEvent, log, "not met");
            c.CallEvents();
        }

        Assert.Equal(["not met", "not met", "not met"], log);
    }

    [Fact]
    public void The_key_store_condition_reads_the_environment_key_and_a_missing_key_reads_empty()
    {
        // The host is built directly because this test needs the debug build option, which
        // AfcFixture.Host does not set.
        using var host = new HeadlessHost(new HostOptions { IsDebugBuild = true });
        MivoCore.MivoCloud.MivoCloudSettings.Current = new MivoCore.MivoCloud.MivoCloudSettings();
        var plugin = new FakeMivoPlugin();
        // The entry carries the prefix "Dev_", while the conditions below ask for plain
        // "parent_mode". The first assertion can hold only if the prefix is added on the way to
        // the key store.
        plugin.Keychain["Dev_parent_mode"] = "on";
        // The fake plugin is in place before the manager component is created and before a
        // condition reads a key.
        MivoPlugin.Current = plugin;
        new SceneObject("AndroidKeycainManager").AddComponent<AndroidKeycainManager>();
        AFCKeychainConditionHandler Condition(string key, StringTest test, string value) =>
            AfcFixture.Add<AFCKeychainConditionHandler>(configure: c => (c._keychainKey, c._testType, c._value) = (key, test, value));

        Assert.True(Condition("parent_mode", StringTest.Equal, "on").IsConditionMet());
        Assert.False(Condition("parent_mode", StringTest.NotEqual, "on").IsConditionMet());
        Assert.True(Condition("missing", StringTest.Equal, "").IsConditionMet());
    }

    /// <summary>
    /// The last column counts the questions asked. And stops at the first false, so false, true,
    /// true costs 1 question; Or stops at the first true, so false, true, false costs 2. An empty
    /// group is not met for either type, unlike LINQ's All, which is true for an empty sequence.
    /// </summary>
    [Theory]
    [InlineData(GroupTest.And, new[] { true, true, true }, true, 3)]
    [InlineData(GroupTest.And, new[] { false, true, true }, false, 1)]
    [InlineData(GroupTest.Or, new[] { false, true, false }, true, 2)]
    [InlineData(GroupTest.Or, new[] { false, false }, false, 2)]
    [InlineData(GroupTest.And, new bool[0], false, 0)]
    [InlineData(GroupTest.Or, new bool[0], false, 0)]
    public void A_group_asks_its_members_in_order_and_stops_at_the_deciding_answer(GroupTest testType, bool[] answers, bool expected, int asked)
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        // ToList matters: the members are enumerated twice, once for the group and once for the
        // sum. A lazy query would create new components the second time, and their Asked counters
        // would all be 0.
        var members = answers.Select(a => AfcFixture.Add<FixedCondition>(configure: c =>
        {
            c.Answer = a;
            AfcFixture.Record(c._onConditionMetEvent, log, "member");
            AfcFixture.Record(c._onConditionNotMetEvent, log, "member");
        })).ToList();
        var group = AfcFixture.Add<AFCConditionGroupHandler>(configure: g =>
            (g._testType, g._conditionHandlers) = (testType, [.. members]));

        Assert.Equal(expected, group.IsConditionMet());
        Assert.Equal(asked, members.Sum(m => m.Asked));
        // The group reads its members through their answers alone. If it went through CallEvents,
        // the members' own events would fire and fill this log.
        Assert.Empty(log);
    }

    [Fact]
    public void A_group_without_a_test_type_is_logged_and_not_met()
    {
        using var host = AfcFixture.Host();
        host.ExpectError("No case found for testType[0]");
        var member = AfcFixture.Add<FixedCondition>(configure: c => c.Answer = true);
        // _testType is left unset and therefore reads 0, as the announced message shows. The
        // member answers true, so the false result comes from the missing test type.
        var group = AfcFixture.Add<AFCConditionGroupHandler>(configure: g => g._conditionHandlers = [member]);

        Assert.False(group.IsConditionMet());
    }

    [Fact]
    public void The_screen_type_condition_answers_for_the_screen_at_the_moment_of_the_test()
    {
        using var host = AfcFixture.Host(1920, 1080);
        var condition = AfcFixture.Add<AFCScreenTypeHandler>(configure: c => c._uScreenType = UScreenType.Long);
        Assert.True(condition.IsConditionMet());

        // The same component is asked again without a frame in between. 768 by 1024 is the tablet
        // size held upright, so an answer remembered from the 1920 by 1080 screen would be wrong.
        host.Resize(768, 1024);

        Assert.False(condition.IsConditionMet());
    }

    [Fact]
    public void Installed_games_conditions_count_and_test_the_librarys_installed_games()
    {
        // Games 2 and 3 are installed as siblings and game 4 is not. And over 2 and 4 therefore
        // fails, Or over 4 and 3 succeeds through 3, and Or without ids has nothing to succeed
        // with.
        using var host = LibraryFixture.Boot();
        LibraryFixture.Use(LibraryFixture.Catalogue(4, [1]).ToJsonString());
        LibraryFixture.InstallSibling("com.dovevadoz.g2");
        LibraryFixture.InstallSibling("com.dovevadoz.g3");
        AFCInstalledGamesConditionHandler Games(GroupTest test, params int[] ids) =>
            AfcFixture.Add<AFCInstalledGamesConditionHandler>(configure: c => (c._testType, c._gameIds) = (test, [.. ids]));
        AFCInstalledGamesAmountConditionHandler Amount(IntTest test, int amount) =>
            AfcFixture.Add<AFCInstalledGamesAmountConditionHandler>(configure: c => (c._testType, c._gamesAmount) = (test, amount));

        Assert.True(Games(GroupTest.And, 2, 3).IsConditionMet());
        Assert.False(Games(GroupTest.And, 2, 4).IsConditionMet());
        Assert.True(Games(GroupTest.Or, 4, 3).IsConditionMet());
        Assert.False(Games(GroupTest.Or).IsConditionMet());
        // The running game is one of the installed ones.
        Assert.True(Amount(IntTest.Equal, 3).IsConditionMet());
        Assert.False(Amount(IntTest.Greater, 3).IsConditionMet());
    }
}
