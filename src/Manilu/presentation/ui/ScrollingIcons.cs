using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// An icon strip that scrolls on by itself at 100 units a second (slower when scaled up).
public sealed class ScrollingIcons : Component
{
    public const float UNITS_PER_SECOND = 100f;

    public ScrollView? _scrollingIcons;
    public ElementIcons? _elementIconsUp;
    public ElementIcons? _elementIconsDown;

    public float Scale { get; set; } = 1f;

    protected override void Start()
    {
        if (Scale == 1f) return;
        foreach (var pair in new[] { _elementIconsUp, _elementIconsDown })
        {
            if (pair is null) continue;
            if (pair.GetComponent<LayoutElement>() is { } layout) layout.MinWidth *= Scale;
            pair.Transform.LocalScale *= Scale;
        }
    }

    protected override void Update()
    {
        if (_scrollingIcons?.Content is not { } content) return;
        // Content not laid out yet (or empty): nothing to scroll through, and no step to divide by.
        var width = content.Rect.Width;
        if (width <= 0f) return;
        _scrollingIcons.HorizontalNormalizedPosition += Time.DeltaTime * UNITS_PER_SECOND / width / Scale;
    }
}
