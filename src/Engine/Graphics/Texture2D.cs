namespace Engine.Graphics;

// A picture with a CPU copy of its pixels, row-major with rows from the bottom (pixel (x, y) is
// element x + y * Width). Every format is kept as 8-bit RGBA in memory; RGB24 keeps alpha at 255 and
// Alpha8 keeps colour at white. Apply marks the texture for upload; the renderer uploads dirty ones.
public sealed class Texture2D : EngineObject, IDestroyable
{
    // Larger sides or pixel counts are refused: sizes come from downloads and data files too, and
    // width * height must never wrap.
    public const int MaxSide = 16384;
    public const long MaxPixels = 64L * 1024 * 1024;

    // Null while dropped after upload; _reload brings them back on first use.
    private Color32[]? _pixels;
    private Func<Color32[]?>? _reload;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        if (!IsAllowedSize(width, height, "Texture2D"))
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} refused");
        Width = width;
        Height = height;
        ArtWidth = width;
        ArtHeight = height;
        Format = format;
        MipChain = mipChain;
        _pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24) Array.Fill(_pixels, new Color32(0, 0, 0, 255));
        else if (format == TextureFormat.Alpha8) Array.Fill(_pixels, new Color32(255, 255, 255, 0));
        UploadedVersion = -1;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    // Size in art pixels, the unit of sprite rectangles and borders: the pixel size, except for
    // vector art rasterized at another scale than its own (see DrawnArt).
    public int ArtWidth { get; private set; }

    public int ArtHeight { get; private set; }

    // Pixels per art pixel along x and y.
    public float RasterScaleX => ArtWidth == 0 ? 1f : Width / (float)ArtWidth;

    public float RasterScaleY => ArtHeight == 0 ? 1f : Height / (float)ArtHeight;

    // Set by DrawnArt on the textures it rasterizes; the UI reports how large they are drawn.
    internal DrawnArt.Entry? DrawnArt { get; set; }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    // Whether the CPU copy stays readable after Apply (pictures loaded for display only may drop it).
    public bool IsReadable { get; set; } = true;

    // Bumped by Apply; the renderer compares it with the version it uploaded.
    public int Version { get; private set; }

    public int UploadedVersion { get; set; }

    public bool NeedsUpload => Version != UploadedVersion;

    // The rows [start, end) changed since the last upload: every row unless only rows were applied
    // since (a brush stroke touches a band of a large picture; the rest need not go up again).
    public (int Start, int End) RowsToUpload => (Math.Min(_rowsStart, Height), Math.Min(_rowsEnd, Height));

    private int _rowsStart;
    private int _rowsEnd = int.MaxValue;

    // Backend data (the GPU texture); owned and freed by the renderer.
    public object? Native { get; set; }

    public static event Action<Texture2D>? Destroyed;

    // Direct access to the pixels for hot loops; call Apply after writing.
    public Span<Color32> Pixels => Data;

    // Whether the CPU copy is in memory (it is not after a drop, until someone reads it again).
    public bool HasPixelsInMemory => _pixels is not null;

    public Color32[] GetPixels32() => (Color32[])Data.Clone();

    // Read by whoever uploads the texture: does not count as use, so the copy may still be dropped.
    internal ReadOnlySpan<Color32> PixelsForUpload => _pixels ?? Data;

    internal Color32[]? RawPixels => _pixels;

    // The contents equal what reload returns (a picture just decoded from its file), so the CPU
    // copy may be dropped once uploaded. Any later use of the pixels makes the texture keep them.
    public void MarkReloadable(Func<Color32[]?> reload) => _reload = reload;

    // Called after an upload; true when the CPU copy was dropped.
    internal bool DropPixelsIfUnused()
    {
        if (_reload is null || _pixels is null) return false;
        _pixels = null;
        return true;
    }

    // Every use of the pixels comes through here: they are someone's now, and kept.
    private Color32[] Data
    {
        get
        {
            var reload = _reload;
            _reload = null;
            if (_pixels is not null) return _pixels;
            var restored = reload?.Invoke();
            if (restored is null || restored.Length != Width * Height)
            {
                Log.Error($"Texture2D: the pixels of [{Name}] could not be read back");
                restored = new Color32[Width * Height];
            }
            _pixels = restored;
            return restored;
        }
    }

    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, Width, Height, colors);

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, ReadOnlySpan<Color32> colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight, colors.Length);
        for (var row = 0; row < blockHeight; row++)
        {
            var src = colors.Slice(row * blockWidth, blockWidth);
            var dst = Data.AsSpan((y + row) * Width + x, blockWidth);
            src.CopyTo(dst);
            Normalize(dst);
        }
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight, blockWidth * blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            var src = Data.AsSpan((y + row) * Width + x, blockWidth);
            for (var i = 0; i < blockWidth; i++) result[row * blockWidth + i] = src[i];
        }
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight, colors.Length);
        for (var row = 0; row < blockHeight; row++)
        {
            var dst = Data.AsSpan((y + row) * Width + x, blockWidth);
            for (var i = 0; i < blockWidth; i++) dst[i] = colors[row * blockWidth + i];
            Normalize(dst);
        }
    }

    public Color32 GetPixel32(int x, int y) => Data[Index(x, y)];

    public Color GetPixel(int x, int y) => Data[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var data = Data;
        data[i] = color;
        Normalize(data.AsSpan(i, 1));
    }

    public void SetPixel32(int x, int y, Color32 color)
    {
        var i = Index(x, y);
        var data = Data;
        data[i] = color;
        Normalize(data.AsSpan(i, 1));
    }

    // Bilinear sample at normalised coordinates, honouring the wrap mode.
    public Color GetPixelBilinear(float u, float v)
    {
        if (Width == 0 || Height == 0) return Color.Clear;
        var fx = u * Width - 0.5f;
        var fy = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var data = Data;
        Color c00 = data[Index(Wrap(x0, Width), Wrap(y0, Height))];
        Color c10 = data[Index(Wrap(x0 + 1, Width), Wrap(y0, Height))];
        Color c01 = data[Index(Wrap(x0, Width), Wrap(y0 + 1, Height))];
        Color c11 = data[Index(Wrap(x0 + 1, Width), Wrap(y0 + 1, Height))];
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        MarkAllRows();
        if (makeNoLongerReadable) IsReadable = false;
    }

    // Apply for a change confined to the rows [start, end): the upload may take just those.
    public void ApplyRows(int start, int end)
    {
        start = Math.Clamp(start, 0, Height);
        end = Math.Clamp(end, start, Height);
        if (!NeedsUpload)
        {
            _rowsStart = start;
            _rowsEnd = end;
        }
        else
        {
            _rowsStart = Math.Min(_rowsStart, start);
            _rowsEnd = Math.Max(_rowsEnd, end);
        }
        Version++;
    }

    private void MarkAllRows()
    {
        _rowsStart = 0;
        _rowsEnd = int.MaxValue;
        Version++;
    }

    // Replaces size and contents (as after decoding a picture into this texture).
    public void Reinitialize(int width, int height, Color32[]? pixels = null)
    {
        if (!IsAllowedSize(width, height, "Texture2D.Reinitialize"))
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} refused");
        if (pixels is not null && pixels.Length != width * height)
            throw new ArgumentException($"Need {width * height} pixels, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        ArtWidth = width;
        ArtHeight = height;
        _reload = null;
        _pixels = pixels ?? new Color32[width * height];
        MarkAllRows();
    }

    // The same picture at another resolution: the art size stays, so sprites over it keep their
    // rectangles and their size in units. `reload` as for MarkReloadable; pixels someone read
    // stay kept at the new resolution too.
    internal void ReplaceRaster(int width, int height, Color32[] pixels, Func<Color32[]?>? reload)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Need {width * height} pixels, got {pixels.Length}", nameof(pixels));
        var kept = _reload is null && _pixels is not null;
        Width = width;
        Height = height;
        _pixels = pixels;
        _reload = kept ? null : reload;
        MarkAllRows();
    }

    // The art size of a picture rasterized at another scale than its own.
    internal void SetArtSize(int width, int height)
    {
        ArtWidth = Math.Max(1, width);
        ArtHeight = Math.Max(1, height);
    }

    // Logs one line naming the caller when the size is negative or over the limits.
    public static bool IsAllowedSize(long width, long height, string what)
    {
        if (width >= 0 && height >= 0 && width <= MaxSide && height <= MaxSide && width * height <= MaxPixels) return true;
        Log.Error($"{what}: size refused [{width}x{height}] (at most {MaxSide} a side and {MaxPixels} pixels)");
        return false;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Destroyed?.Invoke(this);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) outside {Width}x{Height}");
        return x + y * Width;
    }

    private int Wrap(int i, int size) => WrapMode switch
    {
        WrapMode.Repeat => ((i % size) + size) % size,
        WrapMode.Mirror => MirrorIndex(i, size),
        _ => Math.Clamp(i, 0, size - 1),
    };

    private static int MirrorIndex(int i, int size)
    {
        var period = size * 2;
        var m = ((i % period) + period) % period;
        return m < size ? m : period - 1 - m;
    }

    private void CheckBlock(int x, int y, int w, int h, int available)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || (long)x + w > Width || (long)y + h > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w}, {h}) outside {Width}x{Height}");
        if (available < w * h) throw new ArgumentException($"Need {w * h} colours, got {available}");
    }

    private void Normalize(Span<Color32> span)
    {
        if (Format == TextureFormat.RGBA32) return;
        for (var i = 0; i < span.Length; i++)
        {
            if (Format == TextureFormat.RGB24) span[i].a = 255;
            else span[i] = new Color32(255, 255, 255, span[i].a);
        }
    }
}
