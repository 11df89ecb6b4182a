using System.Numerics;
using Engine;

namespace MivoCore;

// Uniform local scale per portrait screen type, applied once when the component starts. Any authored
// value is applied, 0 included.
public sealed class ScaleToPortraitScreen : Component
{
    internal float _tablet;
    internal float _tall;
    internal float _veryTall;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickPortrait(type, _tablet, _tall, _veryTall, out var scale))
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
