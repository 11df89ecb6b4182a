using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

// Scales a picture to the screen: fit the height, widen to the screen width, or both.
public class FitContentToScreen : Component
{
    public enum EffectType
    {
        XY = 0,
        X = 1,
        Y = 2,
    }

    private RectTransform? _screen;
    private EffectType _effectType;

    public RectTransform? Screen
    {
        get => _screen;
        set => _screen = value;
    }

    public EffectType Effect
    {
        get => _effectType;
        set => _effectType = value;
    }

    protected override void Start()
    {
        if (_screen is null) return;
        var own = Transform is RectTransform rt ? rt.Rect : default;
        Run(Transform, _screen, own, _effectType);
    }

    // Returns the x scale given to transformToScale. X never shrinks: it only widens a too narrow picture.
    public static float Run(Transform transformToScale, RectTransform screen, Rect recToConsider, EffectType effectType)
    {
        ArgumentNullException.ThrowIfNull(transformToScale);
        ArgumentNullException.ThrowIfNull(screen);
        if (recToConsider.Width == 0 && transformToScale is RectTransform own) recToConsider = own.Rect;
        var screenSize = screen.Rect.Size;
        var scale = 1f;
        if (effectType is EffectType.XY or EffectType.Y) scale = screenSize.Y / recToConsider.Height;
        if ((effectType is EffectType.XY or EffectType.X) && screenSize.X > scale * recToConsider.Width)
            scale *= screenSize.X / (scale * recToConsider.Width);
        transformToScale.LocalScale = new Vector3(scale, scale, scale);
        return scale;
    }
}
