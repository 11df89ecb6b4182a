/*
 * Fits a canvas scaler by linear interpolation over the screen's aspect ratio. Apply looks up the
 * scaler, leaves when the screen is not of _screenType, gets the value from ValueForRatio, writes
 * it to the property named by _propertyType and has AFCCanvasScalers.Reapply lay the canvas out.
 * An early return leaves the scaler as it was.
 */
using System.Numerics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// On one screen type, moves one canvas-scaler property between two values as the aspect ratio goes
// between two bounds.
public class AFCCanvasScalerRangeToScreen : AFCScreenHandlerBase
{
    public enum PropertyType
    {
        None = 0,
        MatchWidthOrHeight = 1,
        Width = 2,
        Height = 3,
    }

    internal UScreenType _screenType;
    internal PropertyType _propertyType;
    internal float _screenRatioFrom;
    internal float _screenRatioTo;
    internal float _propertyFrom;
    internal float _propertyTo;

    public override void Apply()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null)
        {
            Utils.SystemLogError("canvasScaler is null!", this);
            return;
        }
        if (Utils.GetUScreenType() != _screenType) return;
        var value = ValueForRatio(Utils.GetScreenAspectRatio());
        switch (_propertyType)
        {
            case PropertyType.MatchWidthOrHeight:
                scaler.MatchWidthOrHeight = value;
                break;
            case PropertyType.Width:
                scaler.ReferenceResolution = new Vector2(value, scaler.ReferenceResolution.Y);
                break;
            case PropertyType.Height:
                scaler.ReferenceResolution = new Vector2(scaler.ReferenceResolution.X, value);
                break;
            // None and undefined numbers end here, before Reapply, so the canvas is not laid out
            // for nothing.
            default:
                AFCScreen.LogNoCase("propertyType", (int)_propertyType, this);
                return;
        }
        AFCCanvasScalers.Reapply(scaler);
    }

    /// <summary>
    /// With bounds 1.5 to 2 and values 0 to 1, a ratio of 1.75 gives t 0.5 and so 0.5, while 2.5 is
    /// clamped to t 1. Bounds in falling order work too, as both differences turn negative. Equal
    /// bounds give _propertyFrom instead of a division by zero.
    /// </summary>
    internal float ValueForRatio(float ratio)
    {
        var span = _screenRatioTo - _screenRatioFrom;
        var t = span == 0f ? 0f : Math.Clamp((ratio - _screenRatioFrom) / span, 0f, 1f);
        return _propertyFrom + (_propertyTo - _propertyFrom) * t;
    }
}
