using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// Size delta of a rectangle per portrait screen type, applied once when it starts; other objects are
// left alone.
public sealed class SizeDeltaToPortraitScreen : Component
{
    internal Vector2 _tablet;
    internal Vector2 _tall;
    internal Vector2 _veryTall;

    protected override void Start() => ApplyValuesForCurrentScreen();

    private void ApplyValuesForCurrentScreen()
    {
        var type = Utils.GetScreenType();
        if (!ScreenSlots.TryPickPortrait(type, _tablet, _tall, _veryTall, out var size))
        {
            ScreenSlots.ReportNoCase(type, SceneObject);
            return;
        }
        if (Transform is RectTransform rect) rect.SizeDelta = size;
    }
}
