using System.Numerics;
using Engine;

namespace MivoCore;

// Uniform local scale per landscape screen type, applied once when the component starts. Any authored
// value is applied, 0 included.
public sealed class ScaleToLandscapeScreen : Component
{
    internal float _tablet;
    internal float _wide;
    internal float _veryWide;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickLandscape(type, _tablet, _wide, _veryWide, out var scale))
        {
            Transform.LocalScale = new Vector3(scale, scale, scale);
        }
        else
        {
            ScreenSlots.ReportNoCase(type, SceneObject);
        }
        OnApplyCompleted?.Invoke();
    }
}
