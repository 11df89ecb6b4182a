using System.Numerics;
using Engine;

namespace MivoCore;

// Anchored position and uniform scale for the landscape screen types only, applied once when it starts.
public sealed class UniversalRectTransfromToScreenLandscape : Component
{
    internal Vector2 _positionLandscape;
    internal Vector2 _positionWide;
    internal Vector2 _positionVeryWide;
    internal float _scaleLandscape;
    internal float _scaleWide;
    internal float _scaleVeryWide;

    public event Action? OnApplyCompleted;

    protected override void Start() => ApplyValuesForCurrentScreen();

    public void Editor_SaveValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, SaveValuesForCurrentScreen);

    public void Editor_ApplyValuesForCurrentScreen() => Utils.ExecuteNextFrame(this, ApplyValuesForCurrentScreen);

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (ScreenSlots.TryPickLandscape(type, (_scaleLandscape, _positionLandscape), (_scaleWide, _positionWide),
                (_scaleVeryWide, _positionVeryWide), out var slot))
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
            case ScreenType.LandscapeTablet: (_scaleLandscape, _positionLandscape) = (scale, position); break;
            case ScreenType.Wide: (_scaleWide, _positionWide) = (scale, position); break;
            case ScreenType.VeryWide: (_scaleVeryWide, _positionVeryWide) = (scale, position); break;
        }
    }
}
