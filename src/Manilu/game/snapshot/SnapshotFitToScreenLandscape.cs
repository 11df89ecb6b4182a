/*
 * Shrinks the picture block on landscape screens by a factor that SnapshotLayoutFit also reads, so
 * both must agree on it.
 */
using Engine;
using MivoCore;

namespace NewSnapshot;

// On wide screens narrower than 16:9 the picture block shrinks with the width.
public sealed class SnapshotFitToScreenLandscape : SnapshotFitToScreenBase
{
    private Transform? _screenshot;

    public Transform? Screenshot { get => _screenshot; internal set => _screenshot = value; }

    public override void FitToScreen()
    {
        if (!Utils.IsLandscape() || _screenshot is null) return;
        // Multiplies the current scale, so a second call would shrink the block again.
        if (BlockFactor(Utils.GetScreenType(), Utils.GetScreenAspectRatio()) is { } factor) _screenshot.LocalScale *= factor;
    }

    /// <summary>
    /// At 16:10 the factor is 1.6 / 1.7778 * 0.95, about 0.855. The threshold lies 0.01 below 16:9.
    /// </summary>
    internal static float? BlockFactor(ScreenType type, float aspect) =>
        type == ScreenType.Wide && aspect < 1.7677778f ? aspect / 1.7777778f * 0.95f : null;
}
