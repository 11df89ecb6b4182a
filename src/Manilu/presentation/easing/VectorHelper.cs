/*
 * Applies one float easing function to each component of a vector, quaternion or colour, calling
 * it with the start value, the end value and t. Each method fills a static scratch field of its
 * own type and returns its value, and since every component is written first, nothing carries over
 * from an earlier call. t is passed on unclamped, so its range is up to the function.
 */
using System.Numerics;
using Engine.Graphics;

namespace SimpleEasing;

// Eases compound values one component at a time through a float equation.
public static class VectorHelper
{
    private static Vector2 _vector2;
    private static Vector3 _vector3;
    private static Quaternion _quaternion;
    private static Color _color;

    public static Vector2 EaseVector2(Func<float, float, float, float> ease, Vector2 from, Vector2 to, float t)
    {
        ArgumentNullException.ThrowIfNull(ease);
        // With a linear function, (0, 10) to (4, 20) at t = 0.5 gives (2, 15).
        _vector2.X = ease(from.X, to.X, t);
        _vector2.Y = ease(from.Y, to.Y, t);
        return _vector2;
    }

    public static Vector3 EaseVector3(Func<float, float, float, float> ease, Vector3 from, Vector3 to, float t)
    {
        ArgumentNullException.ThrowIfNull(ease);
        _vector3.X = ease(from.X, to.X, t);
        _vector3.Y = ease(from.Y, to.Y, t);
        _vector3.Z = ease(from.Z, to.Z, t);
        return _vector3;
    }

    // Not normalised: callers that need a unit rotation normalise when they apply it.
    public static Quaternion EaseQuaternion(Func<float, float, float, float> ease, Quaternion from, Quaternion to, float t)
    {
        ArgumentNullException.ThrowIfNull(ease);
        // Halfway from (0, 0, 0, 1) to (0, 0, 1, 0), a linear function gives (0, 0, 0.5, 0.5),
        // whose length is about 0.71.
        _quaternion.X = ease(from.X, to.X, t);
        _quaternion.Y = ease(from.Y, to.Y, t);
        _quaternion.Z = ease(from.Z, to.Z, t);
        _quaternion.W = ease(from.W, to.W, t);
        return _quaternion;
    }

    public static Color EaseColor(Func<float, float, float, float> ease, Color from, Color to, float t)
    {
        ArgumentNullException.ThrowIfNull(ease);
        _color.r = ease(from.r, to.r, t);
        _color.g = ease(from.g, to.g, t);
        _color.b = ease(from.b, to.b, t);
        _color.a = ease(from.a, to.a, t);
        return _color;
    }
}
