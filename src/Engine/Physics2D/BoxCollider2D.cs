/*
 * Builds a box of Size centred on Offset as a four-corner polygon, transforming each corner on its
 * own so that rotation and uneven scale carry into the world shape.
 */
using System.Numerics;

namespace Engine.Physics2D;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void BuildShape(Shape2D shape, Matrix3x2 world)
    {
        var h = Size / 2f;
        var o = Offset;
        var p = shape.AddPolygon(4);
        p[0] = Vector2.Transform(o + new Vector2(-h.X, -h.Y), world);
        p[1] = Vector2.Transform(o + new Vector2(h.X, -h.Y), world);
        p[2] = Vector2.Transform(o + new Vector2(h.X, h.Y), world);
        p[3] = Vector2.Transform(o + new Vector2(-h.X, h.Y), world);
    }
}
