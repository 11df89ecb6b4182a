using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoPaint;

namespace NailGamePlay;

// Shows a nail surface on a raw image and tells the surface where that image lies on screen; UI
// world units are screen pixels, so the pointer needs no conversion.
public class NailSurfaceView : Component, IPaintableSurfaceView
{
    private RawImage? _image;

    private RawImage? Image => _image ??= GetComponent<RawImage>();

    public Vector2 BottomLeftCorner
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            ((RectTransform)Transform).GetWorldCorners(corners);
            return new Vector2(corners[0].X, corners[0].Y);
        }
    }

    public Vector2 BoundsCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public void SetSize(int width, int height) => ((RectTransform)Transform).SizeDelta = new Vector2(width, height);

    public void ShowTexture(Texture2D texture, Vector2 pivot, int pixelsPerUnit)
    {
        if (Image is { } image) image.Texture = texture;
    }

    public Vector2 ScreenToWorld(Vector2 screenPosition) => screenPosition;
}
