using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.AF.ForParents;

// Scales the parents' area's own canvas by screen density: the screen measured in density steps of
// 160 dpi, fitted to a base screen within a zoom range.
public sealed class ReactScreenScaler : Component
{
    public float _minZoom = 1f;
    public float _maxZoom = 1f;
    public Vector2 _baseScreen = new(400, 800);

    protected override void Awake()
    {
        if (SceneObject.GetComponent<Canvas>() is { } canvas) canvas.ScaleFactor = ScaleFor(Screen.Width, Screen.Height, Screen.Dpi, _minZoom, _maxZoom, _baseScreen);
    }

    // Below 80 dpi the density step rounds to 0; such screens count as one step.
    public static float ScaleFor(int width, int height, float dpi, float minZoom, float maxZoom, Vector2 baseScreen)
    {
        var k = Math.Max(1, (int)MathF.Round(dpi / 160f, MidpointRounding.AwayFromZero));
        var w = width / k;
        var h = height / k;
        return MathF.Max(minZoom, MathF.Min(maxZoom, MathF.Min(w / baseScreen.X, h / baseScreen.Y))) * k;
    }
}
