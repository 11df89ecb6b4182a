/*
 * Supplies the three portrait pairs of scale and position to the base class, which reads them at
 * start and fills them on an editor save. On a landscape screen the pick fails: the base logs the
 * type, does not touch the transform and still raises OnApplyCompleted.
 */
using System.Numerics;

namespace MivoCore;

// Anchored position and uniform scale for the portrait screen types only, applied once when it starts.
public sealed class UniversalRectTransfromToScreenPortrait : UniversalRectTransfromToScreenBase
{
    internal Vector2 _positionPortrait;
    internal Vector2 _positionTall;
    internal Vector2 _positionVeryTall;
    internal float _scalePortrait;
    internal float _scaleTall;
    internal float _scaleVeryTall;

    /// <summary>
    /// Offsets count from PortraitTablet (3): VeryTall (5) gives 2, the third pair, while Wide (1)
    /// gives -2 and is refused.
    /// </summary>
    private protected override bool TryPickSlot(ScreenType type, out (float Scale, Vector2 Position) slot) =>
        ScreenSlots.TryPickPortrait(type, (_scalePortrait, _positionPortrait), (_scaleTall, _positionTall),
            (_scaleVeryTall, _positionVeryTall), out slot);

    private protected override void StoreSlot(ScreenType type, float scale, Vector2 position)
    {
        switch (type)
        {
            case ScreenType.PortraitTablet: (_scalePortrait, _positionPortrait) = (scale, position); break;
            case ScreenType.Tall: (_scaleTall, _positionTall) = (scale, position); break;
            case ScreenType.VeryTall: (_scaleVeryTall, _positionVeryTall) = (scale, position); break;
        }
    }
}
