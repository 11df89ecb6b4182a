using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore;

namespace NewSnapshot;

// On portrait screens a little wider than the layout's shape, the canvas's reference width grows
// with the screen so the layout keeps its proportions.
public sealed class SnapshotFitToScreenPortrait : SnapshotFitToScreenBase
{
    public override void FitToScreen()
    {
        if (!Utils.IsPortrait()) return;
        var scaler = GetComponentInParent<CanvasScaler>();
        if (scaler is null) return;
        var r = Ratio(Utils.GetScreenType(), Utils.GetScreenAspectRatio());
        if (r is not { } ratio) return;
        var reference = scaler.ReferenceResolution;
        scaler.ReferenceResolution = new Vector2(reference.X * ratio * 1.03f, reference.Y);
        scaler.Enabled = false;
        scaler.Enabled = true;
    }

    // Each threshold lies 0.01 above the shape it divides by.
    internal static float? Ratio(ScreenType type, float aspect) => type switch
    {
        ScreenType.Tall when aspect > 0.5725f => aspect / 0.5625f,
        ScreenType.VeryTall when aspect > 0.47205356f => aspect / 0.46205357f,
        _ => null,
    };
}
