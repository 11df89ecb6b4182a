namespace Engine.UI;

// Clips its children to the shape of the graphic on its object (its sprite's opaque pixels),
// through the stencil buffer; masks nest. The graphic itself shows unless ShowMaskGraphic is off.
public sealed class Mask : Component
{
    public bool ShowMaskGraphic { get; set; } = true;

    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    public RectTransform RectTransform => (RectTransform)Transform;
}
