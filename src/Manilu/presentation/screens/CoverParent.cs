using System.Numerics;
using Engine;
using Engine.UI;

namespace Manilu;

// Grows a centred background past its authored size whenever its parent is wider or taller than
// that, keeping the picture's proportions, so no screen shape or resize shows an edge of it.
public sealed class CoverParent : Component
{
    private Vector2 _authored;
    private Vector2 _lastParent = new(float.NaN);

    public static CoverParent Attach(RectTransform rect)
    {
        var cover = rect.SceneObject.AddComponent<CoverParent>();
        cover._authored = rect.SizeDelta;
        cover.Fit();
        return cover;
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (SceneObject.Transform is not RectTransform rect || rect.ParentRect is not { } parent) return;
        var size = parent.Size;
        if (size == _lastParent || _authored.X <= 0 || _authored.Y <= 0) return;
        _lastParent = size;
        var k = MathF.Max(1f, MathF.Max(size.X / _authored.X, size.Y / _authored.Y));
        rect.SizeDelta = _authored * k;
    }
}
