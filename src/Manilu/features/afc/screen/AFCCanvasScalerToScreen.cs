/*
 * Sets two properties of the canvas scaler in one step, which is why it overrides Apply as a
 * whole: resolution and match of a screen type travel as a pair through AFCScreen.TryPick and are
 * written together.
 */
using System.Numerics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Reference resolution and width/height match of its canvas per screen type.
public class AFCCanvasScalerToScreen : AFCScreenHandlerBase
{
    internal Vector2 _tablet;
    internal Vector2 _long;
    internal Vector2 _veryLong;
    internal float _tabletMatch;
    internal float _longMatch;
    internal float _veryLongMatch;
    private CanvasScaler? _canvasScaler;

    public override void Apply()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is null)
        {
            Utils.SystemLogError("canvasScaler is null!", this);
            return;
        }
        // When no pair is picked, the scaler keeps its values, yet the canvas is still laid out
        // anew below.
        if (AFCScreen.TryPick((_tablet, _tabletMatch), (_long, _longMatch), (_veryLong, _veryLongMatch), out var chosen, this))
        {
            _canvasScaler.ReferenceResolution = chosen.Item1;
            _canvasScaler.MatchWidthOrHeight = chosen.Item2;
        }
        AFCCanvasScalers.Reapply(_canvasScaler);
    }
}
