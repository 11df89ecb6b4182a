/*
 * Checks which install, update and device events a game start or a resume adds. Worlds opened in
 * turn on one folder act as successive starts of the game, and each start's events stay in the
 * folder. Later checks therefore skip the number of events already accounted for.
 */
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Analytics;

public sealed class ChangeTrackingTests
{
    /// <summary>
    /// Skipping by count works because Events returns the oldest id first.
    /// </summary>
    private static List<int> NewTypes(AnalyticsWorld world, int before) => AnalyticsWorld.Types(world.Events().Skip(before));

    [Fact]
    public void The_device_is_new_once_per_machine_and_each_game_reports_its_install_and_updates()
    {
        using var root = new TempFolder();
        int before;
        using (var first = new AnalyticsWorld(root.Path)) Assert.Equal([19, 1, 3], AnalyticsWorld.Types(first.Events()));
        // Another game of the maker on the same machine.
        using (var other = new AnalyticsWorld(root.Path, product: "OtherGame")) Assert.Equal([19, 3], AnalyticsWorld.Types(other.Events()));
        using (var again = new AnalyticsWorld(root.Path))
        {
            // The three events of the first start. Those of the other product are not in this
            // game's queue and do not count.
            before = 3;
            Assert.Equal([19], NewTypes(again, before));
        }
        using (var updated = new AnalyticsWorld(root.Path, buildNumber: 2))
        {
            // Skips four: three from the first start and the game start of the second.
            var update = updated.Events().Skip(before + 1).ToList();
            Assert.Equal([19, 4], AnalyticsWorld.Types(update));
            Assert.Equal(["2", "75"], update[1]["data"]!.AsArray().Select(d => (string)d!));
        }
        using var later = new AnalyticsWorld(root.Path, buildNumber: 2);
        // Six events come before: 3 + 1 + 2. The build number is the same as last time, so no
        // update is reported.
        Assert.Equal([19], NewTypes(later, before + 3));
    }

    [Fact]
    public void A_time_zone_changed_in_the_background_is_recorded_at_the_resume_and_a_lost_device_file_is_a_change()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.SetDate(AnalyticsWorld.Start, TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        // The new zone is noticed only here: the resume compares the device with what was stored
        // and records the change after its own event.
        AnalyticsWorld.Manager.OnGameResume();
        var modified = world.Events().Single(e => (int)e["type"]! == 2);
        Assert.Equal("+02:00", (string)modified["data"]![3]!);

        FileManager.instance!.DeleteSharedTextFile(Utils.GetKeyForEnvironment("MivoCore_Analytics_ChangeTracking_DeviceInfo"), true);
        AnalyticsWorld.Manager.OnGameResume();
        // Each resume gives 5 followed by 2, first for the zone and then for the deleted file. A
        // lost file does not bring back the 1 of a new device.
        Assert.Equal([19, 1, 3, 5, 2, 5, 2], AnalyticsWorld.Types(world.Events()));
    }
}
