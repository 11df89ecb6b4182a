/*
 * Exercises the shared loading and playing logic of video components through a minimal subclass
 * that loads from its own address. ScriptedVideo decides the length or the failure of a video, and
 * the component's three events are recorded in one log whose content and order the tests compare.
 * Preparation takes host steps, so a test must step between a load and its outcome.
 */
using Engine;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;
using MivoCore.MivoCoreAddressables.AFC;

namespace Manilu.Tests.Features.Afc;

public sealed class VideoBaseTests
{
    private const string Address = "https://cdn.example.test/loop.mp4";

    private sealed class UrlVideo : AFCVideoComponentBase
    {
        public override void LoadVideo() => LoadVideoFromUrl(_url);
    }

    private static (UrlVideo Video, VideoPlayer Player) NewVideo(List<string> log, string url = Address, bool playWhenPrepared = false)
    {
        var canvas = Canvas.Create("Canvas");
        var image = RawImage.Create("Video", canvas.SceneObject);
        var player = image.SceneObject.AddComponent<VideoPlayer>();
        var component = image.SceneObject.AddComponent<VideoComponent>();
        component.Set(image, player);
        var video = AfcFixture.Add<UrlVideo>(image.SceneObject, v =>
        {
            (v._videoComponent, v._videoPlayer, v._url, v._isPlayWhenPrepared) = (component, player, url, playWhenPrepared);
            AfcFixture.Record(v._onLoadSuccess, log, "loaded");
            AfcFixture.Record(v._onLoadFailed, log, "failed");
            AfcFixture.Record(v._onEndPointReach, log, "end");
        });
        return (video, player);
    }

    [Fact]
    public void Loading_twice_relays_each_end_of_the_looping_video_once()
    {
        using var host = AfcFixture.Host();
        // One second of length makes the 2.1 seconds stepped below cross the end exactly twice.
        ScriptedVideo.LengthSeconds = 1.0;
        var log = new List<string>();
        var (video, player) = NewVideo(log, playWhenPrepared: true);

        video.LoadVideo();
        host.Step(3);
        // The second load reuses the same player. If it added another end listener on top of the
        // first, the two loops would log four ends instead of two.
        video.LoadVideo();
        host.Step(3);
        Assert.Equal(["loaded", "loaded"], log);
        Assert.True(player.IsPlaying);
        // Drops the load entries, so that the log then holds just what happens during playback.
        log.Clear();
        host.StepSeconds(2.1);

        Assert.Equal(["end", "end"], log);
    }

    [Fact]
    public void Asking_to_play_twice_before_the_video_is_prepared_starts_it_once_when_prepared()
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        // Playing on preparation is left off here, so the start has to come from the PlayVideo
        // requests, which must be remembered until the video is ready.
        var (video, player) = NewVideo(log);
        var starts = 0;
        player.PlaybackStarted += _ => starts++;

        video.LoadVideo();
        video.PlayVideo();
        video.PlayVideo();
        Assert.False(player.IsPlaying);
        host.Step(4);

        Assert.True(player.IsPlaying);
        // Counting the player's own start events reveals a second start that IsPlaying would hide.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_failed_video_raises_only_the_failure_event()
    {
        using var host = AfcFixture.Host();
        ScriptedVideo.FailWith(Address, "no such video");
        host.ExpectError("no such video");
        var log = new List<string>();
        var (video, _) = NewVideo(log);

        video.LoadVideo();
        host.Step(3);
        // Destroying the component after the failure must not add an event to the log either.
        video.Destroy();
        host.Step();

        Assert.Equal(["failed"], log);
    }
}
