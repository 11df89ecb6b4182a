using System.Numerics;
using Engine;

namespace MivoCore;

// Position per portrait screen type, applied once when it starts: the anchored position of a
// rectangle, or the local position (x, y, 0) of any other object.
public sealed class PositionToPortraitScreen : Component
{
    internal Vector2 _tablet;
    internal Vector2 _tall;
    internal Vector2 _veryTall;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickPortrait(type, _tablet, _tall, _veryTall, out var position))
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
