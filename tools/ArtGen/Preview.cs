/*
 * Renders the SVG files found under the resources folder into labelled PNG grids, one per entry of
 * Sheets. For each entry Run collects the files, works out the grid, then paints every cell in
 * order: checkerboard, picture, label. It reads what is on disk and generates nothing, so the art
 * has to be written beforehand. Sheets with no folder or no files are skipped without a message.
 */
using SkiaSharp;
using Svg.Skia;

namespace ArtGen;

// Contact sheets of the generated art, to look at with an image viewer.
internal static class Preview
{
    /// <summary>
    /// Name becomes the PNG file name and also decides in Run whether the cells are tall, so
    /// renaming an entry can change its layout. Max caps the number of files and Cell is the cell
    /// width in pixels.
    /// </summary>
    private static readonly (string Name, string Folder, int Max, int Cell)[] Sheets =
    [
        ("nails", "Nails/Full", 60, 120),
        ("nail-thumbs", "Nails/Thumbs", 48, 100),
        ("textures-0", "NailGamePlay/Textures/Theme0", 35, 110),
        ("textures-2", "NailGamePlay/Textures/Theme2", 7, 140),
        ("textures-6", "NailGamePlay/Textures/Theme6", 25, 110),
        ("textures-9", "NailGamePlay/Textures/Theme9", 35, 110),
        ("polish-thumbs-1", "NailGamePlay/Brushes/Theme1/Textures", 20, 110),
        ("polish-thumbs-10", "NailGamePlay/Brushes/Theme10/Textures", 20, 110),
        ("covers-0", "NailGamePlay/Covers/Theme0", 15, 130),
        ("covers-10", "NailGamePlay/Covers/Theme10", 8, 130),
        ("cover-thumbs-3", "NailGamePlay/Brushes/Theme3/Covers", 15, 110),
        ("general", "NailGamePlay/Brushes/General", 20, 130),
        ("stickers", "NailGamePlay/Stickers", 90, 100),
        ("gems", "NailGamePlay/Gems", 80, 80),
        ("shapes", "NailGamePlay/Shapes", 160, 80),
        ("ui", "NailGamePlay/UI", 60, 130),
        ("backgrounds", "General/ThemeBackgrounds", 13, 260),
        ("theme-cards", "SelectTheme/Extra", 13, 200),
        ("hands", "Hands", 8, 300),
        ("fingers", "NailGamePlay/Fingers", 8, 260),
        ("hand-cleaning", "HandGamePlay", 60, 150),
        ("rings", "HandDecoration/Rings", 60, 120),
        ("hand-gems", "HandDecoration/Gems", 60, 100),
        ("bracelets", "HandDecoration/Bracelets", 45, 280),
        ("tattoos", "HandDecoration/Tattoos", 60, 120),
        ("decoration-ui", "HandDecoration/UI", 20, 130),
        ("fullhand-ui", "FullHandView/UI", 10, 130),
        ("languages", "MivoCore/Art", 30, 220),
    ];

    public static void Run(string resources, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, folder, max, cell) in Sheets)
        {
            var root = Path.Combine(resources, folder);
            if (!Directory.Exists(root)) continue;
            // Sorting comes before Take, so the same files make the cut on each run whatever order
            // the file system lists them in.
            var files = Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Take(max).ToList();
            if (files.Count == 0) continue;
            // The 1.6 factor makes the grid wider than it is high: 35 files give ceil(7.48) = 8
            // columns and, rounding up, 5 rows. At least 4 columns are used unless there are fewer
            // files, so 2 files get 2 columns.
            var cols = Math.Min(files.Count, Math.Max(4, (int)Math.Ceiling(Math.Sqrt(files.Count * 1.6))));
            var rows = (files.Count + cols - 1) / cols;
            // Sheets of upright pictures get cells 1.8 times as high as wide, 110 becoming 198.
            // The 14 pixels added per row below hold the label.
            var ch = name is "backgrounds" or "hands" or "fingers" or "theme-cards" || name.StartsWith("textures", StringComparison.Ordinal) || name.StartsWith("covers", StringComparison.Ordinal)
                ? (int)(cell * 1.8) : cell;
            using var surface = SKSurface.Create(new SKImageInfo(cols * cell, rows * (ch + 14)));
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(0xff, 0xff, 0xff));
            using var checker = new SKPaint { Color = new SKColor(0xe8, 0xe8, 0xf0) };
            using var font = new SKFont { Size = 10 };
            using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            for (var i = 0; i < files.Count; i++)
            {
                int x = i % cols * cell, y = i / cols * (ch + 14);
                // The checkerboard lets transparent areas and white art stand out from the
                // background.
                for (var cy = 0; cy < ch; cy += 10)
                    for (var cx = 0; cx < cell; cx += 10)
                        if ((cx / 10 + cy / 10) % 2 == 0) canvas.DrawRect(x + cx, y + cy, 10, 10, checker);
                using var svg = new SKSvg();
                using var pic = svg.Load(files[i]);
                // A file that yields no picture leaves its cell with the checkerboard and no
                // label.
                if (pic is null) continue;
                var b = pic.CullRect;
                // The smaller ratio fits the whole picture without distortion, leaving at least 3
                // pixels on each side.
                var k = Math.Min((cell - 6) / b.Width, (ch - 6) / b.Height);
                canvas.Save();
                // Translate precedes Scale so that the offset stays in sheet pixels. It uses only
                // width and height, relying on pictures that start at 0,0 as the viewBox from Svg
                // does.
                canvas.Translate(x + (cell - b.Width * k) / 2, y + (ch - b.Height * k) / 2);
                canvas.Scale(k);
                canvas.DrawPicture(pic);
                canvas.Restore();
                var label = Path.GetFileNameWithoutExtension(files[i]);
                // Keeps the last 22 characters, since long names here tend to share their
                // beginning.
                if (label.Length > 22) label = label[^22..];
                canvas.DrawText(label, x + 2, y + ch + 11, SKTextAlign.Left, font, text);
            }
            using var image = surface.Snapshot();
            using var data = image.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), data.ToArray());
            Console.WriteLine(Path.Combine(dir, name + ".png"));
        }
    }
}
