/*
 * Pins the outputs of the static Utils helpers and the way the cloud manager chooses its
 * environment. Pure helpers such as hashes and offsets are called directly, while tests that touch
 * scene objects, stored settings, the clock or logged errors first create a HeadlessHost and
 * dispose of it at the end. Random helpers get a seeded Random wherever the content matters, so a
 * run can be repeated.
 */
using Engine;
using MivoCore;
using MivoCore.MivoCloud;

namespace Manilu.Tests.Platform;

public sealed class UtilsValueTests
{
    [Theory]
    [InlineData(EnvType.Prod, "X")]
    [InlineData(EnvType.Dev, "Dev_X")]
    [InlineData(EnvType.Staging, "Staging_X")]
    [InlineData(EnvType.LocalHost, "LocalHost_X")]
    public void Keys_carry_the_environment_outside_production(EnvType env, string expected)
    {
        using var host = new HeadlessHost();
        // Assigning Env replaces whatever the manager picked when it was added. The key helper
        // then reads it from the scene: Dev turns X into Dev_X, while Prod leaves X bare.
        new SceneObject("Cloud").AddComponent<MivoCloudManager>().Env = env;
        Assert.Equal(expected, Utils.GetKeyForEnvironment("X"));
    }

    // Without an environment in the settings the device rule picks one by build; the desktop's settings name LocalHost.
    [Theory]
    [InlineData(true, "", EnvType.Dev)]
    [InlineData(false, "", EnvType.Prod)]
    [InlineData(true, "Staging", EnvType.Staging)]
    [InlineData(false, "LocalHost", EnvType.LocalHost)]
    public void The_cloud_client_picks_its_environment_by_settings_then_by_build(bool debug, string env, EnvType expected)
    {
        using var host = new HeadlessHost(new HostOptions { IsDebugBuild = debug });
        // Settings and log capture must precede AddComponent, because the environment is chosen
        // and traced while the component is added; no frame runs before the asserts. A named
        // environment beats the build flag, so a debug build with Staging gives Staging.
        MivoCloudSettings.Current = new MivoCloudSettings { env = env };
        using var log = new LogCapture();
        var cloud = new SceneObject("Cloud").AddComponent<MivoCloudManager>();
        Assert.Equal(expected, cloud.Env);
        Assert.Contains("MivoCloud Env: " + expected, log.Traces);
        Assert.NotNull(cloud.GetComponent<MivoCore.MivoCloud.ChangeTracking.MivoCloudChangeTrackingManager>());
    }

    /// <summary>
    /// The text is encoded as ASCII before hashing, so é becomes a question mark and gives that
    /// character's digest.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("https://cdn.example/a.png", "FC39AC27B75A18C1C47CB266CD400FF5")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")]
    public void Md5_is_upper_case_hex_of_the_ascii_text(string input, string expected) =>
        Assert.Equal(expected, Utils.CalculateMD5Hash(input));

    [Fact]
    public void Sha1_is_lower_case_hex_of_the_utf8_text() =>
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", Utils.CalculateSHA1("abc"));

    [Fact]
    public void Base64_round_trips_utf8_and_rejects_foreign_characters()
    {
        using var host = new HeadlessHost();
        var encoded = Utils.ConvertStringToBase64String("Grüße ✓");
        Assert.Equal("R3LDvMOfZSDinJM=", encoded);
        Assert.Equal("Grüße ✓", Utils.ConvertBase64StringToString(encoded));

        // The dollar sign lies outside the Base64 alphabet. The failure does not reach the caller
        // as an exception: the result is an empty string, and one logged error quotes the input.
        Assert.Equal("", Utils.ConvertBase64StringToString("ab$d"));
        Assert.Single(host.TakeErrors(), e => e.StartsWith("Failed to convert Base64String to string! base64String[ab$d] Exception: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sign follows the hour part, and zero hours get none, so thirty minutes reads 00:30.
    /// Negative minutes print without a sign of their own, as in -03:30.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "+02:00")]
    [InlineData(-5, 0, "-05:00")]
    [InlineData(5, 30, "+05:30")]
    [InlineData(0, 0, "00:00")]
    [InlineData(0, 30, "00:30")]
    [InlineData(-3, -30, "-03:30")]
    public void Utc_offsets_read_as_hours_and_minutes(int hours, int minutes, string expected) =>
        Assert.Equal(expected, Utils.FormatUtcOffset(new TimeSpan(hours, minutes, 0)));

    [Fact]
    public void Local_offset_and_time_come_from_the_hosts_clock()
    {
        using var host = new HeadlessHost();
        // The zone shapes only the offset string. GetTimeNow counts UTC milliseconds since the
        // Unix epoch, so the two hours do not show in it, and 60 stepped frames add 1000.
        host.SetDate(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2"));
        Assert.Equal("+02:00", Utils.GetLocalTimeZoneDSTOffset());
        Assert.Equal(1767323045000, Utils.GetTimeNow());
        host.Step(60);
        Assert.Equal(1767323046000, Utils.GetTimeNow());
    }

    /// <summary>
    /// A capital gets an underscore in front unless it opens the text, so neighbouring capitals
    /// split too.
    /// </summary>
    [Theory]
    [InlineData("LibrarySkillItem", "library_skill_item")]
    [InlineData("ABTest", "a_b_test")]
    [InlineData("lower", "lower")]
    [InlineData("", "")]
    public void Camel_case_becomes_underscore_case(string input, string expected) =>
        Assert.Equal(expected, Utils.ConvertCamelCaseToUnderscoreCase(input));

    [Fact]
    public void Random_strings_use_the_62_character_alphabet()
    {
        Assert.Equal("", Utils.GenerateRandomString(0));
        var text = Utils.GenerateRandomString(500, new Random(7));
        Assert.Equal(500, text.Length);
        Assert.All(text, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal(text, Utils.GenerateRandomString(500, new Random(7)));
    }

    [Fact]
    public void Stored_counters_and_long_values()
    {
        using var host = new HeadlessHost();
        Utils.IncrementStoredSettingsInt("n");
        Utils.IncrementStoredSettingsInt("n");
        Assert.Equal(2, StoredSettings.GetInt("n"));

        // Nine billion exceeds the int range, so the value is kept as decimal text. A missing key
        // and text that does not parse both give the caller's default.
        Utils.SetLongStoredSettings("big", 9_000_000_000L);
        Assert.Equal("9000000000", StoredSettings.GetString("big"));
        Assert.Equal(9_000_000_000L, Utils.GetLongStoredSettings("big", -1));
        StoredSettings.SetString("bad", "12a");
        Assert.Equal(-1, Utils.GetLongStoredSettings("bad", -1));
        Assert.Equal(-1, Utils.GetLongStoredSettings("missing", -1));
    }

    [Fact]
    public void Rate_us_stays_visible_until_hidden_forever()
    {
        using var host = new HeadlessHost();
        Assert.True(Utils.ShouldRateUsButtonBeVisible());
        StoredSettings.SetInt(Utils.HIDE_RATE_US_FOREVER_KEY, 1);
        Assert.False(Utils.ShouldRateUsButtonBeVisible());
    }

    [Fact]
    public void Platform_flags_describe_the_desktop_build()
    {
        Assert.False(Utils.IsAndroid);
        Assert.False(Utils.IsAndroidBuild);
        Assert.False(Utils.IsIOS);
        Assert.False(Utils.IsEditor);
        Assert.True(Utils.IsStandaloneBuild);
    }

    [Fact]
    public void Forced_platform_is_taken_once_from_stored_settings()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Stored settings carry the choice to the next run: loading copies it to
        // EditorForcePlatform, warns and deletes the key, so it is used once.
        Utils.SetForcePlatformForNextPlayMode(EditorForcePlatformType.IOS);
        Assert.Contains("Forcing IOS behaviour in next PlayMode.", log.Traces);
        Utils.LoadEditorForcePlatformIfNeeded();
        Assert.Equal(EditorForcePlatformType.IOS, Utils.EditorForcePlatform);
        Assert.Contains("Forcing IOS behaviour in editor!", log.Warnings);
        Assert.False(StoredSettings.HasKey(Utils.EDITOR_FORCE_PLATFORM_KEY));
    }

    [Fact]
    public void Shuffle_swaps_from_the_end_and_keeps_every_element()
    {
        var list = Enumerable.Range(0, 20).ToList();
        // The fixed seed keeps the last assert steady, since an unseeded shuffle could return the
        // starting order.
        Utils.ShuffleIList(list, new Random(3));
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }
}
