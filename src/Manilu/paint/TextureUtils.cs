/*
 * Resizes and rotates pictures, either into a new texture or in place. Scaling goes through
 * Resample, which takes one bilinear sample of the source for each target pixel. Rotation goes
 * through Rotate, which works on plain Color32 arrays and keeps the width and height, so corners
 * that turn outside the frame are lost. The Texture2D methods finish with Apply unless
 * applyTexture is false, which leaves that call to the caller.
 */
using Engine.Graphics;

namespace MivoPaint;

// Bilinear rescale and nearest-neighbour rotation of pictures.
public static class TextureUtils
{
    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight, bool applyTexture = true, TextureFormat? overrideTextureFormat = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new Texture2D(targetWidth, targetHeight, overrideTextureFormat ?? source.Format, false);
        result.SetPixels(Resample(source, targetWidth, targetHeight));
        if (applyTexture) result.Apply(false);
        return result;
    }

    public static void ScaleTextureSelf(Texture2D texture, int targetWidth, int targetHeight, bool applyTexture = true)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // Sampled before Reinitialize, while the texture still has its old size and pixels.
        var pixels = Resample(texture, targetWidth, targetHeight);
        texture.Reinitialize(targetWidth, targetHeight);
        texture.SetPixels(pixels);
        if (applyTexture) texture.Apply(false);
    }

    public static Texture2D RotateTexture(Texture2D originTexture, float angle, bool applyTexture = true)
    {
        ArgumentNullException.ThrowIfNull(originTexture);
        var w = originTexture.Width;
        var h = originTexture.Height;
        // The factor is pi / 180, so 90 degrees becomes about 1.5708 radians.
        var rotated = RotateSquare(originTexture.GetPixels32(), angle * 0.017453292f, w, h);
        var result = new Texture2D(w, h, TextureFormat.RGBA32, false);
        result.SetPixels32(rotated);
        if (applyTexture) result.Apply(false);
        return result;
    }

    public static void RotateLTexture(LTexture texture, float angle)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.SetPixels(RotateLTextureSquare(texture.GetPixels(), angle * 0.017453292f, texture.width, texture.height));
    }

    // Samples at x / targetWidth (the pixel's corner, not its centre), as the brush sizes were tuned.
    private static Color[] Resample(Texture2D source, int targetWidth, int targetHeight)
    {
        var result = new Color[targetWidth * targetHeight];
        var du = 1f / targetWidth;
        var dv = 1f / targetHeight;
        for (var i = 0; i < result.Length; i++)
        {
            var x = (float)i % targetWidth;
            // The integer division already drops the remainder: with targetWidth 4, i = 6 gives x
            // = 2 and y = 1, so u is 0.5.
            var y = MathF.Floor(i / targetWidth);
            result[i] = source.GetPixelBilinear(du * x, dv * y);
        }
        return result;
    }

    private static Color32[] RotateSquare(Color32[] pixels, float phi, int w, int h) => Rotate(pixels, phi, w, h);

    private static Color32[] RotateLTextureSquare(Color32[] pixels, float phi, int w, int h) => Rotate(pixels, phi, w, h);

    private static Color32[] Rotate(Color32[] input, float phi, int w, int h)
    {
        var output = (Color32[])input.Clone();
        double s = MathF.Sin(phi);
        double c = MathF.Cos(phi);
        var halfW = w / 2;
        var halfH = h / 2;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = x + w * y;
                output[i] = default;
                double dx = x - halfW;
                double dy = y - halfH;
                // Works backwards, from the target pixel to the source pixel that lands on it, so
                // rounding leaves no holes. On a 10 by 10 picture at 45 degrees, pixel (0, 0)
                // comes from column -2, fails the range test and stays default.
                var srcY = (int)(c * dy - s * dx + halfH);
                var srcX = (int)(s * dy + c * dx + halfW);
                if (srcY < h && srcX < w && srcY >= 0 && srcX >= 0) output[i] = input[srcX + w * srcY];
            }
        }
        return output;
    }
}
