using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.AF.Feed;

// Makes a post taller when its text needs more room than the template gives it.
public sealed class LargerHightByFeedItemText : Component
{
    internal Label? _text;
    private RectTransform? _feedItemRect;

    protected override void Awake() => _feedItemRect = Transform as RectTransform;

    protected override void Start()
    {
        if (_text == null || _feedItemRect == null) return;
        var preferred = _text.PreferredHeight;
        var textHeight = _text.RectTransform.Rect.Height;
        if (preferred <= textHeight) return;
        _feedItemRect.SizeDelta = new Vector2(_feedItemRect.SizeDelta.X, preferred - textHeight + _feedItemRect.Rect.Height);
    }
}
