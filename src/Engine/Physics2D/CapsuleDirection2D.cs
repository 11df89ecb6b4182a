/*
 * Names the local axis a capsule's length follows: Y or X.
 */
namespace Engine.Physics2D;

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
