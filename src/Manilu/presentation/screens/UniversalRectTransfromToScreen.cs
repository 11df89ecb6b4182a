using System.Numerics;
using Engine;

namespace MivoCore;

// Anchored position and uniform scale per screen type, both families, applied once when it starts.
// A scale of 0 or less keeps the template's scale; the position is always applied.
public sealed class UniversalRectTransfromToScreen : Component
{
    internal Vector2 _positionPortrait;
    internal Vector2 _positionTall;
    internal Vector2 _positionVeryTall;
    internal float _scalePortrait;
    internal float _scaleTall;
    internal float _scaleVeryTall;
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
        (float Scale, Vector2 Position)? slot = type switch
        {
            ScreenType.LandscapeTablet => (_scaleLandscape, _positionLandscape),
            ScreenType.Wide => (_scaleWide, _positionWide),
            ScreenType.VeryWide => (_scaleVeryWide, _positionVeryWide),
            ScreenType.PortraitTablet => (_scalePortrait, _positionPortrait),
            ScreenType.Tall => (_scaleTall, _positionTall),
            ScreenType.VeryTall => (_scaleVeryTall, _positionVeryTall),
            _ => null,
        };
        if (slot is { } s)
        {
            RectPlacement.ScaleIfPositive(Transform, s.Scale);
            RectPlacement.Place(Transform, s.Position);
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
            case ScreenType.PortraitTablet: (_scalePortrait, _positionPortrait) = (scale, position); break;
            case ScreenType.Tall: (_scaleTall, _positionTall) = (scale, position); break;
            case ScreenType.VeryTall: (_scaleVeryTall, _positionVeryTall) = (scale, position); break;
        }
    }
}
