/*
 * Copies vectors and quaternions component by component between the two maths libraries, and adds
 * the tolerant comparisons and angular velocity calculation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Vantor.Engine.Physics;

/// <summary>Conversions between our System.Numerics types and Jitter's; both use the same quaternion convention.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// Compares squared distance, so the tolerance is 1e-5 units.
    /// </summary>
    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f;

    /// <summary>
    /// The absolute value makes q and -q equal, as both are the same rotation.
    /// </summary>
    public static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    /// <summary>World-space angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt, out float angle)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // Flipping the sign keeps the rotation but picks the shorter way round: 270 degrees
        // becomes 90 the other way.
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        angle = 2f * MathF.Atan2(sin, delta.W);
        // With almost no turn the axis is undefined and dividing by sin would blow up; angle is
        // already set.
        if (sin < 1e-7f) return Vector3.Zero;
        return axis / sin * (angle / dt);
    }
}
