using System.Numerics;

namespace Engine.Physics2D;

// A 2D area on a scene object, in the object's local units (pixels for UI objects). Overlaps with other
// colliders are reported to ITriggerHandler components on the object (and on its body's object) each
// physics step; disabling,
// deactivating or destroying the collider ends its overlaps with an exit on the next step.
public abstract class Collider2D : Component
{
    private readonly Shape2D _shape = new();
    private int _shapeFrame = -1;

    public Vector2 Offset { get; set; }

    // Authored flag kept for data; every overlap is reported, as nothing here collides solidly.
    public bool IsTrigger { get; set; } = true;

    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    // World-space bounds of the current shape.
    public (Vector2 Min, Vector2 Max) Bounds => WorldShape.Bounds;

    internal Shape2D WorldShape
    {
        get
        {
            var frame = Time.FrameCount;
            if (_shapeFrame != frame || _shapeFrame < 0)
            {
                _shape.Clear();
                BuildShape(_shape, Transform.WorldMatrix);
                _shape.FinishBounds();
                _shapeFrame = frame;
            }
            return _shape;
        }
    }

    // Shapes are cached per frame; a move inside the frame should call this before testing.
    public void InvalidateShape() => _shapeFrame = -1;

    internal abstract void BuildShape(Shape2D shape, Matrix3x2 world);

    public bool OverlapPoint(Vector2 worldPoint)
    {
        InvalidateShape();
        return Geometry2D.Overlaps(WorldShape, Shape2D.Point(worldPoint));
    }

    public bool Overlaps(Collider2D other)
    {
        InvalidateShape();
        other.InvalidateShape();
        return Geometry2D.Overlaps(WorldShape, other.WorldShape);
    }

    protected override void OnEnable() => Physics2DSystem.Current.Register(this);

    protected override void OnDisable() => Physics2DSystem.Current.Unregister(this);

    // Scale along one local axis after the world transform, for radii.
    internal static float AxisScale(Matrix3x2 m, Vector2 axis) => Vector2.TransformNormal(axis, m).Length();
}
