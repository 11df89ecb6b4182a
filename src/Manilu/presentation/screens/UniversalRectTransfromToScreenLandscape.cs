/*
 * Supplies the three landscape pairs of scale and position to the base class, which reads them
 * through TryPickSlot at start and writes them through StoreSlot on an editor save. On a portrait
 * screen the pick fails, so the base logs the type and leaves the transform as it is.
 */
using System.Numerics;

namespace MivoCore;

// Anchored position and uniform scale for the landscape screen types only, applied once when it starts.
public sealed class UniversalRectTransfromToScreenLandscape : UniversalRectTransfromToScreenBase
{
    internal Vector2 _positionLandscape;
    internal Vector2 _positionWide;
    internal Vector2 _positionVeryWide;
    internal float _scaleLandscape;
    internal float _scaleWide;
    internal float _scaleVeryWide;

    /// <summary>
    /// PortraitTablet (3) gives offset 3, just past the last slot, hence false.
    /// </summary>
    private protected override bool TryPickSlot(ScreenType type, out (float Scale, Vector2 Position) slot) =>
        ScreenSlots.TryPickLandscape(type, (_scaleLandscape, _positionLandscape), (_scaleWide, _positionWide),
            (_scaleVeryWide, _positionVeryWide), out slot);

    private protected override void StoreSlot(ScreenType type, float scale, Vector2 position)
    {
        switch (type)
        {
            case ScreenType.LandscapeTablet: (_scaleLandscape, _positionLandscape) = (scale, position); break;
            case ScreenType.Wide: (_scaleWide, _positionWide) = (scale, position); break;
            case ScreenType.VeryWide: (_scaleVeryWide, _positionVeryWide) = (scale, position); break;
        }
    }
}
