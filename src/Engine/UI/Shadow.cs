/*
 * Doubles a graphic's mesh: ModifyMesh takes a snapshot of what the builder holds, clears it and
 * writes it back twice, first the shifted, tinted copy and then the original. Changing the colour
 * or distance, or enabling or disabling the component, marks the sibling Graphic's vertices dirty.
 * Without a Graphic on the same object that request does nothing.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Draws the graphic's mesh once more behind it, offset and in the shadow colour.
public sealed class Shadow : Component, IMeshModifier
{
    private Color _effectColor = new(0, 0, 0, 0.5f);
    private Vector2 _effectDistance = new(1, -1);

    public Color EffectColor
    {
        get => _effectColor;
        set { _effectColor = value; Dirty(); }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set { _effectDistance = value; Dirty(); }
    }

    public bool UseGraphicAlpha { get; set; } = true;

    private void Dirty() => SceneObject.GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnEnable() => Dirty();

    protected override void OnDisable() => Dirty();

    public void ModifyMesh(MeshBuilder mesh)
    {
        // Shadow copies go first so the original draws on top: rebuild the index runs in that order.
        var count = mesh.VertexCount;
        var indexCount = mesh.IndexCount;
        if (count == 0) return;
        // The contents are copied out before Clear, because the same builder is refilled from
        // them.
        var verts = mesh.Vertices.ToArray();
        var indices = mesh.Indices.ToArray();
        var segments = mesh.Segments.ToArray();
        mesh.Clear(segments.Length > 0 ? segments[0].Texture : null);
        for (var pass = 0; pass < 2; pass++)
        {
            // Second-pass indices must point at the second set of vertices: with 4 vertices the
            // base is 4, so index 2 becomes 6.
            var baseVertex = mesh.VertexCount;
            for (var i = 0; i < count; i++)
            {
                var v = verts[i];
                if (pass == 0)
                {
                    var c = (Color32)_effectColor;
                    // Integer scaling by the vertex's own alpha: 128 * 128 / 255 gives 64, so a
                    // faded graphic casts a fainter shadow.
                    if (UseGraphicAlpha) c.a = (byte)(c.a * v.Color.a / 255);
                    mesh.AddVert(v.Position + _effectDistance, v.Uv, c);
                }
                else
                {
                    mesh.AddVert(v.Position, v.Uv, v.Color);
                }
            }
            foreach (var s in segments)
            {
                mesh.SetTexture(s.Texture);
                for (var i = s.IndexStart; i + 2 < s.IndexStart + s.IndexCount; i += 3)
                    mesh.AddTriangle(indices[i] + baseVertex, indices[i + 1] + baseVertex, indices[i + 2] + baseVertex);
            }
        }
        _ = indexCount;
        mesh.Finish();
    }
}
