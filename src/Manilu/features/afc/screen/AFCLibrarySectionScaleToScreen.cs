using System.Numerics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Scales a section's scroll viewport per screen type and grows the section and the viewport's lower edge
// by the same factor, so the scaled items keep their room.
public class AFCLibrarySectionScaleToScreen : AFCScreenHandlerBase
{
    internal float _tablet;
    internal float _long;
    internal float _veryLong;
    internal ScrollView? _scrollRect;

    protected override void HandleTablet() => Scale(_tablet);

    protected override void HandleLong() => Scale(_long);

    protected override void HandleVeryLong() => Scale(_veryLong);

    private void Scale(float s)
    {
        var viewport = _scrollRect ? _scrollRect!.Viewport : null;
        if (viewport is null)
        {
            Utils.SystemLogError("scrollRect viewport is null!", this);
            return;
        }
        if (Transform is not RectTransform own)
        {
            Utils.SystemLogError("rectTransform is null!", this);
            return;
        }
        viewport.LocalScale *= s;
        var h = viewport.Rect.Height;
        viewport.OffsetMin = new Vector2(viewport.OffsetMin.X, viewport.OffsetMin.Y + (h * s - h));
        own.SizeDelta = new Vector2(own.SizeDelta.X, own.SizeDelta.Y * s);
    }
}
