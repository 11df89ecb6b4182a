using System.Diagnostics;
using Engine;
using Engine.Desktop.Audio;
using Engine.UI;
using Engine.Video;
using MivoCore.MediaGeneric;

namespace Manilu.WindowTests.Video;

// A video component plays a built-in clip into its raw image in the real window: decoded frames and
// its sound where ffmpeg is installed, the poster picture (silent) where it is not.
public sealed class VideoWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static bool HasFfmpeg => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, "ffmpeg")) && File.Exists(Path.Combine(d, "ffprobe")));

    // Two seconds of colour bars with a moving counter and a tone, made by ffmpeg itself.
    private static bool MakeClip(string path)
    {
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in (string[])["-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=320x180:rate=30", "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100",
            "-t", "2", "-pix_fmt", "yuv420p", "-c:a", "aac", path])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        process.StandardError.ReadToEnd();
        return process.WaitForExit(60_000) && process.ExitCode == 0;
    }

    [WindowFact]
    public void A_clip_plays_into_the_image_of_a_view()
    {
        var folder = Directory.CreateTempSubdirectory("manilu-video-").FullName;
        var clipPath = Path.Combine(folder, "bars.mp4");
        var decoded = HasFfmpeg && MakeClip(clipPath);
        bool? prepared = null;
        var distinctColours = 0;
        long soundFrames = -1;
        var soundLog = "";
        var audible = false;
        try
        {
            WindowRun.Run("VideoView", 150, () => SceneManager.AddToBuild("VideoView", _ =>
            {
                var canvas = Canvas.Create("Canvas");
                var image = RawImage.Create("Video", canvas.SceneObject);
                image.RectTransform.Place(Anchors.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(640, 360));
                var player = image.SceneObject.AddComponent<VideoPlayer>();
                var video = image.SceneObject.AddComponent<VideoComponent>();
                video.Set(image, player);
                video.SetVideo(new VideoClip("bars", clipPath), true, ok => prepared = ok);
                new SceneObject("Probe").AddComponent<FrameHook>().OnFrame = () =>
                {
                    // A pause and a resume on the way, and past frame 120 the clip loops.
                    if (Time.FrameCount == 40) player.Pause();
                    if (Time.FrameCount == 50) player.Play();
                    if (player.AudioOutput is { } s && Time.FrameCount % 10 == 0)
                        soundLog += $"frame {Time.FrameCount}: {s.State} written {s.FramesWritten} played {s.FramesPlayed} dropped {s.FramesDropped}\n";
                    if (Time.FrameCount != 100 || player.Texture is null) return;
                    distinctColours = player.Texture.GetPixels32().Distinct().Take(50).Count();
                    soundFrames = player.AudioOutput?.FramesWritten ?? -1;
                    audible = player.AudioOutput is { State: Engine.Audio.AudioStreamState.Playing, EffectiveVolume: > 0 };
                };
            }), host =>
            {
                DesktopAudio.Open();
                output.WriteLine($"audio device open: {DesktopAudio.IsOpen}");
                host.WindowClosing += _ => DesktopAudio.Close();
            }, shots: [(100, "video-in-view")]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.True(prepared);
        // Colour bars hold many colours; the poster a few.
        Assert.True(decoded ? distinctColours >= 8 : distinctColours >= 2, $"colours {distinctColours}, decoded {decoded}");
        output.WriteLine(soundLog);
        // The tone reaches the player's sound output; the poster has none.
        if (decoded) Assert.True(soundFrames > 0 && audible, $"sound frames {soundFrames}, audible {audible}");
        else Assert.Equal(-1, soundFrames);
    }
}
