/*
 * Follows the company splash from its first frame to the scene after it, using the application's
 * real build list. AtSplash stores the launch count, boots and steps until the splash is active;
 * the tests then pass time or tap and look at the active scene and the recorded plays. The stored
 * count separates the cases: with 0 earlier launches taps do nothing, with 1 they end the splash
 * early.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Manilu.Tests.Platform;
using MivoCore;

namespace Manilu.Tests.Presentation.Splash;

public sealed class CompanySplashTests
{
    private static readonly Vector2 Middle = new(640, 360);

    // Boots the real build list up to the splash's first frame; earlier launches are stored first.
    private static HeadlessHost AtSplash(int earlierLaunches, int width = 1280, int height = 720)
    {
        var host = BootHarness.NewHost();
        host.Resize(width, height);
        // Has to be stored before Boot, because the launch count decides how the splash treats
        // taps.
        StoredSettings.SetInt(Loader.LAUNCH_COUNTER_KEY, earlierLaunches);
        host.Boot();
        // Asserted so that a boot that does not get to the splash fails here and not in a later,
        // misleading check.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.CompanySplashScene));
        return host;
    }

    private static string Active => SceneManager.ActiveScene.Name;

    private static int Played(string clip) => AudioSystem.Current.CountPlayed(clip);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_a_tap_the_next_scene_follows_five_seconds_after_the_jingle_starts(int earlierLaunches)
    {
        using var log = new LogCapture();
        using var host = AtSplash(earlierLaunches);
        host.Step(2);
        Assert.Equal(1, Played(CompanySplashManager.JingleSound));

        // Brackets the five seconds: still on the splash at 4.9 s, on the home scene by 5.1 s.
        host.StepSeconds(4.9);
        Assert.Equal(ManiluApp.CompanySplashScene, Active);
        host.StepSeconds(0.2);
        Assert.Equal(ManiluApp.HomeScene, Active);
        Assert.Equal(0, Played(CompanySplashManager.CutShortSound));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void On_the_first_launch_taps_are_ignored()
    {
        using var host = AtSplash(0);
        host.StepSeconds(1);
        host.Tap(Middle);
        host.StepSeconds(2);
        host.Tap(Middle);
        Assert.Equal(ManiluApp.CompanySplashScene, Active);

        // Brings the total to about 5.1 s, so the change comes from the normal wait and neither
        // tap hastened or delayed it.
        host.StepSeconds(2.1);
        Assert.Equal(ManiluApp.HomeScene, Active);
        Assert.Equal(0, Played(CompanySplashManager.CutShortSound));
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(3.0, false)]
    public void On_a_later_launch_a_tap_loads_the_next_scene_at_once(double tapAt, bool voiceOverTheChange)
    {
        using var host = AtSplash(1);
        host.StepSeconds(tapAt);
        host.Tap(Middle);
        host.Step();
        Assert.Equal(ManiluApp.HomeScene, Active);

        var voice = AudioSystem.Current.Played.Where(p => p.ClipName == CompanySplashManager.CutShortSound).ToList();
        Assert.Equal(voiceOverTheChange ? 1 : 0, voice.Count);
        // The manager is read after the scene change and still holds the source that played the
        // voice, so the sound is carried across the change on the core channel.
        if (voiceOverTheChange)
            Assert.Same(SoundManager.instance!.AudioSources[SoundManager.CORE_CHANNEL], voice[0].Source);

        // The splash's own request at five seconds never comes: the scene is gone.
        var loads = 0;
        // Subscribed after the home scene is active, so just later loads are counted. Stepping
        // five more seconds passes the moment at which the splash would have asked for its own.
        SceneManager.SceneLoaded += (_, _) => loads++;
        host.StepSeconds(5);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void A_tap_in_the_first_tenth_of_a_second_is_ignored()
    {
        using var host = AtSplash(1);
        // The tap comes right at the splash's first frames, on a launch where a later tap would
        // count.
        host.Tap(Middle);
        host.StepSeconds(0.5);
        Assert.Equal(ManiluApp.CompanySplashScene, Active);
    }

    [Fact]
    public void An_override_replaces_the_next_scene_and_runs_once()
    {
        using var host = AtSplash(1);
        var calls = 0;
        CompanySplashManager.OverrideNextSceneAction = () => calls++;
        host.StepSeconds(1);
        host.Tap(Middle);
        // Runs past the five-second mark, where the splash would move on by itself. The count must
        // stay at the one call made by the tap.
        host.StepSeconds(5);

        Assert.Equal(1, calls);
        Assert.Equal(ManiluApp.CompanySplashScene, Active);
    }

    [Theory]
    [InlineData(1280, 720, CompanySplashManager.LandscapeAnimation)]
    [InlineData(2560, 1080, CompanySplashManager.LandscapeAnimation)]
    [InlineData(720, 1280, CompanySplashManager.PortraitAnimation)]
    [InlineData(1536, 2048, CompanySplashManager.PortraitAnimation)]
    public void The_logo_plays_the_staging_of_the_screen_family_and_the_banner_covers_the_screen(int width, int height, string animation)
    {
        using var host = AtSplash(0, width, height);
        host.Step(2);
        // The splash manager sits on the first child of the Canvas root.
        var screen = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas").Children[0];
        var splash = screen.GetComponent<CompanySplashManager>()!;

        var track = splash._logoAnimation!.GetCurrent(0)!;
        Assert.Equal(animation, track.AnimationName);
        Assert.False(track.Loop);

        var banner = splash._banner!;
        Assert.NotNull(banner.Sprite);
        Assert.Equal(banner.NativeSize, banner.RectTransform.SizeDelta);
        var scale = banner.Transform.LocalScale.X;
        // The rectangle keeps its native size and only the scale enlarges it, so both sides are
        // checked with that one factor. A 1000 by 1000 image on a 1280 by 720 screen would need
        // about 1.28. Half a pixel is allowed for rounding.
        Assert.True(banner.NativeSize.X * scale >= width - 0.5f && banner.NativeSize.Y * scale >= height - 0.5f);
    }
}
