using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Engine.UI;

namespace Manilu.WindowTests.Rendering;

// A texture whose changed rows alone go up again (a brush stroke's band) must show what a whole
// upload of the same pixels shows, also where the change lies outside the texels that had alpha
// before (the renderer cuts quads to those).
public class RowUploadWindowTests
{
    private const int W = 320;
    private const int H = 240;

    [WindowFact]
    public void Rows_uploaded_alone_show_the_same_picture_as_a_whole_upload()
    {
        var reads = new Dictionary<int, Texture2D>();
        var texture = new Texture2D(64, 64);
        // Visible only in rows 40..49 at first.
        Fill(texture, 40, 50, 10, 30, 255);
        texture.Apply();
        WindowRun.Run("RowUpload", 24, () => SceneManager.AddToBuild("RowUpload", _ =>
        {
            var canvas = Canvas.Create("Canvas");
            var rect = RectTransform.Create("Picture", canvas.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(W / 2f, H / 2f), new Vector2(192, 192));
            rect.SceneObject.AddComponent<Image>().Sprite = new Sprite(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
            new SceneObject("Probe").AddComponent<FrameHook>().OnFrame = () =>
            {
                switch (Time.FrameCount)
                {
                    case 6:
                        FrameCapture.Request(new RectInt(0, 0, W, H), t => reads[6] = t);
                        break;
                    case 8:
                        // A band below and to the right of what was visible, half see-through,
                        // and a clear stripe through the old block.
                        Fill(texture, 5, 25, 20, 60, 160);
                        Fill(texture, 44, 46, 0, 64, 0);
                        texture.ApplyRows(5, 25);
                        texture.ApplyRows(44, 46);
                        break;
                    case 12:
                        FrameCapture.Request(new RectInt(0, 0, W, H), t => reads[12] = t);
                        break;
                    case 14:
                        texture.Apply();
                        break;
                    case 18:
                        FrameCapture.Request(new RectInt(0, 0, W, H), t => reads[18] = t);
                        break;
                }
            };
        }), host => UiRenderer.Attach(host), W, H);

        Assert.Equal([6, 12, 18], reads.Keys.Order());
        var differing = 0;
        var changed = 0;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (!reads[12].GetPixel32(x, y).Equals(reads[18].GetPixel32(x, y))) differing++;
                if (!reads[6].GetPixel32(x, y).Equals(reads[12].GetPixel32(x, y))) changed++;
            }
        }
        Assert.Equal(0, differing);
        Assert.True(changed > 1000, $"only {changed} pixels changed with the rows");
    }

    private static void Fill(Texture2D t, int y0, int y1, int x0, int x1, byte alpha)
    {
        var pixels = t.Pixels;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++) pixels[(y * t.Width) + x] = new Color32((byte)(x * 4), (byte)(y * 4), 200, alpha);
        }
    }
}
