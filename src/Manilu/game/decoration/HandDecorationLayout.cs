using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.UI;

namespace HandDecoration;

// On the hand's parent: when the scene starts, moves the hand sideways (and, only when nothing else
// helps, shrinks it) so that the part of it a decoration can sit on stays on screen and clear of the
// sliders, the kinds menu, the list and the corner buttons. Runs after the controls have taken their
// places, before the hand measures its drag limits.
public class HandDecorationLayout : Component
{
    // Clearance kept between the hand and a control or the screen's edge, in canvas units.
    public const float MARGIN = 20f;
    private const float MinScale = 0.5f;
    private const float ScaleStep = 0.01f;

    // The controls the hand must keep clear of, found when the scene starts.
    public Func<IEnumerable<SceneObject?>>? Controls { get; set; }

    protected override void Start() => Fit();

    public void Fit()
    {
        if (HandDecorationManager.Instance is not { Hand: { } hand } manager) return;
        var parent = (RectTransform)Transform;
        var screen = manager.GameScreen;
        var obstacles = new List<Rect>();
        foreach (var control in Controls?.Invoke() ?? [])
        {
            if (control is null) continue;
            obstacles.AddRange(control.GetComponentsInChildren<Graphic>(true).Select(g => Local(screen, g.RectTransform.WorldBounds)));
        }
        if (hand.GetComponent<PolygonCollider2D>() is not { } outline) return;
        outline.InvalidateShape();
        var (min, max) = outline.Bounds;
        var box = Local(screen, Rect.MinMax(min.X, min.Y, max.X, max.Y));
        var area = screen.Rect;
        var dropLine = area.YMin + HandDecorationManager.DROP_LINE_ABOVE_BOTTOM;
        if (box.YMax <= dropLine) return;
        var placement = Place(Rect.MinMax(box.XMin, dropLine, box.XMax, box.YMax), area, obstacles);
        if (placement is not var (scale, centre)) return;
        var pivot = new Vector2(box.Center.X, dropLine);
        var shift = new Vector2(centre - pivot.X, 0);
        var p = parent.LocalPosition;
        var moved = pivot + scale * (new Vector2(p.X, p.Y) - pivot) + shift;
        parent.LocalPosition = new Vector3(moved, p.Z);
        parent.LocalScale = new Vector3(parent.LocalScale.X * scale, parent.LocalScale.Y * scale, parent.LocalScale.Z);
    }

    // The largest scale (never above 1) at which the box, shrunk towards the middle of its bottom edge,
    // finds a free place on its row, and the middle it gets there: its own when that is free, else the
    // middle of the nearest gap that holds it. Null when even the smallest scale finds none.
    public static (float Scale, float Centre)? Place(Rect box, Rect area, IReadOnlyList<Rect> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        for (var s = 1f; s >= MinScale - ScaleStep / 2; s -= ScaleStep)
        {
            var width = box.Width * s;
            var top = box.YMin + box.Height * s;
            if (top > area.YMax - MARGIN) continue;
            var blocked = obstacles
                .Where(o => o.YMax + MARGIN > box.YMin && o.YMin - MARGIN < top)
                .Select(o => (From: o.XMin - MARGIN, To: o.XMax + MARGIN))
                .Append((From: float.NegativeInfinity, To: area.XMin + MARGIN))
                .Append((From: area.XMax - MARGIN, To: float.PositiveInfinity))
                .OrderBy(b => b.From)
                .ToList();
            (float Centre, float Distance)? best = null;
            var reach = blocked[0].To;
            for (var i = 1; i < blocked.Count; i++)
            {
                var (from, to) = blocked[i];
                if (from - reach >= width)
                {
                    var half = width / 2;
                    var own = box.Center.X;
                    if (own - half >= reach && own + half <= from) return (s, own);
                    var distance = MathF.Max(reach + half - own, own - (from - half));
                    if (best is null || distance < best.Value.Distance) best = ((reach + from) / 2, distance);
                }
                reach = MathF.Max(reach, to);
            }
            if (best is { } b) return (s, b.Centre);
        }
        return null;
    }

    private static Rect Local(RectTransform screen, Rect world)
    {
        var a = screen.InverseTransformPoint(new Vector2(world.XMin, world.YMin));
        var b = screen.InverseTransformPoint(new Vector2(world.XMax, world.YMax));
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
