using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Vertices and triangles of one graphic in its local rectangle space. Arrays are reused between
// rebuilds so a steady scene allocates nothing.
public sealed class MeshBuilder
{
    private UiVertex[] _vertices = new UiVertex[8];
    private int[] _indices = new int[12];
    private MeshSegment[] _segments = new MeshSegment[2];
    private Texture2D? _texture;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int SegmentCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public Span<UiVertex> MutableVertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<MeshSegment> Segments => _segments.AsSpan(0, SegmentCount);

    public void Clear(Texture2D? texture)
    {
        VertexCount = 0;
        IndexCount = 0;
        SegmentCount = 0;
        _texture = texture;
    }

    // Starts a run of triangles drawn with another texture.
    public void SetTexture(Texture2D? texture)
    {
        if (ReferenceEquals(texture, _texture)) return;
        CloseSegment();
        _texture = texture;
    }

    public int AddVert(Vector2 position, Vector2 uv, Color32 color)
    {
        if (VertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount] = new UiVertex(position, uv, color);
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    // A quad from its bottom-left and top-right corners and uv corners.
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        var i = AddVert(min, uvMin, color);
        AddVert(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y), color);
        AddVert(max, uvMax, color);
        AddVert(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    // Closes the open run; called by the graphic after populating.
    internal void Finish() => CloseSegment();

    private void CloseSegment()
    {
        var start = SegmentCount == 0 ? 0 : _segments[SegmentCount - 1].IndexStart + _segments[SegmentCount - 1].IndexCount;
        if (IndexCount - start <= 0) return;
        if (SegmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[SegmentCount++] = new MeshSegment(_texture, start, IndexCount - start);
    }
}
