/*
 * Builds tweens that drive a transform's position, scale or rotation. The tween methods create a
 * Tween, directly or through a shared helper, fill in its callbacks and return what
 * Tweens.Register gives back. Begin captures the start value and must run before Apply, which
 * writes a new value for progress e. That start lives in the callbacks' closure, so each tween has
 * its own.
 */
using System.Numerics;

namespace Engine.Tweening;

// Fluent tweens on a transform: move, scale, rotate, path, punch and shake.
public static class TransformTweens
{
    /// <summary>
    /// The target function ignores the start value, so all three axes go to the given point.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Move(t, duration, TweenProperty.Position, false, _ => to);

    public static Tween TweenMoveLocal(this Transform t, Vector3 to, float duration) =>
        Move(t, duration, TweenProperty.Position, true, _ => to);

    /// <summary>
    /// Copies the start and replaces X: from (1, 2, 3) with x = 5 the target is (5, 2, 3), so Y and
    /// Z have no change to interpolate.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        Move(t, duration, TweenProperty.PositionX, false, s => s with { X = x });

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Move(t, duration, TweenProperty.PositionY, false, s => s with { Y = y });

    public static Tween TweenMoveZ(this Transform t, float z, float duration) =>
        Move(t, duration, TweenProperty.PositionZ, false, s => s with { Z = z });

    public static Tween TweenMoveLocalX(this Transform t, float x, float duration) =>
        Move(t, duration, TweenProperty.PositionX, true, s => s with { X = x });

    public static Tween TweenMoveLocalY(this Transform t, float y, float duration) =>
        Move(t, duration, TweenProperty.PositionY, true, s => s with { Y = y });

    public static Tween TweenMoveLocalZ(this Transform t, float z, float duration) =>
        Move(t, duration, TweenProperty.PositionZ, true, s => s with { Z = z });

    // Each axis moves only between the start and target values its own bit covers.
    private static Tween Move(Transform t, float duration, TweenProperty property, bool local, Func<Vector3, Vector3> target)
    {
        Vector3 from = default, to = default;
        var tween = new Tween(t, property, duration);
        tween.Begin = () =>
        {
            from = local ? t.LocalPosition : t.Position;
            // Worked out from the position found when Begin runs, not at the call, so a move made
            // in between is taken into account.
            to = target(from);
        };
        tween.Apply = e =>
        {
            // Not clamped, so an ease can overshoot: from 0 to 10, e = 1.1 gives 11.
            var v = from + (to - from) * e;
            if (local) t.LocalPosition = v;
            else t.Position = v;
        };
        // Meaningful only after Begin; until then both vectors are zero and so is the result.
        tween.Distance = () => Vector3.Distance(from, to);
        return Tweens.Register(tween);
    }

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) => Scale(t, duration, null, to);

    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        Scale(t, duration, null, new Vector3(uniform));

    // Shows the object at zero scale at once and grows it to the scale it has now.
    public static Tween TweenScaleFromZero(this Transform t, float duration)
    {
        // Must be read before the next line zeroes the scale, or the tween would grow towards
        // zero.
        var to = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        return Scale(t, duration, Vector3.Zero, to);
    }

    private static Tween Scale(Transform t, float duration, Vector3? start, Vector3 to)
    {
        var from = Vector3.Zero;
        var tween = new Tween(t, TweenProperty.Scale, duration);
        // A given start wins. Null, which both TweenScale overloads pass, means the scale found
        // when Begin runs.
        tween.Begin = () => from = start ?? t.LocalScale;
        tween.Apply = e => t.LocalScale = from + (to - from) * e;
        tween.Distance = () => Vector3.Distance(from, to);
        return Tweens.Register(tween);
    }

    // Degrees about the axis out of the screen; the angle is interpolated as a number, so 0 → 720 turns twice.
    public static Tween TweenRotateZ(this Transform t, float degrees, float duration, bool local = true)
    {
        float from = 0;
        var tween = new Tween(t, TweenProperty.Rotation, duration);
        tween.Begin = () => from = local ? t.LocalRotationZ : t.RotationZ;
        tween.Apply = e =>
        {
            var v = from + (degrees - from) * e;
            if (local) t.LocalRotationZ = v;
            else t.RotationZ = v;
        };
        tween.Distance = () => MathF.Abs(degrees - from);
        return Tweens.Register(tween);
    }

    /// <summary>
    /// Each Euler angle is interpolated as a plain number with no shortest-way wrap, so going from
    /// 350 to 10 passes 180 halfway.
    /// </summary>
    public static Tween TweenRotate(this Transform t, Vector3 localEuler, float duration)
    {
        var from = Vector3.Zero;
        var tween = new Tween(t, TweenProperty.Rotation, duration);
        tween.Begin = () => from = t.LocalEulerAngles;
        tween.Apply = e => t.LocalEulerAngles = from + (localEuler - from) * e;
        tween.Distance = () => Vector3.Distance(from, localEuler);
        return Tweens.Register(tween);
    }

    // Moves through the points along a smooth curve that starts where the object is when the tween begins.
    public static Tween TweenPath(this Transform t, IReadOnlyList<Vector3> points, float duration, bool local = false)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        // Slot 0 is kept for the start position. The size is fixed now but the points are copied
        // in Begin, so the list must keep its length until then.
        var path = new Vector3[points.Count + 1];
        var tween = new Tween(t, TweenProperty.Position, duration);
        tween.Begin = () =>
        {
            path[0] = local ? t.LocalPosition : t.Position;
            for (var i = 0; i < points.Count; i++) path[i + 1] = points[i];
        };
        tween.Apply = e =>
        {
            var v = PathPoint(path, e);
            if (local) t.LocalPosition = v;
            else t.Position = v;
        };
        tween.Distance = () =>
        {
            var d = 0f;
            // Sums the straight lines between neighbouring points, which is at most the length of
            // the curve.
            for (var i = 1; i < path.Length; i++) d += Vector3.Distance(path[i - 1], path[i]);
            return d;
        };
        return Tweens.Register(tween);
    }

    // Catmull-Rom through every point, each segment taking an equal share of the progress.
    internal static Vector3 PathPoint(Vector3[] path, float e)
    {
        var segments = path.Length - 1;
        if (segments == 0) return path[0];
        // The whole part of u picks the segment and the rest is the place within it: four points
        // make three segments, so e = 0.5 gives u = 1.5, i = 1 and s = 0.5. Clamping holds an
        // overshooting ease at the ends of the path.
        var u = Math.Clamp(e, 0f, 1f) * segments;
        // At e = 1 u equals segments; the cap then picks the last segment with s = 1, which lands
        // on the last point.
        var i = Math.Min((int)u, segments - 1);
        var s = u - i;
        // The first and last segments lack an outer neighbour, so the end point stands in for it.
        var p0 = path[Math.Max(i - 1, 0)];
        var p1 = path[i];
        var p2 = path[i + 1];
        var p3 = path[Math.Min(i + 2, segments)];
        // Gives p1 at s = 0 and p2 at s = 1, so neighbouring segments join at their shared point.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s * s
            + (3f * p1 - p0 - 3f * p2 + p3) * s * s * s);
    }

    // Punches swing out by the amount and die away back to the start.
    public static Tween TweenPunchPosition(this Transform t, Vector3 amount, float duration) =>
        Offset(t, TweenProperty.Position, duration, () => t.LocalPosition, v => t.LocalPosition = v, amount, Ease.Punch);

    public static Tween TweenPunchScale(this Transform t, Vector3 amount, float duration) =>
        Offset(t, TweenProperty.Scale, duration, () => t.LocalScale, v => t.LocalScale = v, amount, Ease.Punch);

    public static Tween TweenPunchRotation(this Transform t, Vector3 amount, float duration) =>
        Offset(t, TweenProperty.Rotation, duration, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, amount, Ease.Punch);

    private static Tween Offset(Transform t, TweenProperty property, float duration, Func<Vector3> get, Action<Vector3> set,
        Vector3 amount, Ease ease)
    {
        var from = Vector3.Zero;
        var tween = new Tween(t, property, duration);
        // Ease.Punch ends on 0, so the value settles back on from. An ease that ends on 1 would
        // leave it at from + amount.
        tween.SetEase(ease);
        tween.Begin = () => from = get();
        tween.Apply = e => set(from + amount * e);
        return Tweens.Register(tween);
    }

    // Random jitter within the strength, fading out over the duration and ending exactly at the start.
    public static Tween TweenShakePosition(this Transform t, Vector3 strength, float duration) =>
        Shake(t, TweenProperty.Position, duration, () => t.LocalPosition, v => t.LocalPosition = v, strength);

    public static Tween TweenShakeRotation(this Transform t, Vector3 strength, float duration) =>
        Shake(t, TweenProperty.Rotation, duration, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, strength);

    private static Tween Shake(Transform t, TweenProperty property, float duration, Func<Vector3> get, Action<Vector3> set,
        Vector3 strength)
    {
        var from = Vector3.Zero;
        var tween = new Tween(t, property, duration);
        // Seeded with the tween's Id, so the same Id gives the same jitter sequence.
        var random = new Random(tween.Id);
        tween.SetEase(Ease.Linear);
        tween.Begin = () => from = get();
        tween.Apply = e =>
        {
            // Writes the start value itself without drawing random numbers. Progress above 1 also
            // lands here, where the fade factor below would turn negative.
            if (e >= 1f)
            {
                set(from);
                return;
            }
            // Each axis gets its own draw. The fade shrinks the range as e grows: at e = 0.75 the
            // offset stays within a quarter of the strength.
            var jitter = new Vector3(NextSigned(random), NextSigned(random), NextSigned(random));
            set(from + jitter * strength * (1f - e));
        };
        return Tweens.Register(tween);
    }

    /// <summary>
    /// Maps 0..1 onto -1..1, so 0.75 becomes 0.5.
    /// </summary>
    private static float NextSigned(Random r) => (float)(r.NextDouble() * 2.0 - 1.0);

    /// <summary>
    /// Asks Tweens with the transform as the key; the SceneObject overload passes the scene object
    /// itself.
    /// </summary>
    public static bool IsTweening(this Transform t) => Tweens.IsTweening(t);

    public static int CancelTweens(this Transform t, bool complete = false) => Tweens.Cancel(t, complete);

    public static bool IsTweening(this SceneObject o) => Tweens.IsTweening(o);

    public static int CancelTweens(this SceneObject o, bool complete = false) => Tweens.Cancel(o, complete);
}
