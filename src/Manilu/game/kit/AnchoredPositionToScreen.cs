using System.Numerics;
using Engine;
using Engine.UI;

// Moves a rectangle to an authored anchored position on tall and very tall screens.
public class AnchoredPositionToScreen : Component
{
    public Vector2 Tall { get; set; }

    public Vector2 VeryTall { get; set; }

    public Action? OnCompleted { get; set; }

    protected override void Start()
    {
        if (Transform is RectTransform rt)
        {
            if (MivoCore.Utils.IsVeryTallScreen()) rt.AnchoredPosition = VeryTall;
            else if (MivoCore.Utils.IsTallScreen()) rt.AnchoredPosition = Tall;
        }
        OnCompleted?.Invoke();
    }
}
