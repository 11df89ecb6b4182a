using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Graphics;
using Engine.UI;
using Raylib_cs;
using EngineTexture = Engine.Graphics.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Ui;

// Draws the UI draw list with rlgl: textured triangles (uploading dirty textures first), scissor
// rectangles for rectangular masks and the stencil buffer for sprite-shaped masks. Converts the
// world's bottom-left, y-up pixels to Raylib's top-left, y-down screen here and nowhere else.
public sealed partial class UiRenderer : IFrameRenderer, IDisposable
{
    private const int Quads = 0x0007;
    private const int MaxVerticesPerBatch = 3 * 2048;

    // Where the texture's alpha is this low, mask shapes do not write the stencil.
    private const string DiscardShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a * fragColor.a < 0.1) discard;
            finalColor = texel * fragColor * colDiffuse;
        }
        """;

    private readonly List<EngineTexture> _destroyed = [];
    // The masks of this frame whose pops are still to come: where their stencil goes, or skipped.
    private readonly List<(int Pop, bool Skip, Engine.Graphics.Rect Clip)> _maskPops = [];
    // Held weakly: a texture no one holds any more is collected, and its GPU copy freed by Sweep.
    private readonly List<Uploaded> _uploaded = [];
    private int _sweepFrame;
    private Shader _discard;
    private bool _shaderLoaded;
    private RlTexture _white;
    private bool _stencilOk = true;
    private int _screenHeight;
    private int _screenWidth;

    public UiRenderer()
    {
        EngineTexture.Destroyed += OnTextureDestroyed;
        var white = new Color32[] { new(255, 255, 255, 255) };
        _white = Upload(white, 1, 1);
    }

    // Installs a renderer on the host when its window opens and frees it when the window closes.
    public static void Install(DesktopHost host) => host.WindowOpened += h => Attach(h);

    // Sets up a renderer on a host whose window is already open.
    public static UiRenderer Attach(DesktopHost host)
    {
        var renderer = new UiRenderer();
        host.Renderer = renderer;
        FrameCapture.Reader = renderer.ReadFrame;
        host.WindowClosing += _ =>
        {
            FrameCapture.Reader = null;
            renderer.Dispose();
        };
        return renderer;
    }

    public void Draw(DesktopHost host)
    {
        _screenHeight = host.ScreenHeight;
        _screenWidth = host.ScreenWidth;
        lock (_destroyed)
        {
            foreach (var t in _destroyed) Unload(t);
            _destroyed.Clear();
        }
        if (++_sweepFrame >= SweepInterval)
        {
            _sweepFrame = 0;
            Sweep();
        }
        // FindSystem does not allocate; the UI system exists once any canvas was enabled.
        if (World.FindSystem<UiSystem>() is not { } ui)
        {
            DrawParticles();
            FrameCapture.ServePending();
            return;
        }
        var list = ui.DrawList;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (_stencilOk)
        {
            try
            {
                StencilGl.ClearStencil(0);
                // Depth (unused in 2D) is cleared with it: a clear of the whole depth-stencil
                // buffer is a plain fill, stencil alone a masked write of every pixel.
                StencilGl.Clear(StencilGl.StencilBufferBit | StencilGl.DepthBufferBit);
            }
            catch (DllNotFoundException)
            {
                _stencilOk = false;
                Log.Warning("UiRenderer: libGL not found; sprite masks draw unclipped");
            }
        }
        var currentStencil = 0;
        var scissorOn = false;
        Engine.Graphics.Rect currentClip = default;
        var verts = list.Vertices;
        var indices = list.Indices;
        var batches = list.Batches;
        for (var bi = 0; bi < batches.Length; bi++)
        {
            ref readonly var b = ref batches[bi];
            var clipped = b.Clipped;
            var clip = b.Clip;
            if (b.Kind == DrawBatchKind.StencilPush && _stencilOk && CutFragments)
            {
                // A mask writes the stencil only around what is drawn inside it, and its pop the same
                // area; with nothing inside, neither is drawn.
                var bounds = MaskContentBounds(batches, bi, verts, indices, out var pop);
                if (bounds is { } r)
                {
                    var skip = r.Width <= 0;
                    clip = clipped ? clip.Intersect(r) : r;
                    clipped = true;
                    _maskPops.Add((pop, skip, clip));
                    if (skip) continue;
                }
            }
            else if (b.Kind == DrawBatchKind.StencilPop && MaskPop(bi) is var at && at >= 0)
            {
                var m = _maskPops[at];
                _maskPops.RemoveAt(at);
                if (m.Skip) continue;
                clipped = true;
                clip = m.Clip;
            }
            if (clipped != scissorOn || (clipped && clip != currentClip))
            {
                Rlgl.DrawRenderBatchActive();
                if (clipped)
                {
                    Rlgl.EnableScissorTest();
                    var x0 = (int)MathF.Floor(clip.XMin);
                    var y0 = (int)MathF.Floor(clip.YMin);
                    Rlgl.Scissor(x0, y0, Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y0));
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
                scissorOn = clipped;
                currentClip = clip;
            }
            switch (b.Kind)
            {
                case DrawBatchKind.StencilPush or DrawBatchKind.StencilPop:
                    if (!_stencilOk) break;
                    DrawStencil(b, verts, indices);
                    currentStencil = b.Kind == DrawBatchKind.StencilPush ? b.StencilRef : b.StencilRef - 1;
                    ApplyStencilTest(currentStencil);
                    break;
                case DrawBatchKind.FallbackText:
                    if (_stencilOk && b.StencilRef != currentStencil) ApplyStencilTest(currentStencil = b.StencilRef);
                    var c = b.TextColor;
                    Raylib.DrawTextEx(Raylib.GetFontDefault(), b.Text ?? "", new Vector2(b.TextPosition.X, _screenHeight - b.TextPosition.Y),
                        b.TextSize, b.TextSize / 10f, new Raylib_cs.Color(c.r, c.g, c.b, c.a));
                    break;
                default:
                    if (_stencilOk && b.StencilRef != currentStencil) ApplyStencilTest(currentStencil = b.StencilRef);
                    // Blending an opaque picture drawn at full alpha changes nothing but costs
                    // every pixel a read of the one below (software GL pays that in full).
                    var opaque = b.Texture is { } tex && TextureId(tex) != _white.Id && tex.Native is Uploaded { Opaque: true } &&
                        VerticesOpaque(b.IndexStart, b.IndexCount, verts, indices);
                    if (opaque)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableColorBlend();
                    }
                    if (!opaque || !CutFragments || !DrawUncovered(batches, bi, verts, indices))
                        DrawTriangles(b.Texture, b.IndexStart, b.IndexCount, verts, indices);
                    if (opaque)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableColorBlend();
                    }
                    break;
            }
        }
        _maskPops.Clear();
        Rlgl.DrawRenderBatchActive();
        if (scissorOn) Rlgl.DisableScissorTest();
        if (_stencilOk) StencilGl.Disable(StencilGl.StencilTest);
        DrawParticles();
        FrameCapture.ServePending();
    }

    private readonly List<Engine.Graphics.Rect> _pieces = [];
    private readonly List<Engine.Graphics.Rect> _holes = [];

    // An opaque quad covering much of the screen (the background) drawn in pieces around what
    // opaque pictures drawn later cover whole. False to draw it as it is.
    private bool DrawUncovered(ReadOnlySpan<DrawBatch> batches, int index, ReadOnlySpan<UiVertex> verts, ReadOnlySpan<int> indices)
    {
        ref readonly var b = ref batches[index];
        if (b.IndexCount != 6 || b.Texture is null) return false;
        var a = indices[b.IndexStart];
        if (indices[b.IndexStart + 1] != a + 1 || indices[b.IndexStart + 2] != a + 2 || indices[b.IndexStart + 3] != a + 2 ||
            indices[b.IndexStart + 4] != a + 3 || indices[b.IndexStart + 5] != a)
            return false;
        var quad = verts.Slice(a, 4);
        if (!AxisQuad.TryFrom(quad, out var q) || quad[0].Color != quad[1].Color || quad[0].Color != quad[2].Color || quad[0].Color != quad[3].Color) return false;
        var screen = new Engine.Graphics.Rect(0, 0, _screenWidth, _screenHeight);
        var drawn = Engine.Graphics.Rect.MinMax(q.XMin, q.YMin, q.XMax, q.YMax).Intersect(screen);
        if (b.Clipped) drawn = drawn.Intersect(b.Clip);
        if (drawn.Width * drawn.Height < MinUncoveredArea) return false;
        _holes.Clear();
        for (var j = index + 1; j < batches.Length; j++)
        {
            ref readonly var o = ref batches[j];
            if (o.Kind != DrawBatchKind.Triangles || o.StencilRef != 0) continue;
            VisibleUv cover;
            if (o.Texture is null) cover = VisibleUv.All;
            else if (o.Texture.Native is Uploaded { Wrap: WrapMode.Clamp } u && !o.Texture.IsDestroyed && !o.Texture.NeedsUpload) cover = u.Cover;
            else continue;
            if (cover == VisibleUv.None) continue;
            for (var k = o.IndexStart; k + 5 < o.IndexStart + o.IndexCount; k += 6)
            {
                var c = indices[k];
                if (indices[k + 1] != c + 1 || indices[k + 2] != c + 2 || indices[k + 3] != c + 2 || indices[k + 4] != c + 3 || indices[k + 5] != c) break;
                var hole = CoveredPixels(verts.Slice(c, 4), cover, o).Intersect(drawn);
                if (hole.Width * hole.Height >= MinHoleArea) _holes.Add(hole);
            }
        }
        if (_holes.Count == 0) return false;
        _holes.Sort((x, y) => (y.Width * y.Height).CompareTo(x.Width * x.Height));
        _pieces.Clear();
        _pieces.Add(drawn);
        for (var i = 0; i < Math.Min(MaxHoles, _holes.Count); i++) Subtract(_pieces, _holes[i]);
        var id = TextureId(b.Texture);
        var color = quad[0].Color;
        var h = _screenHeight;
        Rlgl.CheckRenderBatchLimit(_pieces.Count * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(Quads);
        foreach (var p in _pieces)
        {
            Vertex(new UiVertex(new Vector2(p.XMin, p.YMin), new Vector2(q.UAt(p.XMin), q.VAt(p.YMin)), color), h, false);
            Vertex(new UiVertex(new Vector2(p.XMin, p.YMax), new Vector2(q.UAt(p.XMin), q.VAt(p.YMax)), color), h, false);
            Vertex(new UiVertex(new Vector2(p.XMax, p.YMax), new Vector2(q.UAt(p.XMax), q.VAt(p.YMax)), color), h, false);
            Vertex(new UiVertex(new Vector2(p.XMax, p.YMin), new Vector2(q.UAt(p.XMax), q.VAt(p.YMin)), color), h, false);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    private const float MinUncoveredArea = 256 * 256;
    private const float MinHoleArea = 48 * 48;
    private const int MaxHoles = 8;

    private int MaskPop(int batch)
    {
        for (var i = 0; i < _maskPops.Count; i++)
        {
            if (_maskPops[i].Pop == batch) return i;
        }
        return -1;
    }

    private void ApplyStencilTest(int level)
    {
        Rlgl.DrawRenderBatchActive();
        if (level == 0)
        {
            StencilGl.Disable(StencilGl.StencilTest);
            return;
        }
        StencilGl.Enable(StencilGl.StencilTest);
        StencilGl.StencilMask(0xFF);
        StencilGl.StencilFunc(StencilGl.Equal, level, 0xFF);
        StencilGl.StencilOp(StencilGl.Keep, StencilGl.Keep, StencilGl.Keep);
    }

    // Raises (or lowers) the stencil where the mask's shape is opaque, inside the enclosing level.
    private void DrawStencil(in DrawBatch b, ReadOnlySpan<UiVertex> verts, ReadOnlySpan<int> indices)
    {
        Rlgl.DrawRenderBatchActive();
        EnsureShader();
        var push = b.Kind == DrawBatchKind.StencilPush;
        StencilGl.Enable(StencilGl.StencilTest);
        StencilGl.StencilMask(0xFF);
        StencilGl.StencilFunc(StencilGl.Equal, push ? b.StencilRef - 1 : b.StencilRef, 0xFF);
        StencilGl.StencilOp(StencilGl.Keep, StencilGl.Keep, push ? StencilGl.Incr : StencilGl.Decr);
        StencilGl.ColorMask(0, 0, 0, 0);
        if (_shaderLoaded) Raylib.BeginShaderMode(_discard);
        DrawTriangles(b.Texture, b.IndexStart, b.IndexCount, verts, indices, forceOpaque: true);
        Rlgl.DrawRenderBatchActive();
        if (_shaderLoaded) Raylib.EndShaderMode();
        StencilGl.ColorMask(1, 1, 1, 1);
    }

    private void EnsureShader()
    {
        if (_shaderLoaded) return;
        _discard = Raylib.LoadShaderFromMemory(null, DiscardShader);
        _shaderLoaded = _discard.Id != 0;
    }

    private void DrawTriangles(EngineTexture? texture, int start, int count, ReadOnlySpan<UiVertex> verts, ReadOnlySpan<int> indices,
        bool forceOpaque = false)
    {
        var id = texture is null ? _white.Id : TextureId(texture);
        // Without the discard shader a mask's stencil covers its whole quad, see-through or not.
        var visible = CutFragments && texture?.Native is Uploaded { Wrap: WrapMode.Clamp } u && id != _white.Id && (!forceOpaque || _shaderLoaded)
            ? u.Visible
            : VisibleUv.All;
        Span<UiVertex> cut = stackalloc UiVertex[4];
        var h = _screenHeight;
        // Each triangle goes as a quad with its last corner doubled: rlgl's quad path keeps its
        // batches aligned across texture changes, which its triangle path does not.
        for (var done = 0; done + 2 < count; done += MaxVerticesPerBatch)
        {
            var n = Math.Min(MaxVerticesPerBatch, count - done);
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(Quads);
            for (var i = 0; i + 2 < n;)
            {
                var k = start + done + i;
                var a = indices[k];
                // Two triangles (a, a+1, a+2), (a+2, a+3, a) are one quad of the mesh builder.
                if (i + 5 < n && indices[k + 1] == a + 1 && indices[k + 2] == a + 2 && indices[k + 3] == a + 2 &&
                    indices[k + 4] == a + 3 && indices[k + 5] == a)
                {
                    i += 6;
                    // Blended at zero alpha, a quad leaves every pixel as it was; a mask's shape is
                    // drawn whatever its alpha.
                    if (!forceOpaque && CutFragments && verts[a].Color.a == 0 && verts[a + 1].Color.a == 0 && verts[a + 2].Color.a == 0 && verts[a + 3].Color.a == 0)
                        continue;
                    if (TrimQuad(verts.Slice(a, 4), visible, cut, out var cutCount))
                    {
                        for (var j = 0; j < cutCount; j++) Vertex(cut[j], h, forceOpaque);
                        continue;
                    }
                    Vertex(verts[a], h, forceOpaque);
                    Vertex(verts[a + 1], h, forceOpaque);
                    Vertex(verts[a + 2], h, forceOpaque);
                    Vertex(verts[a + 3], h, forceOpaque);
                    continue;
                }
                Vertex(verts[a], h, forceOpaque);
                Vertex(verts[indices[k + 1]], h, forceOpaque);
                var c = verts[indices[k + 2]];
                Vertex(c, h, forceOpaque);
                Vertex(c, h, forceOpaque);
                i += 3;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static bool VerticesOpaque(int start, int count, ReadOnlySpan<UiVertex> verts, ReadOnlySpan<int> indices)
    {
        for (var k = start; k < start + count; k++)
        {
            if (verts[indices[k]].Color.a != 255) return false;
        }
        return true;
    }

    private static void Vertex(in UiVertex v, int screenHeight, bool forceOpaque)
    {
        Rlgl.Color4ub(v.Color.r, v.Color.g, v.Color.b, forceOpaque ? (byte)255 : v.Color.a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    private const int SweepInterval = 30;

    private sealed class Uploaded(EngineTexture owner)
    {
        public readonly WeakReference<EngineTexture> Owner = new(owner);
        public RlTexture Texture;
        public FilterMode Filter;
        public WrapMode Wrap;
        public bool Opaque;
        public AlphaBounds Alpha;
        public VisibleUv Visible = VisibleUv.All;
        // Where it is opaque (see OpaqueInterior); worked out at the first upload only, as pictures
        // uploaded again and again (paint) are neither large nor opaque, and None after.
        public VisibleUv Cover = VisibleUv.None;
    }

    // Uploads a texture the first time and again whenever it was applied since; rows go up as they
    // are, so GL's t = 0 is the bottom row and uv coordinates pass through unchanged.
    private uint TextureId(EngineTexture t)
    {
        if (t.IsDestroyed) return _white.Id;
        var native = t.Native as Uploaded;
        if (native is null || t.NeedsUpload)
        {
            var pixels = t.PixelsForUpload;
            var (rowStart, rowEnd) = t.RowsToUpload;
            if (native is not null && native.Texture.Width == t.Width && native.Texture.Height == t.Height)
            {
                if (rowStart == 0 && rowEnd == t.Height)
                {
                    Raylib.UpdateTexture(native.Texture, (ReadOnlySpan<Color32>)pixels);
                    native.Alpha = ScanAlpha(pixels, t.Width, t.Height, 0, t.Height);
                }
                else if (rowEnd > rowStart)
                {
                    var rows = pixels.Slice(rowStart * t.Width, (rowEnd - rowStart) * t.Width);
                    Raylib.UpdateTextureRec(native.Texture, new Rectangle(0, rowStart, t.Width, rowEnd - rowStart), rows);
                    // The other rows are as they were, so the bounds only widen (a stroke that erased
                    // a border leaves them wider than they need be, which costs fragments, not pixels).
                    native.Alpha = native.Alpha.Union(ScanAlpha(pixels, t.Width, t.Height, rowStart, rowEnd));
                }
                native.Cover = native.Alpha.Opaque ? VisibleUv.All : VisibleUv.None;
            }
            else
            {
                if (native is not null) Unload(t);
                native = new Uploaded(t) { Texture = Upload(pixels, t.Width, t.Height), Filter = (FilterMode)(-1) };
                t.Native = native;
                lock (_uploaded) _uploaded.Add(native);
                native.Alpha = ScanAlpha(pixels, t.Width, t.Height, 0, t.Height);
                native.Cover = native.Alpha.Opaque ? VisibleUv.All : OpaqueInterior(pixels, t.Width, t.Height);
            }
            native.Opaque = native.Alpha.Opaque;
            native.Visible = native.Alpha.Visible(t.Width, t.Height);
            t.UploadedVersion = t.Version;
            t.DropPixelsIfUnused();
        }
        if (native.Filter != t.FilterMode || native.Wrap != t.WrapMode)
        {
            native.Filter = t.FilterMode;
            native.Wrap = t.WrapMode;
            Raylib.SetTextureFilter(native.Texture, t.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(native.Texture, t.WrapMode switch
            {
                WrapMode.Repeat => TextureWrap.Repeat,
                WrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Clamp,
            });
        }
        return native.Texture.Id;
    }

    private static unsafe RlTexture Upload(ReadOnlySpan<Color32> pixels, int w, int h)
    {
        fixed (Color32* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Math.Max(1, w), Height = Math.Max(1, h), Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private void OnTextureDestroyed(EngineTexture t)
    {
        lock (_destroyed) _destroyed.Add(t);
    }

    private void Unload(EngineTexture t)
    {
        if (t.Native is not Uploaded u) return;
        Raylib.UnloadTexture(u.Texture);
        t.Native = null;
        lock (_uploaded) _uploaded.Remove(u);
    }

    // Frees the GPU copies of textures that were collected (the resource cache lets go of a
    // scene's pictures when the next one loads); on the main thread, where the GL context is.
    private void Sweep()
    {
        lock (_uploaded)
        {
            _uploaded.RemoveAll(u =>
            {
                if (u.Owner.TryGetTarget(out _)) return false;
                Raylib.UnloadTexture(u.Texture);
                return true;
            });
        }
    }

    // A rectangle of the frame drawn so far, rows from the bottom.
    // GL reads rows from the bottom, as the picture keeps them, so the area goes straight into its
    // pixels: no copy of the whole screen and no flips (a photo's frame pays for every pass).
    internal unsafe EngineTexture? ReadFrame(RectInt area)
    {
        Rlgl.DrawRenderBatchActive();
        var scale = Raylib.GetWindowScaleDPI();
        var w = (int)(Raylib.GetScreenWidth() * scale.X);
        var h = (int)(Raylib.GetScreenHeight() * scale.Y);
        var result = new EngineTexture(Math.Max(0, area.Width), Math.Max(0, area.Height)) { Name = "Frame" };
        int x0 = Math.Max(area.X, 0), y0 = Math.Max(area.Y, 0);
        int x1 = Math.Min(area.X + area.Width, w), y1 = Math.Min(area.Y + area.Height, h);
        if (x1 > x0 && y1 > y0)
        {
            var dst = result.Pixels;
            var first = ((y0 - area.Y) * area.Width) + (x0 - area.X);
            fixed (Color32* p = dst)
            {
                StencilGl.PixelStore(StencilGl.PackRowLength, area.Width);
                StencilGl.ReadPixels(x0, y0, x1 - x0, y1 - y0, StencilGl.Rgba, StencilGl.UnsignedByte, p + first);
                StencilGl.PixelStore(StencilGl.PackRowLength, 0);
            }
            // The framebuffer's alpha is not the picture's: what the screen shows is opaque.
            var words = MemoryMarshal.Cast<Color32, uint>(dst);
            for (var y = y0; y < y1; y++)
            {
                var row = words.Slice(((y - area.Y) * area.Width) + (x0 - area.X), x1 - x0);
                OpaqueAlpha(row);
            }
        }
        result.Apply();
        return result;
    }

    private static void OpaqueAlpha(Span<uint> row)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && row.Length >= Vector<uint>.Count)
        {
            var alpha = new Vector<uint>(0xFF000000u);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(row);
            for (var v = 0; v < vectors.Length; v++) vectors[v] |= alpha;
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < row.Length; i++) row[i] |= 0xFF000000u;
    }

    public void Dispose()
    {
        EngineTexture.Destroyed -= OnTextureDestroyed;
        lock (_uploaded)
        {
            foreach (var u in _uploaded)
            {
                Raylib.UnloadTexture(u.Texture);
                if (u.Owner.TryGetTarget(out var t)) t.Native = null;
            }
            _uploaded.Clear();
        }
        Raylib.UnloadTexture(_white);
        if (_shaderLoaded) Raylib.UnloadShader(_discard);
    }
}
