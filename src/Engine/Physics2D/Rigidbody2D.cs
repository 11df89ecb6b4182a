namespace Engine.Physics2D;

// Marks an object as a body. There is no solid simulation: overlaps are reported whether or not a body
// is present, so this only carries the authored body type and lets Simulated = false silence its colliders.
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool Simulated { get; set; } = true;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }
}
