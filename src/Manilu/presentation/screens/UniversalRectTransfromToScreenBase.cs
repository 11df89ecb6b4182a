using System.Numerics;
using Engine;

namespace MivoCore;

// What the universal layout components share: pick the authored scale and position for the current
// screen type once when it starts, and save the current ones back into that type's slot. Each
// component holds its own slots; a scale of 0 or less keeps the template's scale.
public abstract class UniversalRectTransfromToScreenBase : Component
{
    private protected UniversalRectTransfromToScreenBase()
    {
    }

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    public void Editor_SaveValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, SaveValuesForCurrentScreen);

    public void Editor_ApplyValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, ApplyValuesForCurrentScreen);

    // False when this component has no slot for the screen type.
    private protected abstract bool TryPickSlot(ScreenType type, out (float Scale, Vector2 Position) slot);

    // Leaves everything alone when there is no slot for the screen type.
    private protected abstract void StoreSlot(ScreenType type, float scale, Vector2 position);

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (TryPickSlot(type, out var slot))
        {
            RectPlacement.ScaleIfPositive(Transform, slot.Scale);
            RectPlacement.Place(Transform, slot.Position);
        }
        else
        {
            ScreenSlots.ReportNoCase(type, SceneObject);
        }
        OnApplyCompleted?.Invoke();
    }

    private void SaveValuesForCurrentScreen() =>
        StoreSlot(Utils.GetScreenType(), Transform.LocalScale.X, RectPlacement.CurrentPosition(Transform));
}
