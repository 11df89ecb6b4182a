using RectangleF = System.Drawing.RectangleF;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Graphics;

namespace MivoPaint;

// A 32-bit colour buffer, row-major from the bottom row, optionally mirroring one texture.
// Painting works on this array and touches the texture only to copy blocks into its pixel copy
// and to upload.
public sealed class LTexture
{
    public Color32[] colors = [];
    public int width;
    public int height;

    private LTexture()
    {
    }

    public Texture2D? MyTexture { get; private set; }

    public static LTexture Create(Texture2D? texture)
    {
        var result = CreateArrayOnly(texture);
        if (texture is null) return result;
        result.MyTexture = texture;
        // A 32-bit texture adopts the fresh copy as its own pixel storage, so the two never differ
        // and a block write needs no second copy. Other formats keep their own normalised pixels.
        if (texture.Format == TextureFormat.RGBA32) texture.Reinitialize(texture.Width, texture.Height, result.colors);
        return result;
    }

    public static LTexture CreateArrayOnly(Texture2D? texture)
    {
        var result = new LTexture();
        if (texture is null)
        {
            Log.Error("texture is null!");
            return result;
        }
        result.width = texture.Width;
        result.height = texture.Height;
        result.colors = texture.GetPixels32();
        return result;
    }

    public static LTexture CreateArrayOnly(Texture2D? texture, RectangleF rect)
    {
        var result = new LTexture();
        if (texture is null)
        {
            Log.Error("texture is null!");
            return result;
        }
        if (!RectInside(texture, rect)) return result;
        var floats = texture.GetPixels((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        result.width = (int)rect.Width;
        result.height = (int)rect.Height;
        result.colors = new Color32[floats.Length];
        for (var i = 0; i < floats.Length; i++) result.colors[i] = FromFloat(floats[i]);
        return result;
    }

    public static LTexture CreateArrayOnly(LTexture? lTexture)
    {
        var result = new LTexture();
        if (lTexture is null)
        {
            Log.Error("texture is null!");
            return result;
        }
        result.width = lTexture.width;
        result.height = lTexture.height;
        result.colors = lTexture.GetColorsCopy();
        return result;
    }

    // A refused size (negative or over the texture limits) gives an empty array, with its log line.
    public static LTexture CreateArrayOnly(int width, int height) =>
        Texture2D.IsAllowedSize(width, height, "LTexture")
            ? new() { width = width, height = height, colors = new Color32[width * height] }
            : new();

    // Clamp to 0..1, scale to 255 and truncate, as the float reads of the factories define.
    internal static Color32 FromFloat(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    public void SetPixels(Color32[] colorsToSet) => SetPixels(0, 0, width, height, colorsToSet);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color32[] colorsToSet)
    {
        ArgumentNullException.ThrowIfNull(colorsToSet);
        if (!CheckSetBlock(x, y, blockWidth, blockHeight, colorsToSet.Length)) return;
        if (!SharesTexturePixels) MyTexture?.SetPixels32(x, y, blockWidth, blockHeight, colorsToSet);
        for (var i = 0; i < blockHeight; i++)
        {
            colorsToSet.AsSpan(i * blockWidth, blockWidth).CopyTo(colors.AsSpan(x + (y + i) * width, blockWidth));
        }
    }

    public Color32[] GetPixels() => GetColorsCopy();

    public void GetPixels(Color32[] arrayTofill) => GetPixels(0, 0, width, height, arrayTofill);

    public Color32[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        var result = new Color32[Math.Max(0, blockWidth) * Math.Max(0, blockHeight)];
        GetPixels(x, y, blockWidth, blockHeight, result);
        return result;
    }

    public void GetPixels(int x, int y, int blockWidth, int blockHeight, Color32[] arrayToFill)
    {
        ArgumentNullException.ThrowIfNull(arrayToFill);
        if (!BlockReadChecks.Check("GetPixels", x, y, blockWidth, blockHeight, arrayToFill.Length, width, height)) return;
        for (var i = 0; i < blockHeight; i++)
        {
            colors.AsSpan(x + (y + i) * width, blockWidth).CopyTo(arrayToFill.AsSpan(i * blockWidth, blockWidth));
        }
    }

    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            Log.Error("GetPixel: [" + x + ", " + y + "] out of bounds! Size [" + width + ", " + height + "]");
            return default;
        }
        return colors[x + y * width];
    }

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            Log.Error("SetPixel: [" + x + ", " + y + "] out of bounds! Size [" + width + ", " + height + "]");
            return;
        }
        colors[x + y * width] = color;
        if (!SharesTexturePixels) MyTexture?.SetPixel(x, y, color);
    }

    public void Apply()
    {
        if (MyTexture is null)
        {
            Log.Error("MyTexture is null! Maybe LTexture in arrayOnly mode!");
            return;
        }
        MyTexture.Apply(false);
    }

    // Apply for a change confined to the rows [start, end).
    public void ApplyRows(int start, int end)
    {
        if (MyTexture is null)
        {
            Log.Error("MyTexture is null! Maybe LTexture in arrayOnly mode!");
            return;
        }
        MyTexture.ApplyRows(start, end);
    }

    public void Clear()
    {
        MyTexture?.Destroy();
        MyTexture = null;
        colors = [];
    }

    // The stamp writes its block straight into the array; this mirrors those rows into the texture's
    // pixel copy, as a block write would.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MirrorBlock(int x, int y, int blockWidth, int blockHeight)
    {
        var texture = MyTexture;
        if (texture is null || blockWidth <= 0 || blockHeight <= 0 || SharesTexturePixels) return;
        if (texture.Width != width || texture.Height != height || texture.Format != TextureFormat.RGBA32)
        {
            for (var i = 0; i < blockHeight; i++)
                texture.SetPixels32(x, y + i, blockWidth, 1, colors.AsSpan(x + (y + i) * width, blockWidth));
            return;
        }
        var dst = texture.Pixels;
        for (var i = 0; i < blockHeight; i++)
        {
            var start = x + (y + i) * width;
            colors.AsSpan(start, blockWidth).CopyTo(dst.Slice(start, blockWidth));
        }
    }

    // True while the mirrored texture's pixel storage is this buffer's array.
    internal bool SharesTexturePixels =>
        MyTexture is { } t && colors.Length > 0 && t.Width == width && t.Height == height
        && Unsafe.AreSame(ref MemoryMarshal.GetReference(t.Pixels), ref colors[0]);

    // The mirrored texture's own pixels when they have this buffer's layout, so the stamp can store
    // each blended row into both at once; empty when the storage is shared or the layouts differ.
    internal Span<Color32> MirrorPixels =>
        !SharesTexturePixels && MyTexture is { } t && t.Width == width && t.Height == height && t.Format == TextureFormat.RGBA32 ? t.Pixels : [];

    private Color32[] GetColorsCopy() => (Color32[])colors.Clone();

    private bool CheckSetBlock(int x, int y, int blockWidth, int blockHeight, int available)
    {
        if (x + blockWidth > width)
        {
            Log.Error("SetPixels: x + width [" + (x + blockWidth) + "] out of bounds! TotalWidth [" + width + "]");
            return false;
        }
        if (y + blockHeight > height)
        {
            Log.Error("SetPixels: y + height [" + (y + blockHeight) + "] out of bounds! TotalHeight [" + height + "]");
            return false;
        }
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0)
        {
            Log.Error("SetPixels: block [" + x + ", " + y + ", " + blockWidth + ", " + blockHeight + "] out of bounds!");
            return false;
        }
        // A short array would read past its end; refuse it like an out-of-bounds block.
        if (available < blockWidth * blockHeight)
        {
            Log.Error("SetPixels: colors is too small! colors.Length [" + available + "] and [" + blockWidth * blockHeight + "] is required");
            return false;
        }
        return true;
    }

    // The texture's block read throws outside the picture; refuse such a rectangle with an error.
    internal static bool RectInside(Texture2D texture, RectangleF rect)
    {
        int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        if (x >= 0 && y >= 0 && w >= 0 && h >= 0 && x + w <= texture.Width && y + h <= texture.Height) return true;
        Log.Error("rect [" + x + ", " + y + ", " + w + ", " + h + "] out of bounds! Texture [" + texture.Width + ", " + texture.Height + "]");
        return false;
    }
}
