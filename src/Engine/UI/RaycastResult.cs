using System.Numerics;

namespace Engine.UI;

// One UI object under a screen point. Depth grows with drawing order; results run topmost first.
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => SceneObject is not null;
}
