/*
 * Stores only local position, Euler angles in degrees and scale; world values are worked out on
 * each read by walking the parent chain, so nothing cached can go stale. World setters convert
 * their value into the parent's space and store it through the local setters. Points and vectors
 * go through a 2D matrix, while z, angles and scale are combined separately, component by
 * component. SceneObject must be assigned before world or parent members are used.
 */
using System.Numerics;

namespace Engine;

// Position, rotation and scale of a scene object relative to its parent. The engine is 2D:
// z rotation turns, y rotation is drawn as a horizontal squash (cos y), z position only orders.
public class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set => _localEuler = value;
    }

    public float LocalRotationZ
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = _localEuler with { Z = value };
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>
    /// X rotation squashes vertically as y rotation does horizontally; a y angle of 180 gives cos
    /// -1 and mirrors the object. With row vectors the leftmost factor applies first: scale,
    /// rotation, then translation.
    /// </summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var squash = MathF.Cos(_localEuler.Y * (MathF.PI / 180f));
            var squashX = MathF.Cos(_localEuler.X * (MathF.PI / 180f));
            return Matrix3x2.CreateScale(_localScale.X * squash, _localScale.Y * squashX)
                * Matrix3x2.CreateRotation(_localEuler.Z * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            // Each ancestor multiplies on the right, so the nearest parent applies first.
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p.X, p.Y, WorldZ);
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            // With an unrotated, unscaled parent at (10, 0, 2), setting (13, 4, 5) stores (3, 4,
            // 3).
            var local = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z - parent.WorldZ);
        }
    }

    private float WorldZ => _localPosition.Z + (Parent?.WorldZ ?? 0f);

    /// <summary>
    /// Angles are summed without wrapping: a parent at 350 and a local 20 read as 370.
    /// </summary>
    public float RotationZ
    {
        get => _localEuler.Z + (Parent?.RotationZ ?? 0f);
        set => LocalRotationZ = value - (Parent?.RotationZ ?? 0f);
    }

    public Vector3 EulerAngles
    {
        get => _localEuler + (Parent?.EulerAngles ?? Vector3.Zero);
        set => LocalEulerAngles = value - (Parent?.EulerAngles ?? Vector3.Zero);
    }

    public Vector3 LossyScale => _localScale * (Parent?.LossyScale ?? Vector3.One);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>
    /// A matrix without an inverse, as from a zero scale, yields zero.
    /// </summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    /// <summary>
    /// TransformNormal leaves out translation, so directions and offsets turn and scale but don't
    /// move.
    /// </summary>
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public Vector2 InverseTransformVector(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.TransformNormal(world, inv) : Vector2.Zero;

    // Called when the object moves to another parent; rectangles re-resolve against it.
    protected internal virtual void OnParentChanged() { }

    // Copies the plain spatial state onto a clone.
    protected internal virtual void CopyTo(Transform target)
    {
        // SceneObject isn't copied; the clone's owner is assigned separately.
        target._localPosition = _localPosition;
        target._localEuler = _localEuler;
        target._localScale = _localScale;
    }

    protected internal virtual Transform CreateEmptyCopy() => new();
}
