using Engine.Graphics;
using SkiaSharp;

namespace Engine.Tests.UI;

public class ArtCacheFileTests
{
    // A small picture is one PNG; a large one a pack of strips. Either comes back pixel for pixel
    // with the bottom row first, and a pack cut short or with a strip of another size is refused
    // (so the picture is rasterized again) rather than shown half.
    [Theory]
    [InlineData(40, 30)]
    [InlineData(1000, 1601)]
    public void A_cached_picture_comes_back_exactly_and_a_damaged_one_is_refused(int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) bitmap.SetPixel(x, y, new SKColor((byte)x, (byte)y, (byte)(x ^ y), (byte)(x + y * 3)));
        }
        var data = ArtCacheFile.Encode(bitmap)!;
        Assert.Equal(w * h > 1024 * 1024, data.AsSpan().StartsWith("MNLSTRP1"u8));

        using var host = new HeadlessHost();
        var texture = ArtCacheFile.Decode(data, "picture")!;
        Assert.Equal((w, h), (texture.Width, texture.Height));
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (3, h / 2), (w - 1, h - 1), (w / 3, h - 2) })
        {
            var c = bitmap.GetPixel(x, y);
            Assert.Equal(new Color32(c.Red, c.Green, c.Blue, c.Alpha), texture.GetPixel32(x, h - 1 - y));
        }
        if (data.Length < 100 || !data.AsSpan().StartsWith("MNLSTRP1"u8)) return;
        Assert.Null(ArtCacheFile.Decode(data[..^100], "cut"));
        var otherHeight = (byte[])data.Clone();
        otherHeight[12]++;
        Assert.Null(ArtCacheFile.Decode(otherHeight, "taller"));
    }
}
