/*
 * Keeps the registered canvases, scalers and layout behaviours and, phase by phase, turns them
 * into laid-out rects, a draw list and raycast hits. The input phase refreshes canvas root rects;
 * the layout phase advances tint fades, refreshes the roots again and runs layout; the draw phase
 * walks the object tree under each sorted canvas and fills DrawList. Raycasts walk the same
 * canvases in the same order, then reverse their hits. Two dirty flags put off rebuilding the
 * working lists until they are next needed.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Text;

namespace Engine.UI;

// The world's UI: canvases in draw order, scalers, the layout pass (in the layout phase), the
// draw list (in the draw phase) and the raycast the event system uses.
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<CanvasScaler> _scalers = [];
    private readonly List<LayoutBehaviour> _layouts = [];
    private readonly List<LayoutBehaviour> _layoutOrder = [];
    private readonly List<TintFade> _fades = [];
    private readonly List<RaycastResult> _hits = [];
    private int _enableCounter;
    private int _lastScreenW = -1;
    private int _lastScreenH = -1;
    /// <summary>
    /// Equal sorting orders fall back to the enable stamp, so the canvas registered later draws on
    /// top; List.Sort is not stable and would not keep that order by itself.
    /// </summary>
    private static readonly Comparison<Canvas> s_canvasOrder = (a, b) =>
    {
        var c = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return c != 0 ? c : a.EnableStamp.CompareTo(b.EnableStamp);
    };
    private static readonly Comparison<LayoutBehaviour> s_layoutDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private sealed class TintFade
    {
        public Graphic Graphic = null!;
        public Color From;
        public Color To;
        public float Duration;
        public float Elapsed;
        public bool Unscaled;
    }

    // Canvases without an event system would take no input.
    public UiSystem() => World.GetSystem<EventSystem>();

    public override int Order => -100;

    public static UiSystem Current => World.GetSystem<UiSystem>();

    public UiDrawList DrawList { get; } = new();

    /// <summary>
    /// SortCanvases rebuilds only when this is set, so a change to a canvas's sorting order or draw
    /// root state shows only once something sets it.
    /// </summary>
    internal bool CanvasOrderDirty { get; set; } = true;

    /// <summary>
    /// Covers changes in membership only; moving an object in the tree needs no flag, because
    /// RunLayout works out the depths again on each pass.
    /// </summary>
    internal bool LayoutListDirty { get; set; } = true;

    // Canvases that draw as their own entries, in draw order.
    public IReadOnlyList<Canvas> SortedCanvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // A canvas that was unregistered and comes back gets a new, higher stamp, and so goes
        // above others of equal order.
        c.EnableStamp = ++_enableCounter;
        _canvases.Add(c);
        CanvasOrderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        CanvasOrderDirty = true;
    }

    internal void Register(CanvasScaler s)
    {
        if (!_scalers.Contains(s)) _scalers.Add(s);
    }

    internal void Unregister(CanvasScaler s) => _scalers.Remove(s);

    internal void Register(LayoutBehaviour l)
    {
        if (_layouts.Contains(l)) return;
        _layouts.Add(l);
        LayoutListDirty = true;
    }

    internal void Unregister(LayoutBehaviour l)
    {
        _layouts.Remove(l);
        LayoutListDirty = true;
    }

    /// <summary>
    /// Keeps at most one fade per graphic: a second call restarts the running one from the tint
    /// shown now, so the colour does not jump.
    /// </summary>
    internal void StartTintFade(Graphic g, Color to, float duration, bool unscaled)
    {
        foreach (var f in _fades)
        {
            if (!ReferenceEquals(f.Graphic, g)) continue;
            f.From = g.TintColor;
            f.To = to;
            f.Duration = duration;
            f.Elapsed = 0;
            f.Unscaled = unscaled;
            return;
        }
        _fades.Add(new TintFade { Graphic = g, From = g.TintColor, To = to, Duration = duration, Unscaled = unscaled });
    }

    protected internal override void OnInput() => UpdateCanvasRoots();

    protected internal override void OnLayout()
    {
        RunFades();
        UpdateCanvasRoots();
        RunLayout();
    }

    protected internal override void OnDraw() => BuildDrawList();

    // Layout and meshes of all canvases, now (the forced update).
    public void UpdateAll()
    {
        UpdateCanvasRoots();
        RunLayout();
    }

    private void UpdateCanvasRoots()
    {
        for (var i = 0; i < _scalers.Count; i++)
        {
            if (_scalers[i].IsActiveAndEnabled) _scalers[i].Apply();
        }
        // The size is stored right away, so only the first call after a change counts as resized.
        // That call updates nested canvases too; the others update root canvases only. Starting at
        // -1 makes the very first call a resize.
        var resized = Screen.Width != _lastScreenW || Screen.Height != _lastScreenH;
        _lastScreenW = Screen.Width;
        _lastScreenH = Screen.Height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (resized || c.IsRootCanvas) c.UpdateRootRect();
        }
    }

    private void RunFades()
    {
        // Goes backwards so that removing an entry does not shift those still to be visited.
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            if (!f.Graphic)
            {
                _fades.RemoveAt(i);
                continue;
            }
            f.Elapsed += f.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // With a duration of 0.2 and 0.05 elapsed, t is 0.25; a duration of zero or less jumps
            // to the target colour on the first run.
            var t = f.Duration <= 0 ? 1f : Math.Clamp(f.Elapsed / f.Duration, 0f, 1f);
            f.Graphic.TintColor = Color.Lerp(f.From, f.To, t);
            if (t >= 1f) _fades.RemoveAt(i);
        }
    }

    private void SortCanvases()
    {
        if (!CanvasOrderDirty) return;
        CanvasOrderDirty = false;
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsDrawRoot) _sorted.Add(_canvases[i]);
        }
        _sorted.Sort(s_canvasOrder);
    }

    // Children first to gather sizes, parents first to hand them out; horizontal before vertical.
    private void RunLayout()
    {
        if (_layouts.Count == 0) return;
        if (LayoutListDirty)
        {
            LayoutListDirty = false;
            _layoutOrder.Clear();
            // The passes walk this copy, so a behaviour that registers or unregisters during
            // layout changes _layouts only and takes effect at the next pass.
            _layoutOrder.AddRange(_layouts);
        }
        // Two levels below the top, a fitter gets 2 * 2 = 4 and a group 5, while behaviours on
        // their children start at 6.
        for (var i = 0; i < _layoutOrder.Count; i++) _layoutOrder[i].Depth = SortKey(_layoutOrder[i]);
        _layoutOrder.Sort(s_layoutDepth);
        for (var i = _layoutOrder.Count - 1; i >= 0; i--)
        {
            if (_layoutOrder[i].IsActiveAndEnabled) _layoutOrder[i].CalculateLayoutInputHorizontal();
        }
        // Widths are handed out before heights are gathered, so a height that depends on the width
        // sees the final one.
        for (var i = 0; i < _layoutOrder.Count; i++)
        {
            if (_layoutOrder[i].IsActiveAndEnabled) _layoutOrder[i].SetLayoutHorizontal();
        }
        for (var i = _layoutOrder.Count - 1; i >= 0; i--)
        {
            if (_layoutOrder[i].IsActiveAndEnabled) _layoutOrder[i].CalculateLayoutInputVertical();
        }
        for (var i = 0; i < _layoutOrder.Count; i++)
        {
            if (_layoutOrder[i].IsActiveAndEnabled) _layoutOrder[i].SetLayoutVertical();
        }
    }

    // Lays out one subtree at once (the forced layout pass).
    internal static void RunLayoutFor(RectTransform root)
    {
        // Uses its own list and leaves _layoutOrder alone; the depths it writes are worked out
        // afresh by the next RunLayout.
        var list = root.SceneObject.GetComponentsInChildren<LayoutBehaviour>();
        foreach (var l in list) l.Depth = SortKey(l);
        list.Sort(s_layoutDepth);
        for (var i = list.Count - 1; i >= 0; i--) list[i].CalculateLayoutInputHorizontal();
        foreach (var l in list) l.SetLayoutHorizontal();
        for (var i = list.Count - 1; i >= 0; i--) list[i].CalculateLayoutInputVertical();
        foreach (var l in list) l.SetLayoutVertical();
    }

    // Parents before children; on one object a fitter sizes it before its group places children.
    private static int SortKey(LayoutBehaviour l) => DepthOf(l.SceneObject) * 2 + (l is LayoutGroup ? 1 : 0);

    private static int DepthOf(SceneObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    // ---- Drawing ----

    private void BuildDrawList()
    {
        DrawList.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            // Starts from the parent because VisitDraw multiplies in a group on the canvas's own
            // object. With no parent there is nothing to inherit, so alpha goes back to 1.
            CanvasGroup.Resolve(c.SceneObject.Parent ?? c.SceneObject, out var alpha, out _, out _);
            if (c.SceneObject.Parent is null) alpha = 1f;
            // A nested canvas with its own sorting starts unclipped at stencil 0, so masks above
            // it do not cut it; only group alpha carries over.
            VisitDraw(c.SceneObject, alpha, false, default, 0, true);
        }
        Font.ApplyAtlases();
        DrawnArt.AfterDraw(World.Current.Clock.FrameCount);
    }

    private void VisitDraw(SceneObject o, float alpha, bool clipped, Rect clip, int stencil, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Graphic? graphic = null;
        Mask? mask = null;
        RectMask? rectMask = null;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.Enabled || comp.IsDestroyed) continue;
            switch (comp)
            {
                // This canvas has its own entry in the sorted list, so its subtree is left out
                // here rather than drawn twice.
                case Canvas nested when !isRoot && nested.OverrideSorting:
                    return;
                case CanvasGroup g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Graphic gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask m:
                    mask = m;
                    break;
                case RectMask r:
                    rectMask = r;
                    break;
            }
        }
        var childStencil = stencil;
        MeshBuilder? maskMesh = null;
        Matrix3x2 maskMatrix = default;
        if (graphic is not null)
        {
            var world = graphic.Transform.WorldMatrix;
            var mesh = graphic.GetMesh();
            // The clip here comes from ancestors only; a RectMask on this same object narrows it
            // further down, for the children.
            var culled = clipped && !clip.Overlaps(graphic.RectTransform.WorldBounds);
            graphic.SetCulled(culled);
            if (mask is not null)
            {
                // The push is added even when the graphic is culled, transparent or not shown,
                // because the children are drawn against the new level: 1 under a first mask, 2
                // under one nested in it.
                childStencil = stencil + 1;
                maskMesh = mesh;
                maskMatrix = world;
                DrawList.AddMesh(mesh, world, Color.White, DrawBatchKind.StencilPush, clipped, clip, childStencil);
            }
            var drawSelf = mask is null || mask.ShowMaskGraphic;
            // Zero alpha skips only this graphic and the walk goes on, since a group below that
            // ignores its parents can bring alpha back.
            if (drawSelf && !culled && alpha > 0f)
            {
                var tint = graphic.TintColor;
                if (alpha < 1f) tint.a *= alpha;
                // EmitCustom returning false means the graphic added nothing of its own, so its
                // plain mesh is used.
                if (!graphic.EmitCustom(DrawList, world, tint, clipped, clip, childStencil))
                    DrawList.AddMesh(mesh, world, tint, DrawBatchKind.Triangles, clipped, clip, childStencil);
            }
        }
        if (rectMask is not null)
        {
            var r = rectMask.RectTransform.WorldBounds;
            clip = clipped ? clip.Intersect(r) : r;
            clipped = true;
        }
        for (var i = 0; i < o.ChildCount; i++) VisitDraw(o.GetChild(i), alpha, clipped, clip, childStencil, false);
        // Comes after the children with the mesh, matrix and level of the push, so siblings that
        // follow draw at the outer level again.
        if (maskMesh is not null) DrawList.AddMesh(maskMesh, maskMatrix, Color.White, DrawBatchKind.StencilPop, clipped, clip, childStencil);
    }

    // ---- Raycasting ----

    // Every UI object under a screen point that takes raycasts, topmost first. The list is reused.
    public List<RaycastResult> Raycast(Vector2 screenPoint)
    {
        _hits.Clear();
        RaycastAll(screenPoint, _hits);
        return _hits;
    }

    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        SortCanvases();
        // Hits are appended in draw order and only that new tail is reversed: depths 3 and 7 come
        // out as 7, 3, while results already in the list keep their places.
        var start = results.Count;
        var depth = 0;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.IsActiveAndEnabled) continue;
            var blocks = true;
            if (c.SceneObject.Parent is { } p) CanvasGroup.Resolve(p, out _, out _, out blocks);
            if (!blocks) continue;
            VisitRaycast(c.SceneObject, c, screenPoint, results, ref depth, true);
        }
        results.Reverse(start, results.Count - start);
    }

    private static void VisitRaycast(SceneObject o, Canvas canvas, Vector2 point, List<RaycastResult> results, ref int depth, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        Graphic? graphic = null;
        var clips = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.Enabled || comp.IsDestroyed) continue;
            switch (comp)
            {
                case Canvas nested when !isRoot && nested.OverrideSorting:
                    return;
                // Ends the whole subtree, so a group further down cannot turn raycasts back on.
                case CanvasGroup g when !g.BlocksRaycasts:
                    return;
                case Graphic gr when graphic is null:
                    graphic = gr;
                    break;
                case Mask or RectMask:
                    clips = true;
                    break;
            }
        }
        // Counts visited objects, hit or not, and runs on across canvases, so a higher depth means
        // drawn later.
        depth++;
        if (graphic is not null && graphic.RaycastTarget && graphic.IsActiveAndEnabled &&
            graphic.RectTransform.ContainsScreenPoint(point) && graphic.IsRaycastLocationValid(point))
        {
            results.Add(new RaycastResult(o, graphic, canvas, point, depth));
        }
        // Checked after the object's own graphic, so a point outside the mask's rect rules out the
        // children only.
        if (clips && o.Transform is RectTransform rt && !rt.ContainsScreenPoint(point)) return;
        for (var i = 0; i < o.ChildCount; i++) VisitRaycast(o.GetChild(i), canvas, point, results, ref depth, false);
    }
}
