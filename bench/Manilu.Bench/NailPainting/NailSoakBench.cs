/*
 * Plays the nail scene with random input and watches whether memory grows. Run boots the scene
 * through NailBench, lets RandomPlay drive it for a warm-up, takes a baseline with Sample, then
 * samples again after each further minute of frames. RandomPlay feeds one input action before each
 * host frame and keeps its stroke between calls, so a stroke can run on across a sample. The
 * result is only printed: the exit code is 0 whatever the growth.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using NailGamePlay;

namespace Manilu.Bench.NailPainting;

// Memory over a long session of nail painting on the headless host: random strokes, game types,
// thumbs and brush sizes for ten minutes of game time (one in the short run). Prints the managed heap
// and the resident set after a warm-up minute and at the end, with their growth; the goal is flat.
public static class NailSoakBench
{
    private const int FramesPerSecond = 60;

    public static int Run(bool isShort)
    {
        var minutes = isShort ? 1 : 10;
        using var host = NailBench.BootNailScene(out var manager, out var centre);
        // The fixed seed repeats the same sequence of random choices, which keeps runs comparable.
        var random = new Random(22);
        var play = new RandomPlay(host, manager, centre, random);

        // The warm-up is a minute or a quarter of the run, whichever is shorter: 3,600 frames of
        // the ten-minute run, 900 of the one-minute run.
        var warmUp = Math.Min(FramesPerSecond * 60, FramesPerSecond * 60 * minutes / 4);
        var total = FramesPerSecond * 60 * minutes;
        var clock = Stopwatch.StartNew();
        play.Frames(warmUp);
        var (heap0, rss0) = Sample();
        var samples = new List<(int Minute, long Heap, long Rss)>();
        // The ten-minute run makes nine passes, labelled minutes 2 to 10, since the warm-up was
        // the first. The short run makes one pass of the remaining 2,700 frames, labelled minute
        // 1.
        for (var frame = warmUp; frame < total; frame += FramesPerSecond * 60)
        {
            play.Frames(Math.Min(FramesPerSecond * 60, total - frame));
            var (heap, rss) = Sample();
            samples.Add(((frame + FramesPerSecond * 60) / (FramesPerSecond * 60), heap, rss));
        }
        var (heap1, rss1) = Sample();
        foreach (var (minute, heap, rss) in samples)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"nail soak minute {minute}: managed heap {Mb(heap):F1} MB  RSS {Mb(rss):F1} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"nail soak ({minutes} min of game time, {total} frames, {clock.Elapsed.TotalSeconds:F1} s, {play.Strokes} strokes, {play.Switches} brush changes): " +
            $"managed heap {Mb(heap0):F1} -> {Mb(heap1):F1} MB ({Mb(heap1 - heap0):+0.0;-0.0} MB)  RSS {Mb(rss0):F1} -> {Mb(rss1):F1} MB ({Mb(rss1 - rss0):+0.0;-0.0} MB) after a warm-up of {warmUp} frames"));
        return 0;
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static (long Heap, long Rss) Sample()
    {
        // A full compacting collection runs first, then the finalizers, then a second collection
        // for what the finalizers let go. Without this the heap figure would include garbage and
        // its growth would say little.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(false), self.WorkingSet64);
    }

    // A child at play: strokes of random length at random places over the nail, now and then another
    // game type, another thumb or another brush size.
    private sealed class RandomPlay(HeadlessHost host, NailGamePlayManager manager, Vector2 centre, Random random)
    {
        private static readonly GameType[] s_types = [GameType.Colors, GameType.Textures, GameType.Covers];
        /// <summary>
        /// Frames left in the current stroke, counting the one that lifts the finger; zero means
        /// the finger is up.
        /// </summary>
        private int _strokeLeft;
        private Vector2 _at;

        public int Strokes { get; private set; }

        public int Switches { get; private set; }

        public void Frames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Step();
                host.Step();
            }
        }

        private void Step()
        {
            if (_strokeLeft > 0)
            {
                _strokeLeft--;
                // The last frame only releases. A stroke that starts at 5 therefore moves for four
                // frames and lifts on the fifth.
                if (_strokeLeft == 0)
                {
                    host.PointerRelease();
                    return;
                }
                _at += new Vector2(random.Next(-12, 13), random.Next(-12, 13));
                host.PointerMove(_at);
                return;
            }
            // Reached only with the finger up, so game type and brush never change in the middle
            // of a stroke. Of 40 equal chances, one changes the game type, two pick a thumb, one
            // changes the brush type and size, and 36 start a stroke.
            switch (random.Next(40))
            {
                case 0:
                    manager.SetGameType(s_types[random.Next(s_types.Length)]);
                    Switches++;
                    break;
                case 1:
                case 2:
                    var thumbs = manager.ThumbsPanel?.CurrentThumbs.Select(t => t.GetComponent<BrushThumbBase>()).OfType<BrushThumbBase>().ToList();
                    // With no panel, no brush thumbs or a game type without painting, this frame
                    // passes without input and no change is counted.
                    if (thumbs is { Count: > 0 } && manager.InPaintingGameType())
                    {
                        manager.SetBrushFromThumb(thumbs[random.Next(thumbs.Count)], true);
                        Switches++;
                    }
                    break;
                case 3:
                    manager.SetBrushType((BrushTypeButton.Type)random.Next(3), (BrushTypeButton.Size)random.Next(3));
                    Switches++;
                    break;
                default:
                    // The upper bounds are exclusive, so strokes start within 110 units across and
                    // 220 up or down of the centre.
                    _at = centre + new Vector2(random.Next(-110, 111), random.Next(-220, 221));
                    host.PointerPress(_at);
                    _strokeLeft = random.Next(5, 90);
                    Strokes++;
                    break;
            }
        }
    }
}
