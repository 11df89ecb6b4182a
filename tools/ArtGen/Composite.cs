/*
 * Draws contact sheets as PNG files from SVG pictures under a resources folder, so those pictures
 * must exist before it runs. Run makes a sheet of twelve nails and a sheet of three hands with
 * nails placed on the fingers; Bottles makes a sheet of eight bottles. Both move the canvas to a
 * spot, then hand over to DrawSvg, for layered nails by way of DrawNail, which confines paint and
 * cover to the nail. Save encodes a finished surface into the caller's folder.
 */
using SkiaSharp;
using Svg.Skia;

namespace ArtGen;

// Sheets that stack the layers the way the scenes will (tinted base, paint clipped to the nail,
// shadow, highlight), to judge the art in place rather than file by file.
internal static class Composite
{
    /// <summary>
    /// The arguments run red, green, blue, alpha, so this pink is about 95% opaque (241/255).
    /// Modulate in DrawNail multiplies alpha as well, which lets a little of the sheet show through
    /// the nail.
    /// </summary>
    private static readonly SKColor NailBase = new(255, 232, 225, 241);

    public static void Run(string resources, string dir)
    {
        // The arrays shapes, paints and covers are read with one index, so they must keep equal
        // lengths. An empty string means that layer is left out. The surface has room for two rows
        // of six; a thirteenth entry would land below its edge.
        int[] shapes = [0, 1, 2, 3, 4, 5, 9, 12, 13, 16, 22, 30];
        string[] paints =
        [
            "", "NailGamePlay/Textures/Theme0/polish-01_02", "NailGamePlay/Textures/Theme1/polish-02_33",
            "NailGamePlay/Textures/Theme2/polish-03_08", "NailGamePlay/Textures/Theme9/polish-10_44", "NailGamePlay/Textures/Theme10/polish-11_06",
            "NailGamePlay/Textures/Theme7/polish-08_40", "NailGamePlay/Textures/Theme3/polish-04_12", "NailGamePlay/Textures/Theme5/polish-06_35",
            "NailGamePlay/Textures/Theme11/polish-12_31", "NailGamePlay/Textures/Theme4/polish-05_37", "NailGamePlay/Textures/Theme6/polish-07_30",
        ];
        string[] covers = ["", "", "NailGamePlay/Covers/Theme0/texture-01_03", "", "NailGamePlay/Covers/Theme1/texture-02_02", "", "NailGamePlay/Covers/Theme3/texture-04_01", "", "NailGamePlay/Covers/Theme10/texture-11_03", "", "NailGamePlay/Covers/Theme9/texture-10_05", ""];
        const int cw = 200, chh = 340;
        using var surface = SKSurface.Create(new SKImageInfo(cw * 6, chh * 2));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xfb, 0xf4, 0xff));
        for (var i = 0; i < shapes.Length; i++)
        {
            // Shape numbers count from 0 and file names from 1: shape 30 loads nail_31.
            var name = $"Nails/Full/nail_{shapes[i] + 1:00}";
            canvas.Save();
            // Centres a 280 wide nail at scale 0.6 in its 200 wide cell: (200 - 168) / 2 leaves 16
            // on either side. Entry 7 is column 1, row 1, so it starts at (216, 350).
            canvas.Translate(i % 6 * cw + (cw - 280 * 0.6f) / 2, i / 6 * chh + 10);
            canvas.Scale(0.6f);
            // DrawNail puts paint at (BoxX, BoxY) inside the nail picture; this shift brings that
            // corner back to the cell's origin.
            canvas.Translate(-NailArt.BoxX, -NailArt.BoxY);
            DrawNail(canvas, resources, name, paints[i], covers[i]);
            canvas.Restore();
        }
        Save(surface, Path.Combine(dir, "nail-composite.png"));

        // Shaped nails at their places on each hand.
        var hands = new[] { ("female", "00", true), ("female", "03", true), ("male", "02", false) };
        using var hs = SKSurface.Create(new SKImageInfo(1500, 600));
        hs.Canvas.Clear(new SKColor(0xfb, 0xf4, 0xff));
        (double X, double Y, double S, double A)[] female = [(-262.7, 213.1, 0.2771, -6.854), (-156.5, 408.7, 0.3977, 0), (-38.1, 486.6, 0.407, 0), (86.8, 405.2, 0.3848, 3.023), (327.1, 119.6, 0.3719, -10.227)];
        (double X, double Y, double S, double A)[] male = [(-304.3, 212.9, 0.2991, -9.435), (-169.8, 405.1, 0.422, -4.558), (-36.7, 484.6, 0.4266, 0), (124, 401, 0.4269, 3.023), (381.4, 110.6, 0.3719, -7.953)];
        (double X, double Y, double S, double A)[] femaleNatural = [(-206.4, 189.7, 0.6608, -6.854), (-95.5, 370.4, 0.9442, -2.063), (23, 452.1, 1.017222, 0), (149.3, 371.3, 0.9579384, 3.629), (387.3, 94.3, 1, -8.678)];
        for (var h = 0; h < hands.Length; h++)
        {
            var (sex, skin, isFemale) = hands[h];
            var c = hs.Canvas;
            c.Save();
            c.Translate(h * 500, 0);
            c.Scale(0.5f);
            using (var svg = new SKSvg())
            using (var pic = svg.Load(Path.Combine(resources, $"Hands/{sex}/hand-{skin}.svg")))
                if (pic is not null) c.DrawPicture(pic);
            // Hand 0 takes the female table, hand 1 the natural one and hand 2 the male one.
            var table = h == 1 ? femaleNatural : isFemale ? female : male;
            foreach (var (x, y, s, a) in table)
            {
                c.Save();
                // The tables measure from the hand picture's centre with y pointing up, while the
                // canvas has y pointing down. So (-38.1, 486.6) becomes (461.9, 113.4), and the
                // angle below changes sign for the same reason.
                c.Translate((float)(500 + x), (float)(600 - y));
                c.RotateDegrees((float)-a);
                if (h == 1)
                {
                    // A stand-in natural nail, 80 x 100 units at scale 1.
                    using var p = new SKPaint { Color = new SKColor(255, 210, 215, 200), IsAntialias = true };
                    c.Scale((float)s);
                    c.DrawOval(0, 0, 40, 50, p);
                }
                else
                {
                    c.Scale((float)s);
                    // Puts the picture's middle on the origin, so that the rotation and scale set
                    // above turn and size the nail about its own centre.
                    c.Translate(-NailArt.Width / 2f, -NailArt.Height / 2f);
                    DrawNail(c, resources, "Nails/Full/nail_02", h == 0 ? "NailGamePlay/Textures/Theme0/polish-01_10" : "", "");
                }
                c.Restore();
            }
            c.Restore();
        }
        Save(hs, Path.Combine(dir, "hand-composite.png"));
    }

    // Bottles assembled as the thumb list shows them: layers, tint, and a cap over the neck.
    public static void Bottles(string resources, string dir)
    {
        using var surface = SKSurface.Create(new SKImageInfo(8 * 150, 260));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xfb, 0xf4, 0xff));
        const string g = "NailGamePlay/Brushes/General/";
        SKColor[] tints = [new(255, 62, 130), new(47, 11, 54), new(33, 232, 216), new(252, 253, 245)];
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            c.Translate(i * 150 + 15, 100);
            if (i < 4)
            {
                DrawSvg(c, resources, g + "polish-glitter-bottle_01", null);
                // Modulate multiplies the layer's colours by the tint: white areas take the full
                // tint and black stays black.
                using (var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tints[i], SKBlendMode.Modulate) })
                    DrawSvg(c, resources, g + "polish-glitter-bottle_02", tint);
                using (var half = new SKPaint { Color = new SKColor(255, 255, 255, 128) })
                    if (i % 2 == 0) DrawSvg(c, resources, g + "polish-glitter-bottle_03", half);
                DrawSvg(c, resources, g + "polish-glitter-bottle_04", null);
            }
            else if (i < 6) DrawSvg(c, resources, i == 4 ? "NailGamePlay/Brushes/Theme0/Textures/thumb_polish-01_31" : "NailGamePlay/Brushes/Theme9/Textures/thumb_polish-10_44", null);
            else if (i == 6) DrawSvg(c, resources, g + "remover", null);
            else
            {
                DrawSvg(c, resources, "NailGamePlay/Brushes/Theme1/Covers/thumb_texture_02-03", null);
                c.Translate(90, -10);
                DrawSvg(c, resources, g + "cover-cap", null);
            }
            if (i < 6)
            {
                var cap = i % 2 == 0 ? "cap-01" : "cap-02";
                // Adds to the cell's own offset of (15, 100), so an even bottle's cap starts at
                // (40, 30) and an odd one's at (40, 50). The Restore below drops both moves before
                // the next cell.
                c.Translate(25, i % 2 == 0 ? -70 : -50);
                DrawSvg(c, resources, g + (i == 2 ? "cap-off" : cap), null);
            }
            c.Restore();
        }
        Save(surface, Path.Combine(dir, "bottles.png"));
    }

    private static void DrawNail(SKCanvas canvas, string resources, string name, string paint, string cover)
    {
        using var layerPaint = new SKPaint();
        // The separate layer starts empty, so the nail's own alpha is the only mask the paint
        // meets. Drawn straight onto the opaque sheet, SrcATop would spread the paint over the
        // whole box.
        canvas.SaveLayer(new SKRect(0, 0, NailArt.Width, NailArt.Height), layerPaint);
        using (var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(NailBase, SKBlendMode.Modulate) })
            DrawSvg(canvas, resources, name, tint);
        foreach (var src in new[] { paint, cover })
        {
            if (src.Length == 0) continue;
            // SrcATop keeps the alpha already in the layer and changes just the colour, so paint
            // and then cover stop at the nail's edge.
            using var srcAtop = new SKPaint { BlendMode = SKBlendMode.SrcATop };
            canvas.Save();
            canvas.Translate(NailArt.BoxX, NailArt.BoxY);
            DrawSvg(canvas, resources, src, srcAtop);
            canvas.Restore();
        }
        canvas.Restore();
        // Drawn after the layer is merged, so neither the base tint nor the paint changes the
        // shadow and highlight.
        DrawSvg(canvas, resources, name + "-shadow", null);
        DrawSvg(canvas, resources, name + "-highlight", null);
    }

    private static void DrawSvg(SKCanvas canvas, string resources, string path, SKPaint? paint)
    {
        using var svg = new SKSvg();
        using var pic = svg.Load(Path.Combine(resources, path + ".svg"));
        if (pic is null) return;
        if (paint is null) canvas.DrawPicture(pic);
        else canvas.DrawPicture(pic, paint);
    }

    private static void Save(SKSurface surface, string file)
    {
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        // Replaces an existing file of that name, but the folder must already be there:
        // WriteAllBytes does not create it.
        File.WriteAllBytes(file, data.ToArray());
        Console.WriteLine(file);
    }
}
