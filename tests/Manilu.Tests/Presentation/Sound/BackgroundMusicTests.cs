/*
 * Checks which music plays as scenes come and go, over a headless SoundWorld. Booted writes
 * settings and clips, registers five scenes and boots; Load then changes the scene, and the tests
 * compare the music source with the plays recorded in SoundWorld.Played. Some tests fetch the
 * source once and reuse it after a scene change, so they also rely on it outliving the scene.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Presentation.Sound;

public sealed class BackgroundMusicTests
{
    // A and B share the calm tune (B asks for another volume), C has none, D has its own tune.
    private static SoundWorld Booted()
    {
        var world = new SoundWorld([("Calm", 2f), ("Lively", 2f)], e =>
        {
            e.backgroundMusics.TryAdd("A", SoundWorld.MusicOf("Calm", 0.6f, 1f));
            e.backgroundMusics.TryAdd("B", SoundWorld.MusicOf("Calm", 0.2f, 1.3f));
            e.backgroundMusics.TryAdd("D", SoundWorld.MusicOf("Lively", 0.9f));
        });
        foreach (var name in new[] { "Start", "A", "B", "C", "D" }) SceneManager.AddToBuild(name, _ => { });
        world.Boot();
        return world;
    }

    private static void Load(SoundWorld world, string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(scene, mode);
        // Callers assert right after Load, so the frames in which the new scene and its music
        // settle are stepped here.
        world.Host.Step(2);
    }

    [Fact]
    public void Music_starts_with_its_scene_and_runs_on_through_scenes_that_share_it()
    {
        using var world = Booted();
        var source = world.Music.audioSource!;

        Load(world, "A");
        Assert.Equal("Calm", source.Clip!.Name);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        world.Host.StepSeconds(0.5);
        var position = source.Time;

        Load(world, "B");

        // One recorded start means B did not restart the shared clip. The positions compare well
        // because only about 0.5 s of the 2 s loop has run, far from wrapping back to zero.
        Assert.Equal(1, SoundWorld.Played.Count(p => p.ClipName == "Calm"));
        Assert.True(source.Time > position);
        // B's 0.2 and 1.3 are not applied: while the clip stays the same, so do A's volume and
        // pitch.
        Assert.Equal(0.6f, source.Volume, 5);
        Assert.Equal(1f, source.Pitch);
    }

    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void A_scene_without_music_keeps_the_music_before(LoadSceneMode mode)
    {
        using var world = Booted();
        Load(world, "A");

        Load(world, "C", mode);

        Assert.Equal("Calm", world.Music.audioSource!.Clip!.Name);
        Assert.True(world.Music.audioSource.IsPlaying);
        Assert.Single(SoundWorld.Played);
    }

    [Fact]
    public void Another_tune_replaces_the_music_with_its_own_volume_and_mute_outlasts_scene_changes()
    {
        using var world = Booted();
        var source = world.Music.audioSource!;
        Load(world, "A");
        world.Music.SetMute(true);

        Load(world, "D");

        Assert.Equal("Lively", source.Clip!.Name);
        Assert.Equal(0.9f, source.Volume, 5);
        Assert.True(source.Mute);
        // The play itself was recorded as muted, so the new tune was silent from its start.
        Assert.True(SoundWorld.Played[^1].Muted);
        world.Music.SetMute(false);
        Assert.False(source.Mute);
    }

    [Fact]
    public void Music_by_sound_name_plays_unless_the_name_is_unknown()
    {
        using var world = Booted();

        world.Music.LoadBackgroundMusic("Lively", 0.4f);
        // An unknown name leaves the current clip and its 0.4 volume alone.
        world.Music.LoadBackgroundMusic("Nope");

        Assert.Equal("Lively", world.Music.audioSource!.Clip!.Name);
        Assert.Equal(0.4f, world.Music.audioSource.Volume, 5);
        world.Host.ExpectError("No AudioClip path found for clipName[Nope]");
    }
}
