using Engine;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.Tests.FullHand;

// The forearm's outline carries on the hand's at the wrist as the screen shows it. The two pictures
// are rasterized apart at the size drawn and overlap by a few rows, where the forearm is drawn over
// the hand: there its outline must lie where the hand's alone does, on both sides, or the outline
// steps at the forearm's top edge and again at the picture's bottom edge.
public sealed class ArmOutlineTests
{
    // Two pictures rasterized apart put one edge a little apart even where their shapes agree.
    private const double MaxOffset = 0.35;
    private const double MaxOuterBlend = 0.6;

    // The wrist shows above the tools panel on screens taller than 16:9 (female and male, light to deep).
    [Theory]
    [InlineData(2, 1024, 768)]
    [InlineData(2, 1280, 1024)]
    [InlineData(0, 1280, 1024)]
    [InlineData(3, 1024, 768)]
    [InlineData(12, 1280, 1024)]
    [InlineData(11, 1024, 768)]
    public void Hand_cleaning_joins_the_outlines(int theme, int width, int height)
    {
        using var scene = new HandCleaning.HandScene(theme, width: width, height: height, drawnSizeArt: true);
        AssertJoined(scene.Host, width, height);
    }

    // A portrait screen shows the whole hand's wrist.
    [Theory]
    [InlineData(2, 720, 1280)]
    [InlineData(11, 768, 1024)]
    public void The_whole_hand_joins_the_outlines(int theme, int width, int height)
    {
        using var scene = new HandScene(theme, width: width, height: height, drawnSizeArt: true);
        scene.Host.StepSeconds(1);
        AssertJoined(scene.Host, width, height);
    }

    // Decoration lifts the hand for a bracelet, so the forearm shows.
    [Theory]
    [InlineData(2, 1024, 768)]
    [InlineData(11, 1280, 720)]
    public void Decoration_joins_the_outlines_with_the_hand_lifted(int theme, int width, int height)
    {
        using var scene = new HandScene(theme, width: width, height: height, drawnSizeArt: true);
        scene.ToDecoration();
        scene.SwitchKind(HandDecoration.GameType.Bracelets);
        scene.Host.StepSeconds(1);
        AssertJoined(scene.Host, width, height);
    }

    private static void AssertJoined(HeadlessHost host, int width, int height)
    {
        var hand = host.Find<Image>("HandImage");
        var arm = host.Find<Image>("Arm");
        // Rasters at the drawn size, as a window shows them.
        Assert.True(host.StepUntil(() => Sharp(hand) && Sharp(arm), 600), "the pictures were not rasterized at their drawn size");
        host.Step(2);
        var area = new RectInt(0, 0, width, height);
        var joined = SoftwareRenderer.Render(UiSystem.Current.DrawList, area, Color.Clear);
        arm.SceneObject.SetActive(false);
        host.Step();
        var alone = SoftwareRenderer.Render(UiSystem.Current.DrawList, area, Color.Clear);
        arm.SceneObject.SetActive(true);
        var h = hand.RectTransform.WorldBounds;
        var a = arm.RectTransform.WorldBounds;
        // The rows where the forearm lies over the picture, whole pixels only (y counts up).
        var rows = Enumerable.Range(0, height).Where(y => y > h.YMin && y + 1 < a.YMax).ToList();
        Assert.True(rows.Count >= 3, $"the forearm (top {a.YMax:0.0}) hardly overlaps the picture (bottom {h.YMin:0.0})");
        Assert.True(rows[0] >= 1 && rows[^1] + 2 < height, $"the wrist (rows {rows[0]} to {rows[^1]}) is off the screen");
        var line = LineColour(arm.Sprite!.Texture);
        string[] names = ["left outer", "left inner", "right inner", "right outer"];
        var over = rows.Select(y => Edges(joined, y, (int)a.XMin, (int)a.XMax, line)).ToList();
        var under = rows.Select(y => Edges(alone, y, (int)a.XMin, (int)a.XMax, line)).ToList();
        for (var e = 0; e < 4; e++)
        {
            // Averaged over the rows (each row's raster noise differs, a step is on every row), and
            // positive outwards. Where two like edges lie one over the other their soft pixels add
            // up, so the outer edge drawn twice sits a little further out than the hand's alone.
            var outwards = (e < 2 ? -1 : 1) * Enumerable.Range(0, rows.Count).Average(i => over[i][e] - under[i][e]);
            Assert.True(outwards > -MaxOffset && outwards < (e is 0 or 3 ? MaxOuterBlend : MaxOffset),
                $"the forearm's {names[e]} outline edge lies {outwards:0.00} px outside the hand's on rows {rows[0]} to {rows[^1]}: " +
                string.Join(", ", Enumerable.Range(0, rows.Count).Select(i => $"{over[i][e]:0.00}/{under[i][e]:0.00}")));
        }
        // No line across the skin where the forearm's top edge crosses it.
        var (below, above) = (rows[^1], rows[^1] + 2);
        var edges = Edges(joined, above, (int)a.XMin, (int)a.XMax, line);
        for (var x = (int)edges[1] + 3; x < (int)edges[2] - 3; x++)
        {
            Color p = joined.GetPixel(x, below), q = joined.GetPixel(x, above);
            var diff = MathF.Max(MathF.Abs(p.r - q.r), MathF.Max(MathF.Abs(p.g - q.g), MathF.Abs(p.b - q.b)));
            Assert.True(diff < 0.03f, $"at x {x} the skin is {q} above the forearm's top edge and {p} on it");
        }
    }

    private static bool Sharp(Image image)
    {
        var texture = image.Sprite?.Texture;
        if (texture is null) return false;
        var drawn = image.RectTransform.WorldBounds.Width / texture.Width;
        return drawn is > 0.8f and < 1.25f;
    }

    // Where the outline starts and ends on each side of the wrist on a row, to a fraction of a pixel:
    // where the colour is halfway between the background's and the line's, and the line's and the skin's.
    private static float[] Edges(Texture2D frame, int y, int from, int to, Color line)
    {
        var distance = Enumerable.Range(from, to - from + 1).Select(x => Distance(frame.GetPixel(Math.Clamp(x, 0, frame.Width - 1), y), line)).ToArray();
        var middle = distance.Length / 2;
        var left = Side(distance, 0, 1, middle);
        var right = Side(distance, distance.Length - 1, -1, middle);
        return [from + left.Outer, from + left.Inner, from + right.Inner, from + right.Outer];
    }

    private static (float Outer, float Inner) Side(float[] distance, int start, int step, int middle)
    {
        var background = distance[start];
        var skin = distance[middle];
        Assert.True(background > 0.15f && skin > 0.1f, "the background or the skin is the line's colour");
        var i = start;
        var outer = Cross(distance, ref i, step, background / 2, falling: true);
        var inner = Cross(distance, ref i, step, skin / 2, falling: false);
        return (outer, inner);
    }

    // Walks from `i` until the distance crosses `level` and returns the crossing's position.
    private static float Cross(float[] distance, ref int i, int step, float level, bool falling)
    {
        for (; i + step >= 0 && i + step < distance.Length; i += step)
        {
            float p = distance[i], q = distance[i + step];
            if (falling ? q <= level && p > level : q >= level && p < level)
            {
                var at = i + step * (p - level) / (p - q);
                i += step;
                return at;
            }
        }
        throw new Xunit.Sdk.XunitException("the outline's edge was not found");
    }

    // The outline's colour: the darkest opaque pixel across the forearm picture's middle row.
    private static Color LineColour(Texture2D arm)
    {
        var y = arm.Height / 2;
        return Enumerable.Range(0, arm.Width).Select(x => arm.GetPixel(x, y)).Where(c => c.a > 0.99f).MinBy(c => c.r + c.g + c.b);
    }

    private static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
