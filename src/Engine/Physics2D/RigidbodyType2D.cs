/*
 * Body kinds for Rigidbody2D, whose IsKinematic setter picks only Kinematic or Dynamic.
 */
namespace Engine.Physics2D;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
