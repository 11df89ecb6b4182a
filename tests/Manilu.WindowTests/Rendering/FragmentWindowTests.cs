using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.WindowTests.Rendering;

// The renderer cuts quads to the part of their texture with any alpha, leaves out quads drawn at
// zero alpha, writes a mask's stencil only around what is drawn inside it and draws an opaque
// background around what opaque pictures cover later. Read back from the real framebuffer, the
// picture must be the same as with every quad drawn whole.
public class FragmentWindowTests
{
    private const int W = 640;
    private const int H = 360;

    [WindowFact]
    public void Cut_quads_and_masks_draw_the_same_picture_as_whole_ones()
    {
        var reads = new Dictionary<int, Texture2D>();
        try
        {
            WindowRun.Run("Fragments", 30, () => SceneManager.AddToBuild("Fragments", _ =>
            {
                var canvas = Canvas.Create("Canvas");
                // An opaque background, and over it opaque pictures (one only in its middle), one at
                // half alpha and one inside a mask, which do not cover it.
                Place(canvas.SceneObject, Stripes(16, 16), new Vector2(W / 2f, H / 2f), new Vector2(W + 37.5f, H + 21.25f));
                Place(canvas.SceneObject, Stripes(8, 8), new Vector2(150.3f, 300.4f), new Vector2(101, 77));
                Place(canvas.SceneObject, Blob(64, 64, 8, 8, 40, 40), new Vector2(250, 250), new Vector2(190, 170));
                Place(canvas.SceneObject, Stripes(8, 8), new Vector2(60, 60), new Vector2(90, 90)).SceneObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.5f);
                // A blob inside a margin, magnified (bilinear edges over many pixels), minified at a
                // fractional place, and turned.
                var blob = Blob(32, 32, 9, 17, 7, 6);
                Place(canvas.SceneObject, blob, new Vector2(90, 180), new Vector2(160, 160));
                Place(canvas.SceneObject, blob, new Vector2(210.3f, 60.6f), new Vector2(21, 19));
                Place(canvas.SceneObject, blob, new Vector2(330, 200), new Vector2(96, 96)).LocalRotationZ = 30;
                // Visible texels on the last column and the bottom row: those sides are not cut.
                Place(canvas.SceneObject, Blob(16, 16, 12, 0, 4, 5), new Vector2(480, 90), new Vector2(80, 80));
                // See-through over a picture, and a picture with nothing visible at all.
                Place(canvas.SceneObject, null, new Vector2(90, 180), new Vector2(120, 120)).SceneObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
                Place(canvas.SceneObject, Blob(8, 8, 0, 0, 0, 0), new Vector2(600, 300), new Vector2(40, 40));
                // Two overlapping masks at one level with margins in their shapes: each one's content
                // covers only part of it, the second's where the first had none.
                var first = Place(canvas.SceneObject, Blob(40, 40, 6, 6, 28, 28), new Vector2(470, 250), new Vector2(160, 160));
                first.SceneObject.AddComponent<Mask>();
                Place(first.SceneObject, Stripes(8, 8), new Vector2(30, 30), new Vector2(50, 50));
                var second = Place(canvas.SceneObject, Blob(40, 40, 4, 10, 30, 24), new Vector2(520, 230), new Vector2(160, 160));
                second.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
                Place(second.SceneObject, null, new Vector2(40, 40), new Vector2(90, 70)).SceneObject.GetComponent<Image>()!.Color = new Color(0.9f, 0.3f, 0.1f, 0.8f);
                new SceneObject("Probe").AddComponent<FrameHook>().OnFrame = () =>
                {
                    var frame = Time.FrameCount;
                    if (frame is not (10 or 14)) return;
                    UiRenderer.CutFragments = frame == 14;
                    FrameCapture.Request(new RectInt(0, 0, W, H), t => reads[frame] = t);
                };
            }), host => UiRenderer.Attach(host), W, H);
        }
        finally
        {
            UiRenderer.CutFragments = true;
        }

        Assert.Equal([10, 14], reads.Keys.Order());
        var whole = reads[10];
        var cut = reads[14];
        var differing = 0;
        var worst = 0;
        var firstDiff = "";
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var a = whole.GetPixel32(x, y);
                var b = cut.GetPixel32(x, y);
                var d = Math.Max(Math.Max(Math.Abs(a.r - b.r), Math.Abs(a.g - b.g)), Math.Abs(a.b - b.b));
                if (d == 0) continue;
                if (differing++ == 0) firstDiff = $" (first at {x},{y}: {a} whole, {b} cut)";
                worst = Math.Max(worst, d);
            }
        }
        // The turned blob's corners are worked out again, so an edge pixel's coverage may round
        // one step apart; anything cut wrongly differs over whole rows or by far more.
        Assert.True(differing <= 8 && worst <= 1, $"{differing} pixels differ, by up to {worst}{firstDiff}");
        // Positions from the bottom-left of each parent (anchors at its corner, pivots centred):
        // the magnified blob's middle, and the first mask's content inside its shape.
        Assert.NotEqual(whole.GetPixel32(5, 5), whole.GetPixel32(72, 200));
        Assert.NotEqual(whole.GetPixel32(5, 5), whole.GetPixel32(425, 205));
    }

    // A texture see-through outside a w x h block at (x, y), with colours and alpha that vary.
    private static Texture2D Blob(int width, int height, int x, int y, int w, int h)
    {
        var t = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
                pixels[(j * width) + i] = new Color32((byte)(40 + (i * 37 % 200)), (byte)(60 + (j * 53 % 180)), 120, (byte)(j == y ? 90 : 255));
        }
        t.SetPixels32(pixels);
        t.Apply();
        return t;
    }

    // Opaque, with colours that change from texel to texel.
    private static Texture2D Stripes(int width, int height)
    {
        var t = new Texture2D(width, height);
        t.SetPixels32(Enumerable.Range(0, width * height).Select(i => new Color32((byte)(i * 29 % 256), (byte)(90 + (i % 7 * 20)), (byte)(i * 13 % 256), 255)).ToArray());
        t.Apply();
        return t;
    }

    private static RectTransform Place(SceneObject parent, Texture2D? texture, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create("Picture", parent, Vector2.Zero, Vector2.Zero, position, size);
        var image = rect.SceneObject.AddComponent<Image>();
        if (texture is not null) image.Sprite = new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        return rect;
    }
}
