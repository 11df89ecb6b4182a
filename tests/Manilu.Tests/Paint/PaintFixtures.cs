/*
 * Makes the inputs of the paint tests: colour and alpha arrays drawn from a seed, and helpers that
 * wrap such arrays in textures and buffers or set up a surface. Arrays run row by row, with (x, y)
 * at x + y * w, and must hold w * h entries. The same seed and size give the same picture, so
 * adding, dropping or reordering a random call changes all the pixels drawn after it.
 */
using Engine;
using Engine.Graphics;
using MivoPaint;

namespace Manilu.Tests.Paint;

// Deterministic pictures for the paint tests: targets with transparent and nearly opaque pixels,
// round brushes with soft edges, masks with holes and half-alpha patches.
internal static class PaintFixtures
{
    // fewAlphas draws alphas from a handful of values, so target and source alphas often tie.
    public static Color32[] RandomPicture(int w, int h, int seed, bool fewAlphas = false)
    {
        var random = new Random(seed);
        var result = new Color32[w * h];
        int[] palette = [0, 1, 128, 254, 255];
        for (var i = 0; i < result.Length; i++)
        {
            var roll = random.Next(10);
            // Without fewAlphas, two rolls in ten give 0, one each gives 255, 254 and 1, and the
            // other five any alpha. The roll is drawn in both cases, but the palette ignores it.
            var a = fewAlphas ? palette[random.Next(palette.Length)] : roll switch { 0 or 1 => 0, 2 => 255, 3 => 254, 4 => 1, _ => random.Next(256) };
            result[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)a);
        }
        return result;
    }

    public static Color32[] RoundBrush(int w, int h, int seed)
    {
        var random = new Random(seed);
        var result = new Color32[w * h];
        // The centre lies between pixels for even sizes: a width of 8 gives 3.5, so the brush is
        // symmetric.
        var cx = (w - 1) / 2f;
        var cy = (h - 1) / 2f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x - cx) / Math.Max(1f, w / 2f);
                var dy = (y - cy) / Math.Max(1f, h / 2f);
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque up to half the radius, then falling to 0 at the edge: a distance of 0.75
                // gives 0.25 x 2 x 255 = 127.5, cut to 127.
                var a = d >= 1f ? 0 : d < 0.5f ? 255 : (int)((1f - d) * 2f * 255f);
                // About one covered pixel in eight gets a random alpha, which may be 0, so the
                // brush is not perfectly smooth. Pixels outside the circle stay at 0 and skip this
                // draw.
                if (a > 0 && random.Next(8) == 0) a = random.Next(256);
                result[x + y * w] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)a);
            }
        }
        return result;
    }

    public static byte[] RandomMask(int w, int h, int seed)
    {
        var random = new Random(seed);
        var result = new byte[w * h];
        for (var i = 0; i < result.Length; i++)
        {
            var roll = random.Next(6);
            // Half of the rolls give fixed values, 0, 128 or 255, so that holes and full coverage
            // turn up even in small masks.
            result[i] = roll switch { 0 => 0, 1 => 128, 2 => 255, _ => (byte)random.Next(256) };
        }
        return result;
    }

    public static Texture2D Texture(int w, int h, Color32[] pixels)
    {
        var texture = new Texture2D(w, h);
        texture.SetPixels32(pixels);
        return texture;
    }

    public static Texture2D MaskTexture(int w, int h, byte[] alphas)
    {
        var pixels = new Color32[alphas.Length];
        for (var i = 0; i < alphas.Length; i++) pixels[i] = new Color32(255, 255, 255, alphas[i]);
        return Texture(w, h, pixels);
    }

    public static LTexture Buffer(int w, int h, Color32[] pixels)
    {
        var buffer = LTexture.CreateArrayOnly(w, h);
        buffer.SetPixels(pixels);
        return buffer;
    }

    /// <summary>
    /// Sets the size before creating the texture. The surface gets no view, mode, colour or brush,
    /// so the caller has to set what its painting needs.
    /// </summary>
    public static PaintableTexture NewSurface(int w, int h, string name = "nail")
    {
        var surface = new SceneObject(name).AddComponent<PaintableTexture>();
        surface.SetSize(w, h);
        surface.CreateProperTextureIfNeeded();
        return surface;
    }

    // One stroke start at the position: a single stamp, then the stroke ends.
    public static bool StampOnce(PaintableTexture surface, System.Numerics.Vector2 position)
    {
        surface.APIPaintingStart();
        surface.APIPaintingPaint(position);
        // The result is read while the stroke is still open, so it describes this one stamp
        // whatever stopping does afterwards.
        var landed = surface.DidLastPaintAffectedPixels;
        surface.APIPaintingStop();
        return landed;
    }
}
