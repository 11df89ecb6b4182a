/*
 * Checks what a HeadlessHost sets up for the world it starts: engine-wide switches return to their
 * defaults, and the wall clock follows stepped frames instead of real time. The first test changes
 * static settings under one host, disposes it, and reads them back under a second.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Net;
using Engine.Tweening;

namespace Engine.Tests.Core;

public sealed class WorldStateTests
{
    [Fact]
    public void Switches_a_game_turned_are_back_at_their_defaults_in_the_next_world()
    {
        using (new HeadlessHost(new HostOptions { LogToConsole = false }))
        {
            Assert.False(Log.WriteToConsole);
            Screen.SleepAllowed = false;
            Tweens.DefaultEase = Ease.Linear;
            ParticleEmitter.Gravity = Vector2.Zero;
            Http.DefaultTimeoutSeconds = 2f;
            SkeletonAnimation.AttachmentFactory = (_, _) => { };
            // The request takes its time-out from the default just set, which proves the switch
            // was in force before the reset is tested.
            Assert.Equal(2f, HttpRequest.Get("https://example.test/").TimeoutSeconds);
        }

        using var next = new HeadlessHost();
        Assert.True(Log.WriteToConsole);
        Assert.True(Screen.SleepAllowed);
        Assert.Equal(Ease.OutExpo, Tweens.DefaultEase);
        Assert.Equal(new Vector2(0f, -9.81f), ParticleEmitter.Gravity);
        Assert.Equal(30f, Http.DefaultTimeoutSeconds);
        Assert.Null(SkeletonAnimation.AttachmentFactory);
    }

    [Fact]
    public void The_headless_wall_clock_shows_a_set_date_that_moves_with_the_frames()
    {
        using var host = new HeadlessHost();
        var start = Time.WallClock.GetUtcNow();
        // Thirty frames make half a second, so one frame is 1/60 s.
        host.Step(30);
        Assert.Equal(TimeSpan.FromSeconds(0.5), Time.WallClock.GetUtcNow() - start);

        var zone = TimeZoneInfo.CreateCustomTimeZone("Minus3", TimeSpan.FromHours(-3), "Minus3", "Minus3");
        host.SetDate(new DateTimeOffset(2031, 12, 31, 23, 59, 30, TimeSpan.Zero), zone);
        Assert.Equal(new DateTimeOffset(2031, 12, 31, 20, 59, 30, TimeSpan.FromHours(-3)), Time.WallClock.GetLocalNow());
        // 23:59:30 plus 45 s is 00:00:15 UTC on the first day of 2032.
        host.StepSeconds(45);
        Assert.Equal(2032, Time.WallClock.GetUtcNow().Year);
        Assert.Same(host.WallClock, host.World.WallClock);
    }
}
