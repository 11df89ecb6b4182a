using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// Fits its rectangle to the screen rectangle by uniform scaling: Y fits the height exactly, X only
// enlarges to cover the width, XY does both in that order.
public sealed class MivoCoreFitToScreen : Component
{
    // Authoring-tool flags; they change nothing at run time.
    public bool CanShowAspectRationBool;
    public bool IsRectTransform;

    internal bool _initiateInStart;
    internal EffectType _effectType;
    internal RectTransform? _screen;
    internal bool _keepAspectRatio;

    public EffectType EffectType => _effectType;

    public void SetScreen(RectTransform screen) => _screen = screen;

    protected override void Start()
    {
        if (_initiateInStart) Fit();
    }

    public void Fit()
    {
        if (Transform is RectTransform own)
        {
            FitRect(own);
            return;
        }
        FitSprite();
    }

    private void FitRect(RectTransform own)
    {
        if (_screen == null)
        {
            Utils.SystemLogError("Fit: no screen rectangle set on [" + Name + "]", SceneObject);
            return;
        }
        var height = _effectType is EffectType.XY or EffectType.Y;
        var width = _effectType is EffectType.XY or EffectType.X;
        var f = FitMath.CoverFactor(_screen.Rect.Size, own.Rect.Size, width, height);
        Transform.LocalScale = new Vector3(f, f, f);
    }

    private void FitSprite()
    {
        Utils.SystemLogError("Fit: [" + Name + "] is not a UI rectangle", SceneObject);
    }
}
