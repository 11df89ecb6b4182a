using System.Numerics;
using Engine;
using Engine.UI;

// Moves a rectangle to an authored anchored position on tall and very tall screens.
public class AnchoredPositionToScreen : Component
{
    private Vector2 _tall;
    private Vector2 _veryTall;

    public Vector2 Tall
    {
        get => _tall;
        set => _tall = value;
    }

    public Vector2 VeryTall
    {
        get => _veryTall;
        set => _veryTall = value;
    }

    public Action? OnCompleted { get; set; }

    protected override void Start()
    {
        if (Transform is RectTransform rt)
        {
            if (MivoCore.Utils.IsVeryTallScreen()) rt.AnchoredPosition = _veryTall;
            else if (MivoCore.Utils.IsTallScreen()) rt.AnchoredPosition = _tall;
        }
        OnCompleted?.Invoke();
    }
}
