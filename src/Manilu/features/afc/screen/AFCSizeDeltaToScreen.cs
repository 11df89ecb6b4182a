using System.Numerics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Size delta of its UI rectangle per screen type; any other object is left alone.
public class AFCSizeDeltaToScreen : AFCScreenHandlerBase
{
    internal Vector2 _tablet;
    internal Vector2 _long;
    internal Vector2 _veryLong;

    protected override void HandleTablet() => SetSizeDelta(_tablet);

    protected override void HandleLong() => SetSizeDelta(_long);

    protected override void HandleVeryLong() => SetSizeDelta(_veryLong);

    private void SetSizeDelta(Vector2 size)
    {
        if (Transform is RectTransform rect) rect.SizeDelta = size;
    }
}
