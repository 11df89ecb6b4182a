/*
 * Drives VideoComponent through a scripted player in a headless host, with no real stream behind
 * it. Each test creates the host first, builds a video with NewVideo, passes Calls.Record as the
 * callback and steps the host so that preparation can finish. The recorded list then shows both
 * the outcome and how often it was reported. ScriptedVideo holds the script and the opened
 * addresses in static members, so a test sets its failure or length after creating the host.
 */
using Engine;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;

namespace Manilu.Tests.Features.Video;

public sealed class VideoComponentTests
{
    private const string Address = "https://cdn.example.test/intro.mp4";

    /// <summary>
    /// Image, player and component share one object under a fresh canvas. Set must hand over the
    /// first two before a test calls SetVideo.
    /// </summary>
    private static VideoComponent NewVideo(string name = "Video")
    {
        var canvas = Canvas.Create("Canvas");
        var image = RawImage.Create(name, canvas.SceneObject);
        var player = image.SceneObject.AddComponent<VideoPlayer>();
        var video = image.SceneObject.AddComponent<VideoComponent>();
        video.Set(image, player);
        return video;
    }

    /// <summary>
    /// Keeps each result in order, so a second report for one request shows up as an extra entry,
    /// which a single flag would hide.
    /// </summary>
    private sealed class Calls
    {
        public List<bool> Results { get; } = [];

        public void Record(bool result) => Results.Add(result);
    }

    [Fact]
    public void A_prepared_video_reaches_the_image_plays_when_asked_and_reports_once()
    {
        using var host = new HeadlessHost();
        var video = NewVideo();
        var calls = new Calls();

        video.SetVideo(Address, true, calls.Record);
        // Checked before any step: preparation has started but must not have reported yet.
        Assert.True(video.IsInProgress);
        Assert.Empty(calls.Results);
        host.Step(3);

        Assert.Equal([true], calls.Results);
        Assert.False(video.IsInProgress);
        Assert.True(video.MyVideoPlayer!.IsPlaying);
        Assert.Same(video.MyVideoPlayer.Texture, video.VideoImage!.Texture);
        Assert.Equal([Address], ScriptedVideo.Opened);
    }

    [Fact]
    public void A_request_while_one_prepares_is_dropped_and_requests_in_a_row_each_complete_once()
    {
        using var host = new HeadlessHost();
        var video = NewVideo();
        var first = new Calls();
        var dropped = new Calls();
        var second = new Calls();

        video.SetVideo(Address, false, first.Record);
        // Arrives before the first step, while the first request is still preparing. Its callback
        // gets nothing at all, not even false.
        video.SetVideo("https://cdn.example.test/other.mp4", false, dropped.Record);
        host.Step(2);
        // The same address again: the prepared player reports once more.
        video.SetVideo(Address, false, second.Record);
        host.Step(2);

        Assert.Equal([true], first.Results);
        Assert.Empty(dropped.Results);
        Assert.Equal([true], second.Results);
        Assert.False(video.MyVideoPlayer!.IsPlaying);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://cdn.example.test/intro.mp4")]
    [InlineData("intro.mp4")]
    public void An_address_the_player_does_not_take_reports_false_at_once_and_frees_the_component(string address)
    {
        using var host = new HeadlessHost();
        var video = NewVideo();
        var calls = new Calls();

        video.SetVideo(address, true, calls.Record);

        Assert.Equal([false], calls.Results);
        Assert.False(video.IsInProgress);
        Assert.Empty(ScriptedVideo.Opened);
        // A refusal must not leave the component busy: the valid address goes through on the same
        // component, and the shared list grows from [false] to [false, true].
        video.SetVideo(Address, true, calls.Record);
        host.Step(2);
        Assert.Equal([false, true], calls.Results);
    }

    [Fact]
    public void A_preparation_error_is_logged_with_the_players_message_and_reports_false()
    {
        using var host = new HeadlessHost();
        host.ExpectError("stream not found");
        // Scripted before SetVideo, so the address already carries its failure when the player
        // prepares it.
        ScriptedVideo.FailWith(Address, "stream not found");
        var video = NewVideo();
        var calls = new Calls();

        video.SetVideo(Address, true, calls.Record);
        host.Step(2);

        Assert.Equal([false], calls.Results);
        Assert.False(video.MyVideoPlayer!.IsPlaying);
        Assert.Null(video.VideoImage!.Texture);
    }

    [Fact]
    public void Blank_sources_are_logged_without_a_call()
    {
        using var host = new HeadlessHost();
        host.ExpectError("videoUrl is null or empty!", "videoClip is null!");
        var video = NewVideo();
        var calls = new Calls();

        video.SetVideo("", true, calls.Record);
        // The cast selects the clip overload; a bare null would not say which SetVideo is meant.
        video.SetVideo((VideoClip?)null, true, calls.Record);
        host.Step(2);

        // Unlike a refused address, which reports false, a blank source only logs, so a caller
        // waiting for the callback hears nothing.
        Assert.Empty(calls.Results);
        Assert.False(video.IsInProgress);
    }

    [Fact]
    public void Live_components_are_listed_in_creation_order_until_destroyed()
    {
        using var host = new HeadlessHost();
        var a = NewVideo("A");
        var b = NewVideo("B");
        Assert.Equal([a, b], VideoComponent.List);

        a.SceneObject.Destroy();
        // The list is read after a step, once the destruction has been carried through.
        host.Step();

        Assert.Equal([b], VideoComponent.List);
    }

    [Fact]
    public void The_player_reports_every_end_and_stops_there_unless_looping()
    {
        using var host = new HeadlessHost();
        ScriptedVideo.LengthSeconds = 1;
        var player = NewVideo().MyVideoPlayer!;
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Url = Address;

        player.Play();
        // With a length of 1 second, 2.5 seconds pass two ends, at 1 and 2, and leave the player
        // half a second into its third round.
        host.StepSeconds(2.5);
        Assert.Equal(2, ends);
        Assert.True(player.IsPlaying);

        player.IsLooping = false;
        // Half a second remains of the round, so the third end falls inside this second; with
        // looping off the player stops there.
        host.StepSeconds(1);
        Assert.Equal(3, ends);
        Assert.False(player.IsPlaying);
    }
}
