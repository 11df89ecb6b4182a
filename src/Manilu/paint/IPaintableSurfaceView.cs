using System.Numerics;
using Engine.Graphics;

namespace MivoPaint;

// What a paintable surface needs from the object that shows it: the layout rectangle and image of
// a UI surface, or the renderer and camera of a world one. Implemented by the scene that hosts the
// surface; found as a component on the same object.
public interface IPaintableSurfaceView
{
    // Bottom-left world corner of the layout rectangle (UI kinds).
    Vector2 BottomLeftCorner { get; }

    // Centre of the renderer's bounds in world units (sprites with an off-centre pivot).
    Vector2 BoundsCenter { get; }

    // Resizes the layout rectangle to the target's pixel size (UI kinds).
    void SetSize(int width, int height);

    // Shows the target: on the image (UI kinds) or as a sprite with the given pivot and density.
    void ShowTexture(Texture2D texture, Vector2 pivot, int pixelsPerUnit);

    // Screen pixels to world units through the camera (every kind but plain UI).
    Vector2 ScreenToWorld(Vector2 screenPosition);
}
