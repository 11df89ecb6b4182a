using System.Buffers.Binary;
using Engine;

namespace Manilu.Tests.Platform;

// The machine's time zone is the process's: these tests change it, so nothing runs beside them.
[CollectionDefinition(nameof(MachineZoneTests), DisableParallelization = true)]
public sealed class MachineZoneCollection;

[Collection(nameof(MachineZoneTests))]
public sealed class MachineZoneTests
{
    // A zone file of one fixed offset, so the test needs no zone database on the machine.
    private static void WriteZone(string path, int hours)
    {
        var bytes = new byte[44 + 6 + 4];
        "TZif"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(36), 1); // one local time type
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(40), 4); // its abbreviation's bytes
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(44), hours * 3600);
        "ZON\0"u8.CopyTo(bytes.AsSpan(50));
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_zone_changed_while_the_game_was_away_is_seen_at_the_resume()
    {
        using var folder = new TempFolder();
        var zone = Path.Combine(folder.Path, "localtime");
        var saved = Environment.GetEnvironmentVariable("TZ");
        try
        {
            using var host = BootHarness.Boot();
            host.StepSeconds(5.2);
            Assert.Equal("Home", SceneManager.ActiveScene.Name);
            WriteZone(zone, 9);
            Environment.SetEnvironmentVariable("TZ", ":" + zone);
            TimeZoneInfo.ClearCachedData();
            Assert.Equal(TimeSpan.FromHours(9), TimeProvider.System.LocalTimeZone.BaseUtcOffset);

            host.SetPaused(true);
            WriteZone(zone, -3);
            host.SetPaused(false);

            Assert.Equal(TimeSpan.FromHours(-3), TimeProvider.System.LocalTimeZone.BaseUtcOffset);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TZ", saved);
            TimeZoneInfo.ClearCachedData();
        }
    }
}
