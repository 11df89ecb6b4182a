/*
 * Checks how video sound reacts to mutes and pauses by reading the audio output behind each
 * player. The helpers start videos under a shared root, and the host is stepped before AudioOutput
 * is read, since the sound exists only once the video is under way. EffectiveVolume tells whether
 * a sound can be heard, while FramesPlayed tells whether it advances; the two together separate
 * muting from pausing.
 */
using Engine;
using Engine.UI;
using Engine.Video;
using Engine.Audio;
using Manilu.Tests.Presentation.Sound;
using MivoCore.AF.Library;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;

namespace Manilu.Tests.Features.Video;

// A video's sound is its own: the views that mute the game leave it alone, the one that mutes videos
// silences it, and only for as long as it shows.
public sealed class VideoSoundMuteTests
{
    /// <summary>
    /// Passes no callback: the tests look at the sound after stepping and don't wait for a result.
    /// </summary>
    private static VideoComponent PlayingVideo(SceneObject parent, string name)
    {
        var image = RawImage.Create(name, parent);
        var video = image.SceneObject.AddComponent<VideoComponent>();
        video.Set(image, image.SceneObject.AddComponent<VideoPlayer>());
        video.SetVideo("https://cdn.example.test/" + name + ".mp4", true, null);
        return video;
    }

    private static LibraryVideoComponent PlayingLibraryVideo(SceneObject parent)
    {
        var image = RawImage.Create("Featured", parent);
        // Kept inactive until Set has run, so whatever the component does on becoming active finds
        // its image and player in place.
        image.SceneObject.SetActive(false);
        var video = image.SceneObject.AddComponent<LibraryVideoComponent>();
        video.Set(image, image.SceneObject.AddComponent<VideoPlayer>());
        image.SceneObject.SetActive(true);
        video.SetVideo("https://cdn.example.test/featured.mp4");
        return video;
    }

    [Fact]
    public void The_game_sound_mute_leaves_video_sound_audible_and_the_video_mute_silences_it_while_shown()
    {
        using var world = new SoundWorld([("Pop", 0.3f)]);
        var root = Root();
        var own = PlayingVideo(root, "Own");
        var other = PlayingVideo(root, "Other");
        var library = PlayingLibraryVideo(root);
        world.Host.Step(3);
        var (ownSound, otherSound) = (own.MyVideoPlayer!.AudioOutput!, other.MyVideoPlayer!.AudioOutput!);
        var librarySound = library.MyVideoPlayer!.AudioOutput!;
        Assert.Equal(AudioStreamState.Playing, librarySound.State);

        var gameMute = Add<AFCMuteGameSoundWhileEnabled>(root);
        world.Host.Step();
        // Proves that the game mute took effect; without this, audible videos would also pass if
        // the mute did nothing.
        Assert.True(world.Music.audioSource!.Mute);
        Assert.True(ownSound.EffectiveVolume > 0 && otherSound.EffectiveVolume > 0);

        // The exclusion is set through the callback given to Add, and leaves just the other video
        // and the library video to be silenced.
        var videoMute = Add<AFCMuteVideoComponentsWhileEnabled>(root, m => m._exclude = own);
        var played = otherSound.FramesPlayed;
        world.Host.Step(10);
        Assert.Equal(0f, otherSound.EffectiveVolume);
        Assert.Equal(0f, librarySound.EffectiveVolume);
        Assert.True(ownSound.EffectiveVolume > 0);
        // Muted, not held: it stays in step with its picture.
        Assert.True(otherSound.FramesPlayed > played);

        videoMute.SceneObject.SetActive(false);
        gameMute.SceneObject.SetActive(false);
        // Read without a step in between, so the volume has to come back as soon as the muting
        // object is switched off.
        Assert.True(otherSound.EffectiveVolume > 0 && librarySound.EffectiveVolume > 0);
    }

    [Fact]
    public void A_library_video_paused_by_its_page_holds_its_sound_until_it_plays_again()
    {
        using var host = new HeadlessHost();
        var library = PlayingLibraryVideo(Root());
        host.Step(3);
        var sound = library.MyVideoPlayer!.AudioOutput!;

        library.PauseVideo();
        // Taken after the pause. Ten steps later the count must be equal, which a muted but
        // running sound would fail.
        var played = sound.FramesPlayed;
        host.Step(10);
        Assert.Equal(AudioStreamState.Paused, sound.State);
        Assert.Equal(played, sound.FramesPlayed);

        library.TryPlayVideo();
        host.Step(10);
        Assert.Equal(AudioStreamState.Playing, sound.State);
        Assert.True(sound.FramesPlayed > played);
    }
}
