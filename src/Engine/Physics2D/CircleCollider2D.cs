using System.Numerics;

namespace Engine.Physics2D;

// Under non-uniform scale the circle keeps its larger scaled radius.
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override void BuildShape(Shape2D shape, Matrix3x2 world)
    {
        var c = Vector2.Transform(Offset, world);
        var r = Radius * MathF.Max(AxisScale(world, Vector2.UnitX), AxisScale(world, Vector2.UnitY));
        shape.AddCapsule(c, c, r);
    }
}
