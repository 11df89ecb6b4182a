using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Something drawn on a canvas: builds a mesh in its rectangle's local space, has a colour, and can
// be hit by the pointer. Meshes are cached and rebuilt only when marked dirty or the rectangle changes.
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    private Color _color = Color.White;
    private MeshBuilder _mesh = new();
    private int _ownerId;
    private bool _meshDirty = true;
    private int _meshRectVersion = -1;
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    public float Alpha
    {
        get => _color.a;
        set => Color = _color with { a = value };
    }

    // Multiplies the colour at draw time (selectable transitions fade through it).
    public Color TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    public bool RaycastTarget { get; set; } = true;

    // Clipped away by a rectangular mask this frame.
    public bool Culled { get; private set; }

    public event Action<bool>? CullStateChanged;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    public virtual Texture2D? MainTexture => null;

    // Graphics in this world's canvases draw every frame; this counts rebuilds (benchmarks read it).
    internal static int MeshRebuilds { get; set; }

    protected Graphic() => _ownerId = InstanceId;

    // A memberwise clone shares its original's buffers until it makes its own here.
    protected void EnsureOwned()
    {
        if (_ownerId == InstanceId) return;
        _ownerId = InstanceId;
        _mesh = new MeshBuilder();
        _meshDirty = true;
        OnCloned();
    }

    protected override void Awake()
    {
        EnsureOwned();
        if (Transform is not Engine.UI.RectTransform)
            throw new InvalidOperationException($"{GetType().Name} on [{Name}] needs a RectTransform (create the object with one).");
    }

    protected virtual void OnCloned()
    {
    }

    public void SetVerticesDirty() => _meshDirty = true;

    public virtual void SetAllDirty() => _meshDirty = true;

    public virtual void SetNativeSize()
    {
    }

    // Transitions call this to fade the tint; an instant change when the duration is 0.
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var t = useAlpha ? target : target with { a = _tint.a };
        if (duration <= 0) _tint = t;
        else UiSystem.Current.StartTintFade(this, t, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(_tint with { a = alpha }, duration, ignoreTimeScale, true);

    // Whether a screen point that lies inside the rectangle really hits this graphic.
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    protected abstract void OnPopulateMesh(MeshBuilder mesh);

    internal MeshBuilder GetMesh()
    {
        EnsureOwned();
        var rt = RectTransform;
        _ = rt.Rect;
        if (!_meshDirty && _meshRectVersion == rt.RectVersion && !NeedsRebuild()) return _mesh;
        _meshDirty = false;
        _meshRectVersion = rt.RectVersion;
        MeshRebuilds++;
        _mesh.Clear(MainTexture);
        OnPopulateMesh(_mesh);
        _mesh.Finish();
        var comps = SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IMeshModifier m && comps[i].IsActiveAndEnabled) m.ModifyMesh(_mesh);
        }
        return _mesh;
    }

    // Lets a graphic draw itself another way (text without a font file); true when it did.
    internal virtual bool EmitCustom(UiDrawList list, in Matrix3x2 world, Color tint, bool clipped, Rect clip, int stencil) => false;

    // Subclasses whose mesh depends on outside state (font atlases, scale) say so here.
    protected virtual bool NeedsRebuild() => false;

    internal void SetCulled(bool culled)
    {
        if (culled == Culled) return;
        Culled = culled;
        CullStateChanged?.Invoke(culled);
    }

    protected override void OnEnable() => _meshDirty = true;

    protected override void OnDisable()
    {
        if (Culled) SetCulled(false);
    }

    protected Color32 VertexColor => _color;
}
