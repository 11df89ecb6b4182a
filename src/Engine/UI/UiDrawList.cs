/*
 * Collects meshes into one vertex array, one index array and a list of batches that say how each
 * run of indices is drawn. A frame starts with Clear, then AddMesh and AddFallbackText append in
 * drawing order, and a renderer reads the spans. AddMesh moves vertices to screen space, rebases
 * the indices and hands each segment to AddBatch, which extends the last batch or opens a new one.
 * The counts, not the array lengths, mark what is valid.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Everything the UI draws this frame, in order, in screen pixels (origin bottom-left, y up).
// Rebuilt each frame into reused arrays; consecutive triangles with equal state share a batch.
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private int[] _indices = new int[2048];
    private DrawBatch[] _batches = new DrawBatch[64];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>
    /// Take the spans after the last addition: growing replaces the array, and an earlier span
    /// keeps its old length.
    /// </summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, BatchCount);

    public void Clear()
    {
        // Batches left behind would hold their textures after the scene that drew them is gone.
        Array.Clear(_batches, 0, BatchCount);
        VertexCount = 0;
        IndexCount = 0;
        BatchCount = 0;
    }

    internal void AddMesh(MeshBuilder mesh, in Matrix3x2 world, Color tint, DrawBatchKind kind, bool clipped, Rect clip, int stencil)
    {
        var verts = mesh.Vertices;
        if (verts.Length == 0) return;
        EnsureVertices(verts.Length);
        // Mesh indices count from the mesh's own first vertex: with 100 vertices already stored,
        // index 2 becomes 102.
        var baseVertex = VertexCount;
        var plain = tint == Color.White;
        for (var i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            v.Position = Vector2.Transform(v.Position, world);
            if (!plain) v.Color = Multiply(v.Color, tint);
            _vertices[VertexCount++] = v;
        }
        var indices = mesh.Indices;
        foreach (var seg in mesh.Segments)
        {
            EnsureIndices(seg.IndexCount);
            var start = IndexCount;
            for (var i = 0; i < seg.IndexCount; i++) _indices[IndexCount++] = indices[seg.IndexStart + i] + baseVertex;
            // Measured from the indices just copied, so it must follow the loop above. Stencil
            // shapes are not observed.
            if (kind == DrawBatchKind.Triangles && seg.Texture?.DrawnArt is { } art) art.Observe(DrawnScale(start, seg.IndexCount, seg.Texture));
            AddBatch(kind, seg.Texture, start, seg.IndexCount, clipped, clip, stencil);
        }
    }

    internal void AddFallbackText(string text, Vector2 position, float size, Color32 color, bool clipped, Rect clip, int stencil)
    {
        if (BatchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        // Takes no indices but holds its place in the order, and its different kind stops
        // triangles on either side from merging across it.
        _batches[BatchCount++] = new DrawBatch
        {
            Kind = DrawBatchKind.FallbackText, Text = text, TextPosition = position, TextSize = size, TextColor = color,
            Clipped = clipped, Clip = clip, StencilRef = stencil, IndexStart = IndexCount,
        };
    }

    private void AddBatch(DrawBatchKind kind, Texture2D? texture, int start, int count, bool clipped, Rect clip, int stencil)
    {
        if (BatchCount > 0)
        {
            ref var last = ref _batches[BatchCount - 1];
            // Only the last batch is a candidate, which preserves the drawing order. Stencil
            // batches never merge, since each one changes the mask level. The clip matters only
            // when clipping is on, and the index runs must touch because a batch is a single run.
            if (kind == DrawBatchKind.Triangles && last.Kind == kind && ReferenceEquals(last.Texture, texture) &&
                last.Clipped == clipped && (!clipped || last.Clip == clip) && last.StencilRef == stencil &&
                last.IndexStart + last.IndexCount == start)
            {
                last.IndexCount += count;
                return;
            }
        }
        if (BatchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[BatchCount++] = new DrawBatch
        {
            Kind = kind, Texture = texture, IndexStart = start, IndexCount = count, Clipped = clipped, Clip = clip, StencilRef = stencil,
        };
    }

    // Screen pixels per art pixel where the triangles draw the texture: the least over them, so
    // the stretched middle of a 9-slice does not count.
    private float DrawnScale(int start, int count, Texture2D texture)
    {
        var texels = (float)texture.Width * texture.Height;
        var least = float.MaxValue;
        for (var i = start; i + 2 < start + count; i += 3)
        {
            var a = _vertices[_indices[i]];
            var b = _vertices[_indices[i + 1]];
            var c = _vertices[_indices[i + 2]];
            // Both cross products are twice a triangle's area, so the factor cancels in the ratio.
            // Triangles with almost no area on screen or in the texture are left out.
            var screen = MathF.Abs(Cross(b.Position - a.Position, c.Position - a.Position));
            var uv = MathF.Abs(Cross(b.Uv - a.Uv, c.Uv - a.Uv)) * texels;
            if (screen > 1e-4f && uv > 1e-6f) least = MathF.Min(least, screen / uv);
        }
        // The root turns an area ratio into a length ratio: 100 by 100 texels drawn over 200 by
        // 200 pixels give 4, hence 2, before the raster scale. Without a usable triangle the
        // result is 0.
        return least == float.MaxValue ? 0f : MathF.Sqrt(least) * texture.RasterScaleX;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Adding 0.5 rounds to nearest instead of cutting off: 255 * 0.5 + 0.5 gives 128. Clamping the
    /// tint keeps the product within a byte.
    /// </summary>
    private static Color32 Multiply(Color32 c, Color t) => new(
        (byte)(c.r * Math.Clamp(t.r, 0f, 1f) + 0.5f), (byte)(c.g * Math.Clamp(t.g, 0f, 1f) + 0.5f),
        (byte)(c.b * Math.Clamp(t.b, 0f, 1f) + 0.5f), (byte)(c.a * Math.Clamp(t.a, 0f, 1f) + 0.5f));

    private void EnsureVertices(int more)
    {
        // Doubling keeps reallocations rare, and a big mesh gets what it needs: with 1000 of 1024
        // used and 2000 more to come, the new length is 3000.
        if (VertexCount + more > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + more));
    }

    private void EnsureIndices(int more)
    {
        if (IndexCount + more > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + more));
    }
}
