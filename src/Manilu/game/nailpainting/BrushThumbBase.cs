using System.Numerics;
using Engine;
using Engine.Tweening;

namespace NailGamePlay;

// A thumb in the painting list: a bottle, a cover or the remover. Selecting it grows its content.
public class BrushThumbBase : Component
{
    private const float SelectDuration = 0.3f;

    private Transform? _content;
    private float _defaultContentScale;
    private float _selectedContentScale;

    public Transform? Content
    {
        get => _content;
        set => _content = value;
    }

    public void Select() => NailGamePlayManager.Instance?.SetBrushFromThumb(this, true);

    public virtual void SetMode(bool selected)
    {
        var content = _content ?? Transform;
        // The scales are fixed at the first call, from the look the thumb was built with.
        if (_defaultContentScale == 0f)
        {
            _defaultContentScale = content.LocalScale.X;
            _selectedContentScale = _defaultContentScale * GetSelectedScale();
        }
        var target = selected ? _selectedContentScale : _defaultContentScale;
        content.TweenScale(new Vector3(target, target, target), SelectDuration).SetEase(selected ? Ease.OutBack : Ease.OutExpo);
    }

    public virtual float GetSelectedScale() => 1.1f;
}
