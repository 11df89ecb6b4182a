namespace Engine.Graphics;

// Reductions that average every source pixel a target pixel covers (a box filter over the exact
// footprint, partial pixels weighted by how much of them it covers), so small copies of large
// pictures keep thin lines and show no aliasing; bilinear sampling at a quarter of the size reads
// only one source pixel in four. Colours are averaged weighted by alpha, so transparent pixels
// lend no colour to their neighbours.
public static class TextureScaling
{
    public static Texture2D Reduce(Texture2D source, int width, int height, TextureFormat? format = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture2D(width, height, format ?? source.Format) { Name = source.Name };
        if (width == 0 || height == 0 || source.Width == 0 || source.Height == 0) return result;
        var src = source.Pixels;
        var columns = Footprints(source.Width, width);
        var rows = Footprints(source.Height, height);
        // Premultiplied sums of each source row reduced to the target's width.
        var across = new float[source.Height * width * 4];
        for (var y = 0; y < source.Height; y++)
        {
            var line = src.Slice(y * source.Width, source.Width);
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in columns[x])
                {
                    var p = line[index];
                    var wa = weight * p.a;
                    r += p.r * wa;
                    g += p.g * wa;
                    b += p.b * wa;
                    a += wa;
                }
                var o = (y * width + x) * 4;
                across[o] = r;
                across[o + 1] = g;
                across[o + 2] = b;
                across[o + 3] = a;
            }
        }
        var columnArea = columns.Select(c => c.Sum(f => f.Weight)).ToArray();
        var dst = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var rowArea = rows[y].Sum(f => f.Weight);
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in rows[y])
                {
                    var o = (index * width + x) * 4;
                    r += across[o] * weight;
                    g += across[o + 1] * weight;
                    b += across[o + 2] * weight;
                    a += across[o + 3] * weight;
                }
                dst[y * width + x] = a <= 0 ? new Color32(0, 0, 0, 0)
                    : new Color32(ToByte(r / a), ToByte(g / a), ToByte(b / a), ToByte(a / (columnArea[x] * rowArea)));
            }
        }
        // Through SetPixels32, so an RGB or alpha-only target keeps its format's rules.
        result.SetPixels32(dst);
        result.Apply();
        return result;
    }

    // For each target pixel, the source pixels it covers and how much of each.
    private static (int Index, float Weight)[][] Footprints(int sourceSize, int targetSize)
    {
        var scale = (double)sourceSize / targetSize;
        var result = new (int, float)[targetSize][];
        for (var t = 0; t < targetSize; t++)
        {
            var start = t * scale;
            var end = Math.Min(sourceSize, (t + 1) * scale);
            var first = (int)Math.Floor(start);
            var last = Math.Max(first, (int)Math.Ceiling(end) - 1);
            var list = new (int, float)[last - first + 1];
            for (var s = first; s <= last; s++)
            {
                var cover = Math.Min(end, s + 1) - Math.Max(start, s);
                list[s - first] = (Math.Min(s, sourceSize - 1), (float)Math.Max(cover, 0));
            }
            result[t] = list;
        }
        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
