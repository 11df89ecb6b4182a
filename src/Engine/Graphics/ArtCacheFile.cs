using System.Buffers.Binary;
using SkiaSharp;

namespace Engine.Graphics;

// A rasterized picture in the art cache: one PNG, or for large pictures a pack of PNG strips of
// rows that encode and decode on several cores at once (a PNG's one compressed stream decodes on
// one). The pack: "MNLSTRP1", width, height and strip count, then per strip its first row, rows
// and byte length (little-endian 32-bit), then the strips' PNG data in order.
internal static class ArtCacheFile
{
    private static ReadOnlySpan<byte> Magic => "MNLSTRP1"u8;

    // Pictures with more pixels than this are packed in strips of about this many pixels each.
    private const int STRIP_PIXELS = 512 * 1024;
    private const int MAX_STRIPS = 8;

    // Zlib level 1 with the "up" filter encodes about eight times faster than the default and
    // decodes as fast, for files about a third larger.
    private static SKPngEncoderOptions Png => new(SKPngEncoderFilterFlags.Up, 1);

    // Expects an unpremultiplied RGBA8888 bitmap with the top row first.
    public static byte[]? Encode(SKBitmap bitmap)
    {
        var w = bitmap.Width;
        var h = bitmap.Height;
        var count = (int)Math.Clamp((long)w * h / STRIP_PIXELS, 1, Math.Min(MAX_STRIPS, h));
        if (count == 1)
        {
            using var pixmap = bitmap.PeekPixels();
            using var data = pixmap.Encode(Png);
            return data?.ToArray();
        }
        var strips = new byte[count][];
        var failed = false;
        Parallel.For(0, count, i =>
        {
            var top = h * i / count;
            var bottom = h * (i + 1) / count;
            using var pixmap = bitmap.PeekPixels();
            using var rows = pixmap.ExtractSubset(new SKRectI(0, top, w, bottom));
            using var data = rows?.Encode(Png);
            if (data is null) failed = true;
            else strips[i] = data.ToArray();
        });
        if (failed) return null;
        var header = Magic.Length + 12 + count * 12;
        var result = new byte[header + strips.Sum(s => s.Length)];
        Magic.CopyTo(result);
        var span = result.AsSpan(Magic.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, w);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], h);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], count);
        var offset = header;
        for (var i = 0; i < count; i++)
        {
            var entry = span[(12 + i * 12)..];
            BinaryPrimitives.WriteInt32LittleEndian(entry, h * i / count);
            BinaryPrimitives.WriteInt32LittleEndian(entry[4..], h * (i + 1) / count - h * i / count);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], strips[i].Length);
            strips[i].CopyTo(result, offset);
            offset += strips[i].Length;
        }
        return result;
    }

    // The picture, or null (logged by the caller as a cache miss) when the data is not a whole one.
    public static Texture2D? Decode(byte[] data, string name)
    {
        if (!data.AsSpan().StartsWith(Magic)) return ImageCodec.Decode(data, name);
        var span = data.AsSpan(Magic.Length);
        if (span.Length < 12) return null;
        var w = BinaryPrimitives.ReadInt32LittleEndian(span);
        var h = BinaryPrimitives.ReadInt32LittleEndian(span[4..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        if (count < 1 || count > MAX_STRIPS || span.Length < 12 + count * 12 || !Texture2D.IsAllowedSize(w, h, $"ArtCacheFile [{name}]")) return null;
        var strips = new (int Top, int Rows, int Offset, int Length)[count];
        long offset = Magic.Length + 12 + count * 12;
        var nextRow = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = span[(12 + i * 12)..];
            var top = BinaryPrimitives.ReadInt32LittleEndian(entry);
            var rows = BinaryPrimitives.ReadInt32LittleEndian(entry[4..]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            if (top != nextRow || rows < 1 || length < 1 || offset + length > data.Length) return null;
            strips[i] = (top, rows, (int)offset, length);
            nextRow += rows;
            offset += length;
        }
        if (nextRow != h) return null;
        var texture = new Texture2D(w, h) { Name = name };
        var pixels = texture.RawPixels!;
        var ok = true;
        Parallel.For(0, count, i =>
        {
            var s = strips[i];
            using var stream = new MemoryStream(data, s.Offset, s.Length, writable: false);
            using var codec = SKCodec.Create(stream);
            if (codec is null || codec.Info.Width != w || codec.Info.Height != s.Rows)
            {
                ok = false;
                return;
            }
            using var bitmap = SKBitmap.Decode(codec, codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul));
            if (bitmap is null)
            {
                ok = false;
                return;
            }
            CopyFlipped(bitmap, pixels, w, h, s.Top);
        });
        if (!ok) return null;
        texture.Apply();
        return texture;
    }

    // Rows go bottom first in the engine: the strip's first row lands at h - 1 - top.
    private static unsafe void CopyFlipped(SKBitmap bitmap, Color32[] pixels, int w, int h, int top)
    {
        var stride = bitmap.RowBytes / 4;
        var src = new ReadOnlySpan<Color32>((void*)bitmap.GetPixels(), stride * (bitmap.Height - 1) + w);
        for (var y = 0; y < bitmap.Height; y++)
        {
            src.Slice(y * stride, w).CopyTo(pixels.AsSpan((h - 1 - top - y) * w, w));
        }
    }
}
