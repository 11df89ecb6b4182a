using System.Numerics;

namespace Engine.UI;

// The state of the pointer as the event system tracks it between frames.
public sealed class PointerEventData : BaseEventData
{
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public SceneObject? PointerEnter { get; set; }

    // The object that took the press (a down or click handler), and the raw object under the press.
    public SceneObject? PointerPress { get; set; }

    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public List<SceneObject> Hovered { get; } = [];

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    // Switched off by a handler during the press to start dragging with the first movement.
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; set; }

    public float ClickTime { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
