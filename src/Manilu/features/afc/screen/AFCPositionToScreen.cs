using System.Numerics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Position per screen type: anchored position of a UI rectangle, else local position with z 0.
public class AFCPositionToScreen : AFCScreenHandlerBase
{
    internal Vector2 _tablet;
    internal Vector2 _long;
    internal Vector2 _veryLong;

    protected override void HandleTablet() => AFCPlacement.Place(Transform, _tablet);

    protected override void HandleLong() => AFCPlacement.Place(Transform, _long);

    protected override void HandleVeryLong() => AFCPlacement.Place(Transform, _veryLong);
}
