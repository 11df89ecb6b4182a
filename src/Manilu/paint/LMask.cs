/*
 * Holds a copy of a texture's alpha channel for masking paint. The factories fill it from a whole
 * texture or from a rectangle, and give an empty 0 by 0 mask instead of null when they refuse.
 * Reads return packed rows or single values, and a refused block read leaves the output array as
 * it was.
 */
using RectangleF = System.Drawing.RectangleF;
using Engine;
using Engine.Graphics;

namespace MivoPaint;

// One alpha byte per pixel, in the same row order as LTexture.
public sealed class LMask
{
    /// <summary>
    /// The pixel at x, y sits at x + y * width.
    /// </summary>
    public byte[] alphas = [];
    public int width;
    public int height;

    private LMask()
    {
    }

    public static LMask Create(Texture2D? texture)
    {
        var result = new LMask();
        if (texture is null)
        {
            Log.Error("texture is null!");
            return result;
        }
        var pixels = texture.Pixels;
        result.width = texture.Width;
        result.height = texture.Height;
        result.alphas = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++) result.alphas[i] = pixels[i].a;
        return result;
    }

    public static LMask Create(Texture2D? texture, RectangleF rect)
    {
        var result = new LMask();
        if (texture is null)
        {
            Log.Error("texture is null!");
            return result;
        }
        if (!LTexture.RectInside(texture, rect)) return result;
        var floats = texture.GetPixels((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        result.width = (int)rect.Width;
        result.height = (int)rect.Height;
        result.alphas = new byte[floats.Length];
        // The cast truncates, so an alpha of 0.5 becomes 127.
        for (var i = 0; i < floats.Length; i++) result.alphas[i] = (byte)(floats[i].a * 255f);
        return result;
    }

    public void GetAlphas(byte[] arrayTofill) => GetAlphas(0, 0, width, height, arrayTofill);

    public byte[] GetAlphas(int x, int y, int blockWidth, int blockHeight)
    {
        // Negative sizes are raised to 0 so that the allocation cannot throw; the checked read
        // below then logs and refuses them. A refused read returns an array of zeros.
        var result = new byte[Math.Max(0, blockWidth) * Math.Max(0, blockHeight)];
        GetAlphas(x, y, blockWidth, blockHeight, result);
        return result;
    }

    public void GetAlphas(int x, int y, int blockWidth, int blockHeight, byte[] arrayToFill)
    {
        ArgumentNullException.ThrowIfNull(arrayToFill);
        if (!BlockReadChecks.Check("GetAlphas", x, y, blockWidth, blockHeight, arrayToFill.Length, width, height)) return;
        for (var i = 0; i < blockHeight; i++)
        {
            alphas.AsSpan(x + (y + i) * width, blockWidth).CopyTo(arrayToFill.AsSpan(i * blockWidth, blockWidth));
        }
    }

    public byte GetAlpha(int x, int y)
    {
        // As uint a negative index becomes a huge number, so one comparison covers both ends.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            Log.Error("GetAlpha: [" + x + ", " + y + "] out of bounds! Size [" + width + ", " + height + "]");
            return 0;
        }
        return alphas[x + y * width];
    }

    /// <summary>
    /// Width and height stay as they were. The stamp notices a cleared mask by its array length,
    /// which is then below the target's pixel count.
    /// </summary>
    public void Clear() => alphas = [];
}
