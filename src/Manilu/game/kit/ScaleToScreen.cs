using System.Numerics;
using Engine;

// A uniform scale per screen shape: tablet, tall or very tall.
public class ScaleToScreen : Component
{
    public float Tablet { get; set; }

    public float Tall { get; set; }

    public float VeryTall { get; set; }

    public Action? OnCompleted { get; set; }

    protected override void Start()
    {
        var factor = MivoCore.Utils.IsVeryTallScreen() ? VeryTall : MivoCore.Utils.IsTallScreen() ? Tall : Tablet;
        if (factor > 0) Transform.LocalScale = new Vector3(factor, factor, factor);
        OnCompleted?.Invoke();
    }
}
