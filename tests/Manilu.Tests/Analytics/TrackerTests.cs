/*
 * Checks the events that depend on passing time: idle start (type 22), idle end (23) and alive
 * (8). The tests move the host's clock by exact amounts and count the stored events by type. The
 * alive tests run two worlds one after the other on the same folder, since the record of the first
 * run only appears when the second starts. The first world must be disposed before the second is
 * made.
 */
using System.Numerics;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;

namespace Manilu.Tests.Analytics;

public sealed class TrackerTests
{
    private static int Count(AnalyticsWorld world, int type) => world.Events().Count(e => (int)e["type"]! == type);

    /// <summary>
    /// The press and the release get a frame each, so the game sees them as separate input states.
    /// </summary>
    private static void Press(AnalyticsWorld world)
    {
        world.Host.PointerPress(new Vector2(10, 10));
        world.Host.Step();
        world.Host.PointerRelease();
        world.Host.Step();
    }

    [Fact]
    public void Idle_starts_after_more_than_sixty_seconds_without_a_press_and_ends_at_the_next_press()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.StepSeconds(59.9);
        Assert.Equal(0, Count(world, 22));
        // 59.9 + 0.2 gives 60.1 s, just past the limit.
        world.Host.StepSeconds(0.2);
        Assert.Equal(1, Count(world, 22));
        // Idle is recorded once per idle period, not again for each further minute.
        world.Host.StepSeconds(120);
        Assert.Equal(1, Count(world, 22));
        Assert.Equal(0, Count(world, 23));

        Press(world);
        Assert.Equal(1, Count(world, 23));
        // The count starts again from that press.
        world.Host.StepSeconds(59.8);
        Assert.Equal(1, Count(world, 22));
        // 59.8 + 0.3 gives 60.1 s since the press, enough for a second idle start.
        world.Host.StepSeconds(0.3);
        Assert.Equal(2, Count(world, 22));
    }

    [Fact]
    public void A_game_that_ran_on_after_its_last_event_records_alive_at_the_next_start()
    {
        using var root = new TempFolder();
        long aliveAt;
        using (var first = new AnalyticsWorld(root.Path))
        {
            // The idle start at 60 s is the last event; the alive record comes at 180 s.
            first.Host.StepSeconds(181);
            AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
            // Read while the first world is alive. The last event is at 60 s, so adding 120,000 ms
            // gives the 180 s mark.
            aliveAt = AnalyticsWorld.Queue.GetLastEventTimestamp() + 120_000;
        }
        using var second = new AnalyticsWorld(root.Path, date: AnalyticsWorld.Start.AddHours(1));
        var events = second.Events();
        var alive = events.Single(e => (int)e["type"]! == 8);
        Assert.Equal("7", (string)alive["data"]![0]!);
        Assert.InRange(long.Parse((string)alive["data"]![1]!, System.Globalization.CultureInfo.InvariantCulture), aliveAt - 1000, aliveAt + 1000);
        // Recorded before this run's game start.
        Assert.True((int)alive["id"]! < (int)events.Last(e => (int)e["type"]! == 19)["id"]!);
    }

    [Fact]
    public void A_game_that_ended_right_after_an_event_records_no_alive()
    {
        using var root = new TempFolder();
        using (var first = new AnalyticsWorld(root.Path))
        {
            // One second short of the 180 s mark, so no alive time has been noted when the game
            // pauses.
            first.Host.StepSeconds(179);
            AnalyticsWorld.Manager.OnGamePause();
        }
        using var second = new AnalyticsWorld(root.Path, date: AnalyticsWorld.Start.AddHours(1));
        Assert.Equal(0, Count(second, 8));
    }
}
