using System.Numerics;
using Engine.Graphics;
using SkiaSharp;

namespace Engine.Text;

// A font file read with SkiaSharp: the same glyph advances measure texts headless and in the
// window, and glyphs are rasterized into atlas pages the renderer draws as textured quads.
// Bold and italic are synthesized. Without any font file the font is a fallback with fixed advances
// that the renderer draws with its own built-in font.
public sealed class Font : EngineObject
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Font> s_byFamily = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Font> s_all = [];
    private static Font? s_default;
    private readonly SKTypeface? _typeface;
    private readonly Dictionary<(int Size, FontStyle Style), SKFont> _skFonts = [];
    private readonly Dictionary<(int Codepoint, int Size, FontStyle Style), float> _advances = [];
    private readonly Dictionary<(int Codepoint, int Size, FontStyle Style), GlyphInfo> _glyphs = [];
    private readonly GlyphAtlas _atlas = new();

    private Font(string name, string? path, SKTypeface? typeface)
    {
        Name = name;
        Path = path;
        _typeface = typeface;
        lock (s_lock) s_all.Add(this);
    }

    public string? Path { get; }

    // No font file was found: fixed advances, drawn by the backend's built-in font.
    public bool IsFallback => _typeface is null;

    // Bumped when glyphs were added to the atlas (texts holding old quads stay valid).
    public int AtlasVersion { get; private set; }

    public static Font Default
    {
        get
        {
            lock (s_lock)
            {
                if (s_default is not null) return s_default;
            }
            var f = Load("DejaVu Sans");
            lock (s_lock) s_default ??= f;
            return s_default;
        }
    }

    // A font by family name or any fontconfig pattern (":lang=ja" finds one covering Japanese),
    // found on the system; the fallback font when none is found.
    public static Font Load(string family)
    {
        lock (s_lock)
        {
            if (s_byFamily.TryGetValue(family, out var known)) return known;
        }
        var path = FontLocator.Find(family, World.Current.Options.FontPath);
        Font font;
        if (path is not null && SKTypeface.FromFile(path) is { } tf)
        {
            font = new Font(family, path, tf);
            Log.Trace($"Font: [{family}] from [{path}]");
        }
        else
        {
            font = new Font(family, null, null);
            Log.Warning($"Font: no font file found for [{family}] (fontconfig and well-known paths); drawing with the built-in font");
        }
        lock (s_lock) s_byFamily[family] = font;
        return font;
    }

    // A font without a file (what Load gives when nothing is installed).
    internal static Font CreateFallback(string name) => new(name, null, null);

    public static Font? FromFile(string path)
    {
        var tf = SKTypeface.FromFile(path);
        return tf is null ? null : new Font(System.IO.Path.GetFileNameWithoutExtension(path), path, tf);
    }

    public bool HasCharacter(int codepoint) => IsFallback ? codepoint >= 32 : SkFont(12, FontStyle.Normal).ContainsGlyph(codepoint);

    // Distance from one baseline to the next at a size, in the same units as the size.
    public float LineHeight(float size)
    {
        if (IsFallback) return size * 1.2f;
        var m = SkFont(100, FontStyle.Normal).Metrics;
        return (m.Descent - m.Ascent + m.Leading) / 100f * size;
    }

    public float Ascent(float size)
    {
        if (IsFallback) return size * 0.9f;
        return -SkFont(100, FontStyle.Normal).Metrics.Ascent / 100f * size;
    }

    public float Descent(float size)
    {
        if (IsFallback) return size * 0.3f;
        return SkFont(100, FontStyle.Normal).Metrics.Descent / 100f * size;
    }

    // The advance of a character at an integer size and style; false when the font lacks it.
    public bool TryGetAdvance(int codepoint, int size, FontStyle style, out float advance)
    {
        if (IsFallback)
        {
            advance = codepoint >= 32 ? size * 0.6f : 0f;
            return codepoint >= 32;
        }
        var key = (codepoint, size, style);
        lock (_advances)
        {
            if (_advances.TryGetValue(key, out advance)) return advance >= 0 || (advance = 0) != 0;
        }
        var font = SkFont(size, style);
        var glyph = font.GetGlyph(codepoint);
        if (glyph == 0 && codepoint != 0)
        {
            lock (_advances) _advances[key] = -1;
            advance = 0;
            return false;
        }
        advance = font.MeasureText(char.ConvertFromUtf32(codepoint));
        lock (_advances) _advances[key] = advance;
        return true;
    }

    public float GetAdvance(int codepoint, int size, FontStyle style = FontStyle.Normal) =>
        TryGetAdvance(codepoint, size, style, out var a) ? a : 0f;

    // The rasterized glyph at a pixel size; a glyph without ink has no page.
    public GlyphInfo GetGlyph(int codepoint, int pixelSize, FontStyle style)
    {
        var key = (codepoint, pixelSize, style);
        if (_glyphs.TryGetValue(key, out var info)) return info;
        info = Rasterize(codepoint, pixelSize, style);
        _glyphs[key] = info;
        return info;
    }

    private GlyphInfo Rasterize(int codepoint, int pixelSize, FontStyle style)
    {
        if (IsFallback) return default;
        var font = SkFont(pixelSize, style);
        var text = char.ConvertFromUtf32(codepoint);
        font.MeasureText(text, out var bounds);
        if (bounds.Width <= 0 || bounds.Height <= 0) return default;
        const int pad = 1;
        var x0 = (int)MathF.Floor(bounds.Left) - pad;
        var y0 = (int)MathF.Floor(bounds.Top) - pad;
        var w = (int)MathF.Ceiling(bounds.Right) + pad - x0;
        var h = (int)MathF.Ceiling(bounds.Bottom) + pad - y0;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawText(text, -x0, -y0, SKTextAlign.Left, font, paint);
        }
        var (page, ax, ay) = _atlas.Allocate(w, h);
        var dst = page.Pixels;
        var src = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < h; row++)
        {
            // Skia rows run from the top; atlas rows from the bottom.
            var srcRow = src.Slice((h - 1 - row) * stride, w);
            var dstRow = dst.Slice((ay + row) * page.Width + ax, w);
            for (var i = 0; i < w; i++) dstRow[i] = new Color32(255, 255, 255, srcRow[i]);
        }
        AtlasVersion++;
        var uvMin = new Vector2(ax / (float)page.Width, ay / (float)page.Height);
        var uvMax = new Vector2((ax + w) / (float)page.Width, (ay + h) / (float)page.Height);
        // Box relative to pen on the baseline, y up: Skia's top (negative) becomes the box's top.
        var boxMin = new Vector2(x0, -(y0 + h));
        var boxMax = new Vector2(x0 + w, -y0);
        return new GlyphInfo(page, uvMin, uvMax, boxMin, boxMax);
    }

    private SKFont SkFont(int size, FontStyle style)
    {
        lock (_skFonts)
        {
            if (_skFonts.TryGetValue((size, style), out var f)) return f;
            f = new SKFont(_typeface, size)
            {
                Subpixel = true,
                Edging = SKFontEdging.Antialias,
                Embolden = style is FontStyle.Bold or FontStyle.BoldAndItalic,
                SkewX = style is FontStyle.Italic or FontStyle.BoldAndItalic ? -0.2f : 0f,
            };
            _skFonts[(size, style)] = f;
            return f;
        }
    }

    // Uploads glyph pages that changed this frame.
    internal static void ApplyAtlases()
    {
        lock (s_lock)
        {
            for (var i = 0; i < s_all.Count; i++)
            {
                var atlas = s_all[i]._atlas;
                if (!atlas.Dirty) continue;
                atlas.Dirty = false;
                for (var p = 0; p < atlas.Pages.Count; p++) atlas.Pages[p].Apply();
            }
        }
    }
}
