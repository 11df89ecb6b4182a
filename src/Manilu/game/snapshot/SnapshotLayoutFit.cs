using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;

namespace NewSnapshot;

// Fits the end screen's layout into the screen it opens on. Where the picture or a button would reach
// past an edge (4:3, 5:4 and 16:10 landscape, portrait tablets, square), the layout's content is
// centred and, only as far as needed, shrunk; where everything fits it is left as authored. It starts
// before the controller, so it sees the parts at their places, and it counts in the controller's own
// fitting: the picture block's shrink on wide screens and the canvas widening on tall ones.
public sealed class SnapshotLayoutFit : Component
{
    public const float MARGIN = 30f;

    public RectTransform? Content { get; internal set; }

    public RectTransform? Block { get; internal set; }

    public List<RectTransform> Parts { get; } = [];

    protected override void Start()
    {
        if (Content is null || Transform is not RectTransform root) return;
        var type = Utils.GetScreenType();
        var aspect = Utils.GetScreenAspectRatio();
        var area = root.Rect.Size;
        if (Utils.IsPortrait() && SnapshotFitToScreenPortrait.Ratio(type, aspect) is { } r) area *= r * 1.03f;
        var blockFactor = Utils.IsLandscape() ? SnapshotFitToScreenLandscape.BlockFactor(type, aspect) ?? 1f : 1f;

        Rect? content = null;
        foreach (var part in Parts.Append(Block))
        {
            if (part is null) continue;
            var scale = part.LocalScale.X * (part == Block ? blockFactor : 1f);
            var size = part.SizeDelta * scale;
            var rect = new Rect(part.AnchoredPosition - size / 2, size);
            content = content is { } c ? Rect.MinMax(MathF.Min(c.XMin, rect.XMin), MathF.Min(c.YMin, rect.YMin), MathF.Max(c.XMax, rect.XMax), MathF.Max(c.YMax, rect.YMax)) : rect;
        }
        if (content is null || Fit(content.Value, area, MARGIN) is not { } fit) return;
        Content.LocalScale = new Vector3(fit.Scale, fit.Scale, 1f);
        Content.AnchoredPosition = fit.Shift;
    }

    // Content laid out about the area's centre: none when it fits as it is, else the scale (never
    // above 1) and the shift that centre it inside the margin.
    internal static (float Scale, Vector2 Shift)? Fit(Rect content, Vector2 area, float margin)
    {
        var half = area / 2 - new Vector2(margin);
        if (content.XMin >= -half.X && content.XMax <= half.X && content.YMin >= -half.Y && content.YMax <= half.Y) return null;
        var scale = MathF.Min(1f, MathF.Min(2 * half.X / content.Width, 2 * half.Y / content.Height));
        return (scale, -content.Center * scale);
    }
}
