using System.Numerics;
using Engine;

// A uniform scale per screen shape: tablet, tall or very tall.
public class ScaleToScreen : Component
{
    private float _tablet;
    private float _tall;
    private float _veryTall;

    public float Tablet
    {
        get => _tablet;
        set => _tablet = value;
    }

    public float Tall
    {
        get => _tall;
        set => _tall = value;
    }

    public float VeryTall
    {
        get => _veryTall;
        set => _veryTall = value;
    }

    public Action? OnCompleted { get; set; }

    protected override void Start()
    {
        var factor = MivoCore.Utils.IsVeryTallScreen() ? _veryTall : MivoCore.Utils.IsTallScreen() ? _tall : _tablet;
        if (factor > 0) Transform.LocalScale = new Vector3(factor, factor, factor);
        OnCompleted?.Invoke();
    }
}
