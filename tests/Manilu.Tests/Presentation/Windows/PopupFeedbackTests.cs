/*
 * Checks what windows, parental gates, the toast and the click blocker do besides opening: which
 * sounds they play, when the toast closes and how the spinner turns. The sound tests boot a
 * SoundWorld and read its record of played clips, while the others use a bare WindowWorld. Time
 * moves only when the host is stepped, so the waits are exact sums of the StepSeconds calls.
 */
using Engine;
using Engine.Audio;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Presentation.Windows;

public sealed class PopupFeedbackTests
{
    /// <summary>
    /// Sets up one window per case: Plain names no sounds and falls back to the default, Loud names
    /// both, and Quiet opts out of a closing sound. Everything is registered before Boot, and the
    /// caller disposes the world.
    /// </summary>
    private static SoundWorld SoundsWithWindows()
    {
        var world = new SoundWorld([("Open", 0.2f), ("Default", 0.2f), ("Own", 0.2f), ("Pop", 0.2f), ("Hide", 0.2f)],
            extra => extra.defaultCloseWindowSound = "Default");
        WindowWorld.AddScene("Home");
        WindowWorld.RegisterTestWindow("Plain");
        WindowWorld.RegisterTestWindow("Loud", w => (w.openWindowSoundName, w.closeWindowSoundName) = ("Open", "Own"));
        WindowWorld.RegisterTestWindow("Quiet", w => w.closeWindowSoundName = Window.NO_SOUND);
        var m = WindowManager.instance!;
        (m.prentelControlPopUpSoundName, m.prentelControlHideSoundName) = ("Pop", "Hide");
        world.Boot("Home");
        return world;
    }

    /// <summary>
    /// Keeps the order of playing and compares sources by reference, so a clip played on another
    /// channel does not count.
    /// </summary>
    private static List<string> Sounded(AudioSource channel0) =>
        SoundWorld.Played.Where(p => ReferenceEquals(p.Source, channel0)).Select(p => p.ClipName).ToList();

    [Fact]
    public void Windows_play_their_own_sounds_or_the_default_close_sound_on_the_default_channel()
    {
        using var world = SoundsWithWindows();
        var m = WindowManager.instance!;
        var channel0 = world.Sounds.AudioSources[SoundManager.DEFAULT_CHANNEL];

        var loud = m.OpenWindow("Loud")!;
        loud.CloseWindow();
        var plain = m.OpenWindow("Plain")!;
        plain.CloseWindow();
        m.OpenWindow("Quiet")!.CloseWindow();

        // Loud gives Open and Own, Plain gives only the default on closing, and Quiet gives
        // nothing.
        Assert.Equal(["Open", "Own", "Default"], Sounded(channel0));
        // The fallback is stored in the window's own field, not just looked up when the sound is
        // played.
        Assert.Equal("Default", plain.closeWindowSoundName);
    }

    [Fact]
    public void Gates_and_the_toast_pop_up_with_the_pop_sound_and_a_wrong_answer_hides_with_the_hide_sound()
    {
        using var world = SoundsWithWindows();
        var m = WindowManager.instance!;
        var channel0 = world.Sounds.AudioSources[SoundManager.DEFAULT_CHANNEL];

        m.OpenNotification("Hello");
        m.OpenPerentalControlWithAction(null, null, useDate: false);
        world.Host.StepSeconds(0.6);
        // -1 is taken as a wrong answer, which hides the gate and plays the hide sound.
        m.GetParentalGateMath()!.Hide(-1);
        world.Host.StepSeconds(0.6);

        Assert.Equal(["Pop", "Pop", "Hide"], Sounded(channel0));
    }

    [Fact]
    public void The_toast_closes_three_seconds_after_its_latest_opening_and_the_back_key_ends_its_timer()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var toast = m.notification!;

        m.OpenNotification("First");
        world.Host.StepSeconds(1);
        m.OpenNotification("Second");
        Assert.Equal("Second", toast.massage!.Text);
        // Now 3.5 s after the first opening but only 2.5 s after the second, so a timer left over
        // from the first would already have closed the toast.
        world.Host.StepSeconds(2.5);
        Assert.True(toast.SceneObject.ActiveSelf);
        // 3.1 s after the second opening the toast is closing but its object is still on; it goes
        // off only once the hiding is over.
        world.Host.StepSeconds(0.6);
        Assert.True(toast.SceneObject.ActiveSelf);
        world.Host.StepSeconds(0.5);
        Assert.False(toast.SceneObject.ActiveSelf);

        m.OpenNotification("Third");
        world.Host.StepSeconds(1);
        world.PressBack();
        world.Host.StepSeconds(0.6);
        Assert.False(toast.SceneObject.ActiveSelf);
        // Carries on past the moment the third opening's timer would have run out, to show that it
        // does not disturb a toast already closed by the key.
        world.Host.StepSeconds(3);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_blocker_spinner_turns_clockwise_and_starts_upright_each_time_it_shows()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var spinner = m.clickBlocker!.SceneObject.GetComponentInChildren<ClickBlockerLoadingCircle>(includeInactive: true)!;

        m.ShowClickBlocker();
        world.Host.StepSeconds(0.5);
        // Clockwise is negative about Z: -50 degrees after half a second, or 100 degrees a second.
        Assert.Equal(-50f, spinner.Transform.LocalEulerAngles.Z, 1f);

        m.HideClickBlocker();
        // No frame passes between showing and the check, so the upright angle must come from the
        // showing itself.
        m.ShowClickBlocker();
        Assert.Equal(0f, spinner.Transform.LocalEulerAngles.Z, 1e-3f);
    }
}
