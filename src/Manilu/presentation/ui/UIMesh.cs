/*
 * Turns _mesh into UI vertices and triangles, cached between calls of OnPopulateMesh. Vertices are
 * rebuilt when the mesh reference or _scale changes, indices when the mesh does, and a change of
 * Color alone only recolours the cached vertices. PreferredSize feeds the layout properties from
 * the size cached by that rebuild.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Draws a mesh as a UI graphic, in the mesh's own colours when it has one per vertex, and offers the
// mesh's scaled size to layout groups.
public sealed class UIMesh : Graphic, ILayoutElement
{
    public Mesh? _mesh;
    public float _scale = 1f;

    private readonly List<UiVertex> _uiVertices = [];
    private readonly List<int> _indices = [];
    private Color[] _colors = [];
    private Color _graphicColor;
    private bool _useMeshColors;
    private float _lastScale;
    private Mesh? _lastMesh;
    private bool _built;
    private Vector2 _size;

    public void SetMesh(Mesh? mesh)
    {
        _mesh = mesh;
        SetAllDirty();
    }

    public Mesh? GetMesh() => _mesh;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (_mesh is null) return;
        var meshChanged = !ReferenceEquals(_mesh, _lastMesh);
        // Meshes are compared by reference, and _built forces the first pass, when _lastScale
        // holds no real value yet.
        if (!_built || meshChanged || _scale != _lastScale)
        {
            _built = true;
            _graphicColor = Color;
            _colors = _mesh.Colors;
            // Mesh colours count only when there is exactly one per vertex; otherwise the
            // graphic's colour is used for them all.
            _useMeshColors = _colors.Length == _mesh.Vertices.Length;
            var bounds = _mesh.BoundsSize;
            _size = new Vector2(bounds.X * _scale, bounds.Y * _scale);
            _uiVertices.Clear();
            for (var i = 0; i < _mesh.Vertices.Length; i++)
            {
                var v = _mesh.Vertices[i];
                // A mesh with fewer UVs than vertices gets zero for the rest.
                var uv = i < _mesh.Uv.Length ? _mesh.Uv[i] : Vector2.Zero;
                _uiVertices.Add(new UiVertex(new Vector2(v.X, v.Y) * _scale, uv, ColorOf(i)));
            }
        }
        if (meshChanged || _indices.Count == 0)
        {
            _indices.Clear();
            _indices.AddRange(_mesh.Triangles);
        }
        _lastMesh = _mesh;
        _lastScale = _scale;
        if (Color != _graphicColor)
        {
            _graphicColor = Color;
            for (var i = 0; i < _uiVertices.Count; i++)
            {
                var v = _uiVertices[i];
                v.Color = ColorOf(i);
                // The vertex was changed in a local copy, so it has to be written back to the
                // list.
                _uiVertices[i] = v;
            }
        }
        foreach (var v in _uiVertices) mesh.AddVert(v.Position, v.Uv, v.Color);
        // Takes whole triples only: seven indices give two triangles and the last index is
        // ignored.
        for (var i = 0; i + 2 < _indices.Count; i += 3) mesh.AddTriangle(_indices[i], _indices[i + 1], _indices[i + 2]);
    }

    private Color32 ColorOf(int i) => _useMeshColors ? (Color32)(_colors[i] * _graphicColor) : (Color32)_graphicColor;

    private Vector2 PreferredSize
    {
        get
        {
            // Before the first populate pass the cached size is zero, so it is worked out from the
            // mesh directly.
            if (_size != Vector2.Zero || _mesh is null) return _size;
            var bounds = _mesh.BoundsSize;
            return new Vector2(bounds.X * _scale, bounds.Y * _scale);
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => PreferredSize.X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PreferredSize.Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;
}
