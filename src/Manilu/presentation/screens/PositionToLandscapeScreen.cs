using System.Numerics;
using Engine;

namespace MivoCore;

// Position per landscape screen type, applied once when it starts: the anchored position of a
// rectangle, or the local position (x, y, 0) of any other object.
public sealed class PositionToLandscapeScreen : Component
{
    internal Vector2 _tablet;
    internal Vector2 _wide;
    internal Vector2 _veryWide;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickLandscape(type, _tablet, _wide, _veryWide, out var position))
        {
            RectPlacement.Place(Transform, position);
        }
        else
        {
            ScreenSlots.ReportNoCase(type, SceneObject);
        }
        OnApplyCompleted?.Invoke();
    }
}
