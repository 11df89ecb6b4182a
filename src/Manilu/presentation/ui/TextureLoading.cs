/*
 * Slides _shine across the placeholder and wraps it back to the start. Show measures the widths on
 * its first call with a shine set, then activates the object; Update does nothing until that has
 * happened. The measurements are kept, so later calls reuse the first width.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// A loading placeholder whose shine stripe crosses it once a second, from just outside its left edge to
// just outside its right edge.
public sealed class TextureLoading : Component
{
    public RectTransform? _shine;

    private float _width;
    private Vector2 _shineStartPosition;
    private Vector2 _shineEndPosition;
    private float _speed;
    private bool _isInited;

    public void Show()
    {
        if (SceneObject.ActiveSelf) return;
        Init();
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    private void Init()
    {
        if (_isInited || _shine is null) return;
        _isInited = true;
        _width = ((RectTransform)Transform).Rect.Width;
        // With a width of 300 and a stripe of 100 the ends are 200 and -200, and the speed is 400
        // units a second.
        _shineEndPosition = new Vector2((_shine.Rect.Width + _width) / 2f, 0f);
        _shineStartPosition = -_shineEndPosition;
        _speed = MathF.Abs(_shineStartPosition.X - _shineEndPosition.X);
    }

    protected override void Update()
    {
        if (_shine is null || !_isInited) return;
        var p = _shine.AnchoredPosition;
        p.X += Time.DeltaTime * _speed;
        _shine.AnchoredPosition = p.X >= _shineEndPosition.X ? _shineStartPosition : p;
    }
}
