using System.Numerics;
using Engine;
using Engine.Graphics;
using MivoPaint;

namespace Manilu.Tests.Paint;

// Stands in for the image and layout rectangle (or sprite and camera) a scene gives a surface.
internal sealed class FakeSurfaceView : Component, IPaintableSurfaceView
{
    public Vector2 BottomLeftCorner { get; set; }

    public Vector2 BoundsCenter { get; set; }

    public (int width, int height) Size { get; private set; }

    public Texture2D? Shown { get; private set; }

    public float WorldUnitsPerScreenPixel { get; set; } = 1f;

    public void SetSize(int width, int height) => Size = (width, height);

    public void ShowTexture(Texture2D texture, Vector2 pivot, int pixelsPerUnit) => Shown = texture;

    public Vector2 ScreenToWorld(Vector2 screenPosition) => screenPosition * WorldUnitsPerScreenPixel;
}
