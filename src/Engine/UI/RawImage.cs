/*
 * Draws one quad over the object's rectangle, textured with the part of the texture that the uv
 * rectangle selects. Changing the texture or the uv rectangle requests a new mesh but leaves the
 * object's size alone; SetNativeSize has to be called for that.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Draws a texture through a uv rectangle; a negative uv width or height mirrors it.
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => _texture;
        set { if (!ReferenceEquals(_texture, value)) { _texture = value; SetVerticesDirty(); } }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set { if (_uvRect != value) { _uvRect = value; SetVerticesDirty(); } }
    }

    public override Texture2D? MainTexture => _texture;

    public static RawImage Create(string name, SceneObject parent, Texture2D? texture = null, bool raycastTarget = true)
    {
        var rt = RectTransform.Create(name, parent);
        var raw = rt.SceneObject.AddComponent<RawImage>();
        raw.RaycastTarget = raycastTarget;
        raw.Texture = texture;
        // Must follow the texture assignment, as SetNativeSize does nothing without a texture.
        if (texture is not null) raw.SetNativeSize();
        return raw;
    }

    public override void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        // With both anchors on one point, SizeDelta is the full size rather than a difference from
        // the parent's. A 256 wide texture with uv width -0.5 gives 128.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_texture.Width * MathF.Abs(_uvRect.Width), _texture.Height * MathF.Abs(_uvRect.Height));
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var r = RectTransform.Rect;
        mesh.AddQuad(r.Min, r.Max, _uvRect.Min, _uvRect.Max, VertexColor);
    }
}
