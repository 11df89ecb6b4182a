/*
 * Keeps one scale and position pair for each of the six screen types and plugs them into the base
 * class, which drives both directions. At start the base asks TryPickSlot for the pair and writes
 * it to the transform; on an editor save it hands the current values to StoreSlot. The two methods
 * must agree on which fields belong to which type, or a saved layout would come back on another
 * screen.
 */
using System.Numerics;

namespace MivoCore;

// Anchored position and uniform scale per screen type, both families, applied once when it starts.
// A scale of 0 or less keeps the template's scale; the position is always applied.
public sealed class UniversalRectTransfromToScreen : UniversalRectTransfromToScreenBase
{
    internal Vector2 _positionPortrait;
    internal Vector2 _positionTall;
    internal Vector2 _positionVeryTall;
    internal float _scalePortrait;
    internal float _scaleTall;
    internal float _scaleVeryTall;
    internal Vector2 _positionLandscape;
    internal Vector2 _positionWide;
    internal Vector2 _positionVeryWide;
    internal float _scaleLandscape;
    internal float _scaleWide;
    internal float _scaleVeryWide;

    /// <summary>
    /// The families share no value, so at most one pick succeeds. Tall (4) gives offset 4 and fails
    /// as landscape, then offset 1 as portrait, whose result replaces the default left in slot.
    /// </summary>
    private protected override bool TryPickSlot(ScreenType type, out (float Scale, Vector2 Position) slot) =>
        ScreenSlots.TryPickLandscape(type, (_scaleLandscape, _positionLandscape), (_scaleWide, _positionWide),
            (_scaleVeryWide, _positionVeryWide), out slot)
        || ScreenSlots.TryPickPortrait(type, (_scalePortrait, _positionPortrait), (_scaleTall, _positionTall),
            (_scaleVeryTall, _positionVeryTall), out slot);

    private protected override void StoreSlot(ScreenType type, float scale, Vector2 position)
    {
        switch (type)
        {
            case ScreenType.LandscapeTablet: (_scaleLandscape, _positionLandscape) = (scale, position); break;
            case ScreenType.Wide: (_scaleWide, _positionWide) = (scale, position); break;
            case ScreenType.VeryWide: (_scaleVeryWide, _positionVeryWide) = (scale, position); break;
            case ScreenType.PortraitTablet: (_scalePortrait, _positionPortrait) = (scale, position); break;
            case ScreenType.Tall: (_scaleTall, _positionTall) = (scale, position); break;
            case ScreenType.VeryTall: (_scaleVeryTall, _positionVeryTall) = (scale, position); break;
        }
    }
}
