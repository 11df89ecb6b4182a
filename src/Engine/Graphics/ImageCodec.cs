using SkiaSharp;

namespace Engine.Graphics;

// PNG and JPEG decoding and PNG encoding through SkiaSharp. Decoded rows are flipped so that
// pixel arrays run from the bottom row, as everywhere in the engine.
public static class ImageCodec
{
    public static Texture2D? Decode(byte[] data, string name = "")
    {
        using var stream = new MemoryStream(data);
        using var codec = SKCodec.Create(stream);
        if (codec is null) return null;
        // Refused from the header, before a hostile size is allocated.
        if (!Texture2D.IsAllowedSize(codec.Info.Width, codec.Info.Height, $"ImageCodec [{name}]")) return null;
        // Decoding straight to unpremultiplied RGBA keeps translucent pixels exact.
        var info = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // A cut-off file decodes its first rows only; that is a damaged picture, not a picture.
        return codec.GetPixels(info, bitmap.GetPixels()) == SKCodecResult.Success ? FromRgba(bitmap, name) : null;
    }

    public static Texture2D? DecodeFile(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (IOException e)
        {
            Log.Error($"ImageCodec: reading failed [{path}] {e.Message}");
            return null;
        }
    }

    // Replaces the size and contents of an existing texture; false when the data is not a picture.
    public static bool LoadInto(Texture2D texture, byte[] data)
    {
        var decoded = Decode(data);
        if (decoded is null) return false;
        texture.Reinitialize(decoded.Width, decoded.Height, decoded.GetPixels32());
        return true;
    }

    internal static Texture2D FromBitmap(SKBitmap bitmap, string name)
    {
        using var rgba = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(rgba))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(bitmap, 0, 0, SKSamplingOptions.Default, null);
        }
        return FromRgba(rgba, name);
    }

    // Expects an unpremultiplied RGBA8888 bitmap.
    internal static unsafe Texture2D FromRgba(SKBitmap rgba, string name)
    {
        var w = rgba.Width;
        var h = rgba.Height;
        var texture = new Texture2D(w, h) { Name = name };
        var dst = texture.Pixels;
        var src = new ReadOnlySpan<Color32>((void*)rgba.GetPixels(), w * h);
        var stride = rgba.RowBytes / 4;
        for (var y = 0; y < h; y++)
        {
            src.Slice((h - 1 - y) * stride, w).CopyTo(dst.Slice(y * w, w));
        }
        texture.Apply();
        return texture;
    }

    // An RGB24 texture is written as an RGB file without alpha. Safe off the main thread while
    // nothing writes to the texture.
    public static byte[] EncodePng(Texture2D texture)
    {
        using var bitmap = ToBitmap(texture);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static void SavePng(Texture2D texture, string path) => AtomicFile.WriteAllBytes(path, EncodePng(texture));

    internal static unsafe SKBitmap ToBitmap(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var alpha = texture.Format == TextureFormat.RGB24 ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, w), Math.Max(1, h), SKColorType.Rgba8888, alpha));
        var dst = new Span<Color32>((void*)bitmap.GetPixels(), Math.Max(1, w) * Math.Max(1, h));
        var src = texture.Pixels;
        for (var y = 0; y < h; y++) src.Slice(y * w, w).CopyTo(dst.Slice((h - 1 - y) * w, w));
        return bitmap;
    }
}
