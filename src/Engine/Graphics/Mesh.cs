/*
 * Holds mesh data in arrays that are stored and returned without copying, so changing an element
 * changes the mesh. BoundsSize is recomputed from the vertices on each read.
 */
using System.Numerics;

namespace Engine.Graphics;

// Triangles with optional per-vertex colours and texture coordinates.
public sealed class Mesh
{
#pragma warning disable CA1819 // Mesh data is handed over as whole arrays.
    private Vector3[] _vertices = [];

    public Vector3[] Vertices
    {
        get => _vertices;
        // Null becomes an empty array, which BoundsSize relies on.
        set => _vertices = value ?? [];
    }

    public Color[] Colors { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    public int[] Triangles { get; set; } = [];
#pragma warning restore CA1819

    // The size of the box around every vertex.
    public Vector3 BoundsSize
    {
        get
        {
            if (_vertices.Length == 0) return Vector3.Zero;
            // Starting from a real vertex keeps the origin out of the box.
            var min = _vertices[0];
            var max = _vertices[0];
            foreach (var v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return max - min;
        }
    }
}
