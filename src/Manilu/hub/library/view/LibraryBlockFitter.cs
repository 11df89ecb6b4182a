using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.AF.Library;

// Keeps a block drawn for a given width whole on a narrower page: the block's art scales down, never up,
// to the page's width, and the block's height follows, so the rows below move up with it.
public sealed class LibraryBlockFitter : Component
{
    public RectTransform? _art;
    public Vector2 _designSize;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        if (_art == null || Transform is not RectTransform rect || _designSize.X <= 0) return;
        var width = rect.Rect.Width;
        if (width <= 0) return;
        var fit = MathF.Min(1f, width / _designSize.X);
        if (_art.LocalScale.X != fit) _art.LocalScale = new Vector3(fit, fit, 1f);
        var height = _designSize.Y * fit;
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }
}
