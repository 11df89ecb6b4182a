/*
 * Plays scripted videos in a headless host and checks that a player's audio stream follows its
 * picture through play, pause, hiding, stop, looping, mute and release. Each test opens a host
 * first, makes players through NewPlayer and lets time pass only by stepping the host, so the
 * frame counts depend on host steps and not on real playback. AssertInStep ties the frames written
 * to the player's position; it expects a full lead in the buffer, so it suits a player that is
 * running and not one that has ended.
 */
using Engine.Audio;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoSoundTests
{
    private const string Address = "https://cdn.example.test/trailer.mp4";
    private const int Rate = 48000;
    /// <summary>
    /// The pacer's lead in seconds turned into frames at Rate. The cast drops a part of a frame,
    /// which the tolerances in AssertInStep absorb.
    /// </summary>
    private static readonly int LeadFrames = (int)(AudioPacer.Lead * Rate);

    private static VideoPlayer NewPlayer(string url = Address)
    {
        var player = new SceneObject("Trailer").AddComponent<VideoPlayer>();
        player.Url = url;
        return player;
    }

    // The sound handed over runs exactly the pacer's lead ahead of the picture's position.
    private static void AssertInStep(VideoPlayer player, long framesBeforeThisRun = 0)
    {
        // FramesWritten goes on counting over loops and restarts, so earlier runs have to be
        // added. Half a second into the second run of a one-second video this gives 48000 + 24000
        // + the lead's frames.
        var expected = framesBeforeThisRun + (long)((player.Time + AudioPacer.Lead) * Rate);
        Assert.InRange(player.AudioOutput!.FramesWritten, expected - 2, expected + 2);
        // What is queued but not yet heard is about the lead: the device side keeps pace too.
        Assert.InRange(player.AudioOutput.BufferedFrames, LeadFrames - Rate / 30, LeadFrames + Rate / 30);
    }

    [Fact]
    public void Sound_starts_pauses_resumes_hides_and_stops_with_the_picture_and_keeps_in_step()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer();
        player.Prepare();
        host.Step(2);
        // Preparing is enough to create the stream, but it must stay stopped and empty until Play.
        var sound = player.AudioOutput!;
        Assert.Equal((2, Rate), (sound.Channels, sound.SampleRate));
        Assert.Equal(AudioStreamState.Stopped, sound.State);
        Assert.Equal(0, sound.FramesWritten);

        player.Play();
        host.Step(30);
        Assert.Equal(AudioStreamState.Playing, sound.State);
        AssertInStep(player);

        player.Pause();
        // Both counters are copied before the steps, so their equality afterwards shows that the
        // pause stopped the writing as well as the playing.
        var (written, played) = (sound.FramesWritten, sound.FramesPlayed);
        host.Step(30);
        Assert.Equal(AudioStreamState.Paused, sound.State);
        Assert.Equal((written, played), (sound.FramesWritten, sound.FramesPlayed));

        player.Play();
        host.Step(10);
        Assert.Equal(AudioStreamState.Playing, sound.State);
        // Resuming continues the first start. Only the Play after a Stop, further down, counts as
        // a second one.
        Assert.Equal(1, sound.Starts);
        Assert.True(sound.FramesPlayed > played);

        // A hidden player holds its sound with its picture.
        player.SceneObject.SetActive(false);
        // Asserted without a step in between: hiding and showing must reach the stream inside
        // SetActive itself.
        Assert.Equal(AudioStreamState.Paused, sound.State);
        player.SceneObject.SetActive(true);
        Assert.Equal(AudioStreamState.Playing, sound.State);

        player.Stop();
        Assert.Equal(AudioStreamState.Stopped, sound.State);
        // Stop empties the buffer at once, so nothing of the queued lead is left for the next
        // Play.
        Assert.Equal(0, sound.BufferedFrames);
        player.Play();
        host.Step(5);
        Assert.Equal(2, sound.Starts);
    }

    [Fact]
    public void A_looping_video_starts_its_sound_over_at_the_loop_point_and_a_single_run_ends_it_until_played_again()
    {
        using var host = new HeadlessHost();
        // Set before the players are made. Stepping 1.5 seconds then leaves a looping player about
        // 0.5 seconds into its second run and a single one past its end.
        ScriptedVideo.LengthSeconds = 1;
        var player = NewPlayer();
        player.Play();
        host.StepSeconds(1.5);

        Assert.InRange(player.Time, 0.3, 0.7);
        // The whole first run, then the second one from its start.
        AssertInStep(player, framesBeforeThisRun: Rate);

        var single = NewPlayer("https://cdn.example.test/once.mp4");
        single.IsLooping = false;
        single.Play();
        host.StepSeconds(1.5);
        Assert.False(single.IsPlaying);
        Assert.Equal(AudioStreamState.Stopped, single.AudioOutput!.State);
        // Exactly one second of frames: at the end of a single run the lead is not written past
        // the video's length.
        Assert.Equal(Rate, single.AudioOutput.FramesWritten);

        // Played again, the single run starts over, picture and sound.
        var ends = 0;
        // Subscribed after the first run has ended, so only the second run could raise the count,
        // and half a second into a one-second video no end is due.
        single.LoopPointReached += _ => ends++;
        single.Play();
        host.StepSeconds(0.5);
        Assert.True(single.IsPlaying);
        Assert.Equal(0, ends);
        Assert.Equal(2, single.AudioOutput.Starts);
        AssertInStep(single, framesBeforeThisRun: Rate);
    }

    [Fact]
    public void The_first_track_mute_silences_the_sound_which_keeps_in_step_meanwhile()
    {
        using var host = new HeadlessHost();
        var mutedFirst = NewPlayer();
        mutedFirst.SetDirectAudioMute(0, true);
        var other = NewPlayer("https://cdn.example.test/other.mp4");
        other.SetDirectAudioMute(1, true);
        mutedFirst.Play();
        other.Play();
        host.Step(20);

        // A mute set before the sound existed reaches it; another track's mute does not.
        Assert.True(mutedFirst.AudioOutput!.Mute);
        Assert.Equal(0f, mutedFirst.AudioOutput.EffectiveVolume);
        Assert.False(other.AudioOutput!.Mute);
        // The mute acts on the volume alone. Frames are still written at the usual pace, so the
        // sound is at the right place when the mute is lifted.
        AssertInStep(mutedFirst);

        mutedFirst.SetDirectAudioMute(0, false);
        Assert.Equal(1f, mutedFirst.AudioOutput.EffectiveVolume);
        other.SetDirectAudioMute(0, true);
        Assert.True(other.AudioOutput.Mute);
    }

    [Fact]
    public void The_listener_pause_holds_the_sound_and_its_volume_scales_it()
    {
        using var host = new HeadlessHost();
        var player = NewPlayer();
        player.Play();
        host.Step(10);
        var sound = player.AudioOutput!;

        AudioListener.Pause = true;
        // Read after the pause is set and before the steps, so any frame played while the listener
        // is paused would show as a difference.
        var played = sound.FramesPlayed;
        host.Step(10);
        Assert.Equal(played, sound.FramesPlayed);
        Assert.True(sound.EffectivelyPaused);

        AudioListener.Pause = false;
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.5f, sound.EffectiveVolume);
    }

    [Fact]
    public void The_sound_goes_with_its_player_and_with_its_source_and_a_silent_video_has_none()
    {
        using var host = new HeadlessHost();
        ScriptedVideo.WithoutSound("https://cdn.example.test/silent.mp4");
        var destroyed = NewPlayer();
        var changed = NewPlayer("https://cdn.example.test/first.mp4");
        var silent = NewPlayer("https://cdn.example.test/silent.mp4");
        destroyed.Play();
        changed.Play();
        silent.Play();
        host.Step(5);
        // The streams are kept in locals because the player whose address changes drops its own
        // reference, and the release has to be checked on the old objects.
        var (destroyedSound, changedSound) = (destroyed.AudioOutput!, changed.AudioOutput!);
        Assert.Null(silent.AudioOutput);
        Assert.True(silent.IsPlaying);

        destroyed.SceneObject.Destroy();
        changed.Url = "https://cdn.example.test/second.mp4";
        host.Step();

        Assert.True(destroyedSound.IsReleased && changedSound.IsReleased);
        Assert.Null(changed.AudioOutput);
        // The changed player was not played again after its new address and the silent one had no
        // stream, so nothing may remain registered.
        Assert.Empty(AudioSystem.Current.Streams);
    }
}
