using System.Numerics;

namespace Engine.UI;

// The root of a UI tree. A screen-space canvas covers the screen: its rectangle is the screen
// divided by the scale factor and its world units are screen pixels (origin bottom-left, y up).
// Canvases draw in sorting order, then in the order they were enabled; a nested canvas draws with
// its parent unless it overrides sorting.
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    internal int EnableStamp { get; set; }

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; UiSystem.Current.CanvasOrderDirty = true; }
    }

    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { _overrideSorting = value; UiSystem.Current.CanvasOrderDirty = true; }
    }

    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            var v = value <= 0 ? 1f : value;
            if (v == _scaleFactor) return;
            _scaleFactor = v;
            UpdateRootRect();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    // Camera of a camera-space canvas; the 2D engine draws it like an overlay.
    public object? WorldCamera { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    public Canvas? ParentCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    // Draws as its own entry in the canvas order.
    internal bool IsDrawRoot => IsRootCanvas || _overrideSorting;

    internal int EffectiveSortingOrder => IsDrawRoot ? _sortingOrder : RootCanvas._sortingOrder;

    public static Canvas Create(string name, int sortingOrder = 0, SceneObject? parent = null)
    {
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    // A canvas with a scaler that fits `referenceResolution` to the screen; `matchWidthOrHeight`
    // 0 follows the width, 1 the height.
    public static Canvas CreateScaled(string name, Vector2 referenceResolution, float matchWidthOrHeight, int sortingOrder = 0,
        SceneObject? parent = null)
    {
        var canvas = Create(name, sortingOrder, parent);
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    protected override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            throw new InvalidOperationException($"Canvas on [{Name}] needs a RectTransform (create the object with one).");
    }

    protected override void OnEnable()
    {
        UiSystem.Current.Register(this);
        UpdateRootRect();
    }

    protected override void OnDisable() => UiSystem.Current.Unregister(this);

    // Forces layout and meshes of every canvas to be brought up to date now.
    public static void ForceUpdateCanvases() => UiSystem.Current.UpdateAll();

    // Fits a root screen-space canvas to the screen; only writes values that changed.
    internal void UpdateRootRect()
    {
        if (RenderMode == RenderMode.WorldSpace || !IsRootCanvas) return;
        var rt = RectTransform;
        var w = Screen.Width;
        var h = Screen.Height;
        var s = _scaleFactor;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / s, h / s);
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalEulerAngles != Vector3.Zero) rt.LocalEulerAngles = Vector3.Zero;
        var pos = new Vector3(w / 2f, h / 2f, 0f);
        if (rt.Parent is null)
        {
            if (rt.LocalPosition != pos) rt.LocalPosition = pos;
        }
        else if (rt.Position != pos)
        {
            rt.Position = pos;
        }
    }
}
