using System.Numerics;

namespace Engine.Physics2D;

// A rectangle with round ends along its direction; the size is the whole outline.
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    public CapsuleDirection2D Direction { get; set; } = CapsuleDirection2D.Vertical;

    // Fits the capsule to a picture's size, lengthwise along its longer side.
    public void FitTo(Vector2 size)
    {
        Size = size;
        Direction = size.Y >= size.X ? CapsuleDirection2D.Vertical : CapsuleDirection2D.Horizontal;
    }

    internal override void BuildShape(Shape2D shape, Matrix3x2 world)
    {
        var vertical = Direction == CapsuleDirection2D.Vertical;
        var r = (vertical ? Size.X : Size.Y) / 2f;
        var half = MathF.Max(0f, (vertical ? Size.Y : Size.X) / 2f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var across = vertical ? Vector2.UnitX : Vector2.UnitY;
        var a = Vector2.Transform(Offset - axis * half, world);
        var b = Vector2.Transform(Offset + axis * half, world);
        shape.AddCapsule(a, b, r * AxisScale(world, across));
    }
}
