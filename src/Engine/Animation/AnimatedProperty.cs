namespace Engine.Animation;

// What a clip's curve writes on the object at its path.
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalRotationZ,
    // Through the object's first IAlphaTarget component.
    Alpha,
    // Stepped: above 0.5 is active.
    Active,
}
