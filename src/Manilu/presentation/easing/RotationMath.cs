/*
 * Converts between Euler angles in degrees and quaternions, so RotateTo can interpolate in
 * quaternions while the Transform is written in angles.
 */
using System.Numerics;

namespace SimpleEasing;

// Euler angles in degrees, applied z first, then x, then y.
internal static class RotationMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Vector3 ToEuler(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        // A zero quaternion has no direction to normalize; dividing by its length would give NaN
        // angles.
        if (lengthSquared <= 0f) return Vector3.Zero;
        q = Quaternion.Normalize(q);
        // Rounding can push the product just past 1, where Asin returns NaN.
        var sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        // Asin gives only -90 to 90, so (120, 0, 0) comes back as the equal rotation (60, 180,
        // 180).
        var x = MathF.Asin(sinX);
        var y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(x * RadToDeg, y * RadToDeg, z * RadToDeg);
    }
}
