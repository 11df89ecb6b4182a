/*
 * Runs the same stamps through a PaintableTexture and a ReferenceStamp and fails at the first
 * pixel that differs. The named cases go through Check, which builds both sides from one Case and
 * walks them over the list from Positions. The other tests use a grid that pairs brush alphas with
 * target values, or a cover whose pixels change between stamps. Each test sets the static
 * StampKernels.MaxVectorBits before painting and puts it back to 512 in a finally block, so that a
 * failed assertion does not leave later tests on a narrower kernel.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;
using Mode = MivoPaint.PaintableTexture.Mode;

namespace Manilu.Tests.Paint;

// The optimised stamp against the plain reference, byte for byte, over modes, brush sizes, masks
// and every edge of the target.
public sealed class StampExactnessTests
{
    /// <summary>
    /// None never calls SetTexture. Same has the target's size, Different is a fixed 17 by 23 that
    /// gets tiled, and Window is about half the target and placed once.
    /// </summary>
    public enum Source { None, Same, Different, Window }

    /// <summary>
    /// The default width of 61 is not a multiple of 4, 8 or 16, so blocks cut by the right edge
    /// leave odd remainders. A Cutoff or Smooth of 0 means that the feature is off.
    /// </summary>
    public sealed record Case(
        Mode Mode,
        int W = 61,
        int H = 47,
        int BrushW = 16,
        int BrushH = 16,
        bool Mask = false,
        Source Source = Source.None,
        float Strength = 1f,
        float Cutoff = 0f,
        float Smooth = 0f,
        bool DontPaintOnZeroAlpha = false,
        bool UseFromColorForLerp = true,
        bool Existing = false,
        bool FewAlphas = false,
        bool TieAlphas = false,
        bool MostlyOpaqueSource = false);

    /// <summary>
    /// The length of a name feeds the random seed in Check, so renaming a case can change its
    /// pictures. A repeated name would silently replace the earlier case, because the entries are
    /// set through the indexer.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["colour 16"] = new(Mode.PaintColor),
        ["colour half strength masked"] = new(Mode.PaintColor, Mask: true, Strength: 0.5f),
        ["colour odd brush"] = new(Mode.PaintColor, BrushW: 9, BrushH: 7, Strength: 0.73f),
        ["colour brush wider than target"] = new(Mode.PaintColor, BrushW: 70, BrushH: 50, Mask: true, Strength: 0.9f),
        ["colour skip transparent"] = new(Mode.PaintColor, DontPaintOnZeroAlpha: true, Strength: 0.6f),
        ["colour cutoff"] = new(Mode.PaintColor, Cutoff: 0.5f, Mask: true),
        ["colour cutoff smooth"] = new(Mode.PaintColor, Cutoff: 0.3f, Smooth: 0.4f, Strength: 0.8f),
        ["colour big brush 280x512"] = new(Mode.PaintColor, W: 280, H: 512, BrushW: 192, BrushH: 192, Mask: true, Strength: 0.7f),
        ["colour small brush 280x512"] = new(Mode.PaintColor, W: 280, H: 512, BrushW: 38, BrushH: 38),
        ["texture same size"] = new(Mode.PaintTexture, Source: Source.Same, Strength: 0.8f),
        ["texture same size masked no source alpha"] = new(Mode.PaintTexture, Source: Source.Same, Mask: true, UseFromColorForLerp: false),
        ["texture different size"] = new(Mode.PaintTexture, Source: Source.Different, Mask: true, Strength: 0.9f),
        ["texture different size odd brush"] = new(Mode.PaintTexture, BrushW: 13, BrushH: 11, Source: Source.Different),
        ["texture window"] = new(Mode.PaintTexture, Source: Source.Window, Strength: 0.7f),
        ["texture cutoff"] = new(Mode.PaintTexture, Source: Source.Same, Cutoff: 0.4f),
        ["texture big brush 280x512"] = new(Mode.PaintTexture, W: 280, H: 512, BrushW: 192, BrushH: 192, Source: Source.Different, Strength: 0.85f),
        ["brush colours"] = new(Mode.PaintBrush, Mask: true, Strength: 0.65f),
        ["cover partial and finishing"] = new(Mode.PaintCover, Source: Source.Same, Strength: 0.45f),
        ["cover masked full strength"] = new(Mode.PaintCover, Source: Source.Same, Mask: true),
        ["cover different size"] = new(Mode.PaintCover, Source: Source.Different, Strength: 0.6f),
        ["cover window cutoff"] = new(Mode.PaintCover, Source: Source.Window, Strength: 0.7f, Cutoff: 0.2f),
        ["cover tied alphas"] = new(Mode.PaintCover, Source: Source.Same, Strength: 0.8f, FewAlphas: true),
        ["cover full strength"] = new(Mode.PaintCover, Source: Source.Same),
        ["cover full strength different size"] = new(Mode.PaintCover, Source: Source.Different, BrushW: 21, BrushH: 18),
        ["cover full strength opaque art"] = new(Mode.PaintCover, W: 150, H: 120, BrushW: 64, BrushH: 64, Source: Source.Same, MostlyOpaqueSource: true),
        ["brush full strength"] = new(Mode.PaintBrush),
        ["constrained alpha full strength"] = new(Mode.PaintConstrainedAlpha, FewAlphas: true),
        ["texture tied alphas"] = new(Mode.PaintTexture, Source: Source.Same, Strength: 0.8f, Mask: true, FewAlphas: true),
        ["colour tied alphas"] = new(Mode.PaintColor, Strength: 0.9f, FewAlphas: true, DontPaintOnZeroAlpha: true),
        ["erase transparent"] = new(Mode.Erase, Strength: 0.55f, Mask: true),
        ["erase existing"] = new(Mode.Erase, Existing: true, Strength: 0.75f),
        ["erase existing full"] = new(Mode.Erase, Existing: true, BrushW: 20, BrushH: 12),
        ["constrained alpha"] = new(Mode.PaintConstrainedAlpha, Strength: 0.6f, Mask: true),
        ["constrained alpha skip flag ignored"] = new(Mode.PaintConstrainedAlpha, DontPaintOnZeroAlpha: true, Cutoff: 0.3f, Smooth: 0.2f),
        // Brush alphas 129..165, where a whole-number lerp towards a lower value can round one below.
        ["colour tie alphas"] = new(Mode.PaintColor, W: 64, H: 64, TieAlphas: true),
        ["texture tie alphas"] = new(Mode.PaintTexture, Source: Source.Same, UseFromColorForLerp: false, TieAlphas: true),
        ["brush tie alphas"] = new(Mode.PaintBrush, TieAlphas: true),
        ["erase tie alphas"] = new(Mode.Erase, Existing: true, TieAlphas: true),
        // Opaque brush cores several chunks wide, with odd pixels in them, up to the row's last chunk.
        ["brush opaque core 64"] = new(Mode.PaintBrush, W: 150, H: 120, BrushW: 64, BrushH: 64),
        ["texture opaque core 64"] = new(Mode.PaintTexture, W: 150, H: 120, BrushW: 64, BrushH: 64, Source: Source.Same, MostlyOpaqueSource: true),
    };

    // Each case on every kernel width this machine has (16, 8 and 4 pixels at a time, and scalar), with
    // the texture sharing the buffer's storage and with a texture that keeps its own pixels.
    public static IEnumerable<object[]> Cases =>
        from k in s_cases.Keys from bits in new[] { 512, 256, 128, 0 } from shared in new[] { true, false }
        select new object[] { k, bits, shared };

    // Every edge: inside, partly outside on each side and corner, exactly at the empty limits
    // (sx = W, sx = -bw), one beyond (refused), the -0.5 truncation, and repeats for cover.
    private static List<Vector2> Positions(Case c)
    {
        var hx = c.BrushW / 2;
        var hy = c.BrushH / 2;
        // Turns a wanted block start back into a stamp position by adding the half brush that the
        // stamp subtracts. For a brush of 16, At(3, 4) is (11, 12).
        Vector2 At(int sx, int sy) => new(sx + hx, sy + hy);
        // The fractions keep the position off whole pixels, so the truncation is used on ordinary
        // stamps too. With a target of 61 by 47 this is (30.8, 24.2).
        var mid = new Vector2(c.W / 2f + 0.3f, c.H / 2f + 0.7f);
        // The order matters, because nothing is reset between positions. The repeated middle ones
        // let coverage add up until pixels finish, and the last two come after the edge stamps to
        // check what has gathered by then.
        return
        [
            mid, mid, At(3, 4), new Vector2(hx - 0.5f, hy - 0.5f), mid,
            At(-c.BrushW / 3, c.H / 3), At(c.W - c.BrushW / 2, c.H / 4), At(c.W / 3, -c.BrushH / 2), At(c.W / 4, c.H - c.BrushH / 3),
            At(-c.BrushW + 1, -c.BrushH + 1), At(c.W - 1, c.H - 1), At(-c.BrushW / 2, c.H - c.BrushH / 2), At(c.W - c.BrushW / 2, -3),
            At(c.W, 5), At(-c.BrushW, 5), At(5, c.H), At(5, -c.BrushH),
            At(c.W + 1, 5), At(-c.BrushW - 1, 5), At(5, c.H + 1), At(5, -c.BrushH - 1),
            new Vector2(c.W * 0.37f + 0.61f, c.H * 0.52f + 0.13f), mid, mid,
        ];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stamp_matches_the_reference_byte_for_byte(string name, int vectorBits, bool sharedStorage)
    {
        // Looking the case up by name keeps the test data to simple values, so each combination
        // shows up under a readable name.
        var c = s_cases[name];
        StampKernels.MaxVectorBits = vectorBits;
        try
        {
            Check(name, c, sharedStorage);
        }
        finally
        {
            StampKernels.MaxVectorBits = 512;
        }
    }

    public static IEnumerable<object[]> FullStrengthModes =>
        from mode in new[] { Mode.PaintColor, Mode.Erase, Mode.PaintConstrainedAlpha } from bits in new[] { 512, 256, 128, 0 }
        select new object[] { mode, bits };

    // One 256x256 stamp puts every brush alpha (by column) over every value of the target's channels
    // (by row), towards each colour in turn: the full-strength kernels take whole-number and
    // shortened paths whose exactness rests on every such combination.
    [Theory]
    [MemberData(nameof(FullStrengthModes))]
    public void Full_strength_stamp_matches_the_reference_for_every_alpha_and_value(Mode mode, int vectorBits)
    {
        StampKernels.MaxVectorBits = vectorBits;
        try
        {
            using var host = new HeadlessHost();
            const int N = GRID;
            // The same value goes into all four channels of a row, so one comparison covers colour
            // and alpha together.
            var (brush, initial) = Grid(y => new Color32((byte)y, (byte)y, (byte)y, (byte)y));
            var surface = PaintFixtures.NewSurface(N, N);
            surface.SetMode(mode);
            surface.SetBrush(PaintFixtures.Buffer(N, N, brush));
            var reference = new ReferenceStamp { W = N, H = N, BrushW = N, BrushH = N, Brush = brush, Mode = mode };
            // Half of 256 puts the block's start at 0, so brush column and target column are the
            // same and the whole grid is stamped at once.
            var at = new Vector2(N / 2f, N / 2f);
            // Colours up to 63 hold every case where the whole-number lerp rounds differently.
            foreach (var c in mode == Mode.PaintColor ? Enumerable.Range(0, 64).Concat([100, 128, 200, 254, 255]) : [0])
            {
                // Only colour mode reads this value. The other modes ignore it, which is why they
                // run the loop a single time with 0.
                var colour = new Color32((byte)c, (byte)c, (byte)c, (byte)c);
                surface.SetColor(colour);
                reference.Color = colour;
                // Both sides start again from the untouched grid for each colour. Clones are
                // needed because the reference paints into its array, and the next round would
                // otherwise start from painted pixels.
                surface.GetLTexture()!.SetPixels((Color32[])initial.Clone());
                reference.Target = (Color32[])initial.Clone();
                reference.Stamp(at);
                PaintFixtures.StampOnce(surface, at);
                var diff = FirstDifference(reference.Target, surface.GetLTexture()!.colors);
                // The index gives the inputs back: its column is the brush alpha and its row the
                // target value, so 515 means alpha 3 over value 2. The message is built only for a
                // real difference, since with -1 the array lookups would throw.
                Assert.True(diff < 0, diff < 0 ? "" : $"colour {c}: alpha {diff % N} over {diff / N} gives {surface.GetLTexture()!.colors[diff]}, expected {reference.Target[diff]}");
            }
        }
        finally
        {
            StampKernels.MaxVectorBits = 512;
        }
    }

    // Cover at full strength, twice on one spot for every cover alpha: each brush alpha (by column)
    // over each pixel alpha (by row) under each cover alpha, first adding coverage, then finishing
    // over the snapshot where the sum reaches 255. The kernels shorten the alpha rule where no
    // pixel in a chunk finishes, which rests on every such combination; and they take their own
    // paths where a whole chunk of the cover is opaque or clear, as most of the game's cover art is.
    // Cover alpha -2 is clear ground with a lone pixel, opaque or not, ending every run of 8, 16, 32 or
    // 64 columns (by row), so each width's groups of chunks end in the only chunk with something to draw.
    [Theory]
    [InlineData(512, -1)]
    [InlineData(256, -1)]
    [InlineData(128, -1)]
    [InlineData(0, -1)]
    [InlineData(512, 255)]
    [InlineData(256, 255)]
    [InlineData(128, 255)]
    [InlineData(512, 0)]
    [InlineData(256, 0)]
    [InlineData(128, 0)]
    [InlineData(512, -2)]
    [InlineData(256, -2)]
    [InlineData(128, -2)]
    public void Full_strength_cover_matches_the_reference_for_every_alpha_pair_and_cover_alpha(int vectorBits, int coverAlpha)
    {
        StampKernels.MaxVectorBits = vectorBits;
        try
        {
            using var host = new HeadlessHost();
            const int N = GRID;
            // The channels run differently down the rows, so a kernel that mixes them up is
            // noticed. Products past 255 wrap: row 40 gives 280, stored as 24.
            var (brush, initial) = Grid(y => new Color32((byte)y, (byte)(y * 7), (byte)(255 - y), (byte)y));
            var surface = PaintFixtures.NewSurface(N, N);
            surface.SetMode(Mode.PaintCover);
            surface.SetBrush(PaintFixtures.Buffer(N, N, brush));
            // DifferentSize stays false, so the source is read with the target's own index and has
            // to be N by N.
            var reference = new ReferenceStamp { W = N, H = N, BrushW = N, BrushH = N, Brush = brush, Mode = Mode.PaintCover, SourceW = N, SourceH = N };
            var at = new Vector2(N / 2f, N / 2f);
            var source = new Color32[N * N];
            // One alpha for the whole cover needs only a few colourings; every alpha, all of them.
            for (var k = 0; k < (coverAlpha == -1 ? 256 : 4); k++)
            {
                for (var i = 0; i < source.Length; i++)
                {
                    int x = i % N, y = i / N;
                    // For -1, a fixed column and row pass through 256 successive values of k, and
                    // the cast to byte wraps them, so each cover alpha meets each pair once. For
                    // -2, row 0 has pixels at columns 7, 15, 23 and so on, while row 3 has them at
                    // 63, 127, 191 and 255. Even rows draw with 255 - k and odd rows with 155 - k,
                    // so opaque and partly clear pixels both occur.
                    var alpha = coverAlpha switch
                    {
                        -1 => x + y + k,
                        -2 => (x + 1) % (8 << (y % 4)) == 0 ? 255 - y % 2 * 100 - k : 0,
                        _ => coverAlpha,
                    };
                    source[i] = new Color32((byte)(x * 3 + k), (byte)(y + k), (byte)(x ^ y ^ k), (byte)alpha);
                }
                surface.GetLTexture()!.SetPixels((Color32[])initial.Clone());
                // Setting the source anew starts a fresh cover on the surface. The reference gets
                // an empty Coverage and a new Snapshot to match; without them the pixels finished
                // in the last round would stay frozen.
                surface.SetTexture(PaintFixtures.Texture(N, N, source));
                reference.Target = (Color32[])initial.Clone();
                reference.Source = source;
                reference.Coverage = new byte[N * N];
                reference.Snapshot = (Color32[])initial.Clone();
                // A brush alpha of 255 finishes on the first stamp and must be skipped on the
                // second. From 128 up, the second stamp finishes, as 128 + 128 = 256. At 127 the
                // sum is 254 and the pixel stays partial.
                for (var stamp = 0; stamp < 2; stamp++)
                {
                    reference.Stamp(at);
                    PaintFixtures.StampOnce(surface, at);
                    var actual = surface.GetLTexture()!.colors;
                    var diff = FirstDifference(reference.Target, actual);
                    // Here the column is the brush alpha, and the message adds the starting pixel
                    // and the cover pixel, which together are the inputs of the failing blend.
                    Assert.True(diff < 0, diff < 0 ? "" : $"cover alphas from {k}, stamp {stamp + 1}: brush alpha {diff % N} over {initial[diff]} under {source[diff]} gives {actual[diff]}, expected {reference.Target[diff]}");
                }
            }
        }
        finally
        {
            StampKernels.MaxVectorBits = 512;
        }
    }

    // A cover given as a buffer can change its pixels while its coverage stays: coverage gathered
    // under a clear cover still finishes pixels once the cover turns opaque, and finished pixels stay
    // as they are when its colours change again.
    [Theory]
    [InlineData(512)]
    [InlineData(256)]
    [InlineData(128)]
    [InlineData(0)]
    public void Coverage_gathered_under_one_cover_holds_when_its_pixels_change(int vectorBits)
    {
        StampKernels.MaxVectorBits = vectorBits;
        try
        {
            using var host = new HeadlessHost();
            const int N = 64;
            var initial = PaintFixtures.RandomPicture(N, N, 5);
            var brush = PaintFixtures.RoundBrush(N, N, 6);
            // The cover has alpha 0 at first, so its weight is 0 and the first stamp draws
            // nothing, but the brush alpha is still added to the coverage. Inverting red keeps the
            // cover's colours apart from the target's.
            var cover = PaintFixtures.Buffer(N, N, [.. initial.Select(static c => new Color32((byte)(255 - c.r), c.g, c.b, 0))]);
            var surface = PaintFixtures.NewSurface(N, N);
            surface.SetMode(Mode.PaintCover);
            surface.SetTexture(cover);
            surface.SetBrush(PaintFixtures.Buffer(N, N, brush));
            // The target is filled after the cover is set but before the first stamp, and the
            // reference takes this same picture as its snapshot.
            surface.GetLTexture()!.SetPixels((Color32[])initial.Clone());
            // Source is the buffer's own array and not a clone, so the writes in the loop below
            // reach the reference and the surface alike.
            var reference = new ReferenceStamp
            {
                W = N, H = N, BrushW = N, BrushH = N, Brush = brush, Mode = Mode.PaintCover, SourceW = N, SourceH = N,
                Source = cover.colors, Target = (Color32[])initial.Clone(), Coverage = new byte[N * N], Snapshot = (Color32[])initial.Clone(),
            };
            var at = new Vector2(N / 2f, N / 2f);
            for (var stamp = 0; stamp < 3; stamp++)
            {
                // The first stamp sees the clear cover. The second and third each get new opaque
                // colours, with blue at 80 and then 160, so a pixel finished on the second stamp
                // would show it if the third drew on it again.
                if (stamp > 0)
                {
                    for (var i = 0; i < cover.colors.Length; i++)
                        cover.colors[i] = new Color32((byte)(i * 5 + stamp), (byte)(i / 3), (byte)(stamp * 80), 255);
                }
                reference.Stamp(at);
                PaintFixtures.StampOnce(surface, at);
                var actual = surface.GetLTexture()!.colors;
                var diff = FirstDifference(reference.Target, actual);
                Assert.True(diff < 0, diff < 0 ? "" : $"stamp {stamp + 1}: pixel {diff % N},{diff / N} is {actual[diff]}, expected {reference.Target[diff]}");
            }
        }
        finally
        {
            StampKernels.MaxVectorBits = 512;
        }
    }

    /// <summary>
    /// One column or row for each value of a byte, so the casts of x and y in Grid lose nothing.
    /// The brush alpha doubles as the column number, which the failure messages rely on.
    /// </summary>
    private const int GRID = 256;

    // A GRID x GRID brush whose alpha is its column (every alpha once per row), and a target whose
    // pixels are row's pixel by row.
    private static (Color32[] Brush, Color32[] Initial) Grid(Func<int, Color32> row)
    {
        var brush = new Color32[GRID * GRID];
        var initial = new Color32[GRID * GRID];
        for (var y = 0; y < GRID; y++)
        {
            for (var x = 0; x < GRID; x++)
            {
                // The brush's own colours vary as well. In the modes run on this grid they must
                // have no effect, and a kernel that lets them through produces a difference.
                brush[x + y * GRID] = new Color32((byte)y, (byte)(255 - y), (byte)x, (byte)x);
                initial[x + y * GRID] = row(y);
            }
        }
        return (brush, initial);
    }

    /// <summary>
    /// Gives both sides the same inputs in the form each one needs: setter calls for the surface,
    /// plain fields for the reference. A new option in Case has to be passed to both, or they will
    /// disagree for reasons unrelated to the kernels.
    /// </summary>
    private static void Check(string name, Case c, bool sharedStorage)
    {
        using var host = new HeadlessHost();
        // The seed depends only on the case, so a failure can be repeated, and the runs at
        // different widths paint the same pictures. The offsets of 1 to 4 give brush, source, mask
        // and original pictures of their own.
        var seed = name.Length * 7919 + (int)c.Mode;
        var initial = PaintFixtures.RandomPicture(c.W, c.H, seed, c.FewAlphas);
        var brush = PaintFixtures.RoundBrush(c.BrushW, c.BrushH, seed + 1);
        if (c.TieAlphas)
        {
            // Clear brush pixels stay clear, so the round outline survives. The others get 129 + i
            // % 37, which runs from 129 to 165.
            for (var i = 0; i < brush.Length; i++)
                if (brush[i].a != 0) brush[i].a = (byte)(129 + i % 37);
        }
        // For a 61 by 47 target the window source is 31 by 22. It has to be smaller than the
        // target on both sides, or placing it once is refused.
        var (sw, sh) = c.Source is Source.Different ? (17, 23) : c.Source is Source.Window ? (c.W / 2 + 1, c.H / 2 - 1) : (c.W, c.H);
        var source = PaintFixtures.RandomPicture(sw, sh, seed + 2, c.FewAlphas);
        if (c.MostlyOpaqueSource)
        {
            // See-through pixels here and there, so runs of opaque source meet one now and then.
            for (var i = 0; i < source.Length; i++) source[i].a = i % 61 == 0 ? (byte)(i % 256) : (byte)255;
        }
        var mask = c.Mask ? PaintFixtures.RandomMask(c.W, c.H, seed + 3) : null;
        // The alpha of 230 is below full, so blending has to move the alpha channel towards
        // something other than 255.
        var colour = new Color32(200, 100, 50, 230);

        var surface = PaintFixtures.NewSurface(c.W, c.H);
        // The surface is given only the numbers, while the reference has separate switches. They
        // are derived here by treating 0 as off.
        var reference = new ReferenceStamp
        {
            W = c.W, H = c.H, BrushW = c.BrushW, BrushH = c.BrushH, Brush = brush, Mask = mask, Mode = c.Mode,
            Strength = c.Strength, UseCutoff = c.Cutoff != 0f, Cutoff = c.Cutoff, UseSmooth = c.Smooth != 0f, Smooth = c.Smooth,
            DontPaintOnZeroAlpha = c.DontPaintOnZeroAlpha, UseFromColorForLerp = c.UseFromColorForLerp, Color = colour,
        };
        if (c.Existing)
        {
            var original = PaintFixtures.RandomPicture(c.W, c.H, seed + 4);
            surface.SetTextureToPaintOn(PaintFixtures.Texture(c.W, c.H, original));
            reference.Original = original;
            reference.PaintOn = PaintableTexture.PaintOnMode.ExistingTexture;
        }
        // Fills the target after the original has been set. In the erase cases the two pictures
        // then differ, so there is something to bring back.
        surface.GetLTexture()!.SetPixels((Color32[])initial.Clone());
        reference.Target = (Color32[])initial.Clone();
        var shown = surface.GetTexture()!;
        // Giving the texture its own set of pixels ends the sharing with the buffer. The assertion
        // below checks that this worked, as the run would otherwise test the shared path twice.
        if (!sharedStorage) shown.Reinitialize(shown.Width, shown.Height, shown.GetPixels32());
        Assert.Equal(sharedStorage, surface.GetLTexture()!.SharesTexturePixels);

        // The mode goes in before the source, because a later SetMode would leave the stamps with
        // nothing to paint from.
        surface.SetMode(c.Mode);
        if (c.Mode == Mode.PaintColor) surface.SetColor(colour);
        if (c.Source != Source.None)
        {
            surface.SetTexture(PaintFixtures.Texture(sw, sh, source));
            reference.Source = source;
            reference.SourceW = sw;
            reference.SourceH = sh;
            reference.DifferentSize = sw != c.W || sh != c.H;
            if (c.Mode == Mode.PaintCover)
            {
                reference.Coverage = new byte[c.W * c.H];
                // The snapshot is the target as it is before any stamp, and finished pixels are
                // blended over it.
                reference.Snapshot = (Color32[])initial.Clone();
            }
        }
        if (c.Source == Source.Window)
        {
            surface.SetPaintSingleAndPosition(true, 3, -2);
            reference.Window = true;
            // The offset (3, -2) counts from the target's centre. With a 61 by 47 target and a 31
            // by 22 source the window runs from (18, 10) to (48, 32). That is 31 columns but 23
            // rows, so the last row wraps round to the source's first.
            reference.XMin = 3 + c.W / 2 - sw / 2;
            reference.YMin = -2 + c.H / 2 - sh / 2;
            reference.XMax = 3 + c.W / 2 + sw / 2;
            reference.YMax = -2 + c.H / 2 + sh / 2;
        }
        surface.SetBrush(PaintFixtures.Buffer(c.BrushW, c.BrushH, brush));
        surface.SetBrushStrength(c.Strength);
        surface.SetBrushAlphaCutoff(c.Cutoff);
        surface.SetBrushAlphaCutoffSmoothness(c.Smooth);
        surface.SetDontPaintOnZeroAlpha(c.DontPaintOnZeroAlpha);
        surface.SetUseFromColorForLerp(c.UseFromColorForLerp);
        if (mask is not null) surface.SetMaskFromTexture(PaintFixtures.MaskTexture(c.W, c.H, mask));

        var step = 0;
        foreach (var position in Positions(c))
        {
            // The surface reports on its last paint only, while the reference keeps its flag once
            // set, so the flag is cleared before each stamp.
            reference.ChangedPixels = false;
            var expectedLanded = reference.Stamp(position);
            var landed = PaintFixtures.StampOnce(surface, position);
            // Landing is checked before the pixels, since a stamp wrongly refused or accepted at
            // an edge may leave no trace in the colours.
            Assert.True(expectedLanded == landed, $"step {step} at {position}: landed {landed}, expected {expectedLanded}");
            Assert.True(reference.ChangedPixels == surface.DidLastPaintChangedPixelsColor, $"step {step}: changed-pixels flag");
            var actual = surface.GetLTexture()!.colors;
            var diff = FirstDifference(reference.Target, actual);
            // The failing step can depend on earlier ones, because target and coverage carry over.
            // To repeat it, run the positions from the beginning.
            Assert.True(diff < 0, diff < 0 ? "" : $"step {step} at {position}: pixel {diff % c.W},{diff / c.W} is {actual[diff]}, expected {reference.Target[diff]}");
            step++;
        }
        // With shared storage this holds by itself. With separate pixels it shows that the stamps
        // were also copied to the texture, which the buffer comparisons above cannot tell.
        Assert.True(surface.GetTexture()!.Pixels.SequenceEqual(surface.GetLTexture()!.colors), "the mirrored texture holds the same pixels");
    }

    /// <summary>
    /// Returns the index of the first pixel that differs, or -1 when there is none. The lengths are
    /// compared first, so a size mismatch fails with its own message instead of running past the
    /// shorter array.
    /// </summary>
    private static int FirstDifference(Color32[] expected, Color32[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
            if (expected[i] != actual[i]) return i;
        return -1;
    }
}
