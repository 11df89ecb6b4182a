using System.Numerics;
using Engine;

namespace MivoCore;

// Anchored position and uniform scale for the portrait screen types only, applied once when it starts.
public sealed class UniversalRectTransfromToScreenPortrait : Component
{
    internal Vector2 _positionPortrait;
    internal Vector2 _positionTall;
    internal Vector2 _positionVeryTall;
    internal float _scalePortrait;
    internal float _scaleTall;
    internal float _scaleVeryTall;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    public void Editor_SaveValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, SaveValuesForCurrentScreen);

    public void Editor_ApplyValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, ApplyValuesForCurrentScreen);

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickPortrait(type, (_scalePortrait, _positionPortrait), (_scaleTall, _positionTall),
                (_scaleVeryTall, _positionVeryTall), out var slot))
        {
            RectPlacement.ScaleIfPositive(Transform, slot.Item1);
            RectPlacement.Place(Transform, slot.Item2);
        }
        else
        {
            ScreenSlots.ReportNoCase(type, SceneObject);
        }
        OnApplyCompleted?.Invoke();
    }

    private void SaveValuesForCurrentScreen()
    {
        var scale = Transform.LocalScale.X;
        var position = RectPlacement.CurrentPosition(Transform);
        switch (Utils.GetScreenType())
        {
            case ScreenType.PortraitTablet: (_scalePortrait, _positionPortrait) = (scale, position); break;
            case ScreenType.Tall: (_scaleTall, _positionTall) = (scale, position); break;
            case ScreenType.VeryTall: (_scaleVeryTall, _positionVeryTall) = (scale, position); break;
        }
    }
}
