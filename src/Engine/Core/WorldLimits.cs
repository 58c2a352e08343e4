using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// The values poses and bodies accept. Anything outside them (NaN, infinity, a coordinate a
/// thousand kilometres out) comes from a fault upstream, such as an overflowing input or a
/// division by zero; it is refused where it is written, so one broken number cannot spread
/// through the physics to everything its body touches.
/// </summary>
public static class WorldLimits
{
    /// <summary>Metres from the origin on any axis; float keeps centimetres out to here.</summary>
    public const float MaxCoordinate = 1e6f;
    public const float MaxScale = 1e4f;
    /// <summary>Metres per second; faster writes are cut down to it.</summary>
    public const float MaxSpeed = 1e4f;
    /// <summary>Radians per second; faster writes are cut down to it.</summary>
    public const float MaxAngularSpeed = 1e3f;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Every component a number no further than <paramref name="max"/> from zero.</summary>
    public static bool IsWithin(Vector3 v, float max) =>
        MathF.Abs(v.X) <= max && MathF.Abs(v.Y) <= max && MathF.Abs(v.Z) <= max; // false for NaN

    public static bool IsPosition(Vector3 p) => IsWithin(p, MaxCoordinate);

    public static bool IsScale(Vector3 s) => IsWithin(s, MaxScale);

    /// <summary>The unit rotation <paramref name="q"/> stands for; false when it is broken or zero.</summary>
    public static bool TryUnit(Quaternion q, out Quaternion unit)
    {
        unit = Quaternion.Identity;
        if (!IsFinite(q)) return false;
        // Huge components would overflow the length; scale them down first.
        float largest = MathF.Max(MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y)), MathF.Max(MathF.Abs(q.Z), MathF.Abs(q.W)));
        if (!(largest > 1e-30f)) return false;
        if (largest > 1e15f || largest < 1e-15f) q = Quaternion.Multiply(q, 1f / largest);
        float length = q.Length();
        if (!(length > 1e-15f)) return false;
        unit = Quaternion.Multiply(q, 1f / length);
        return true;
    }

    /// <summary>
    /// <paramref name="v"/> cut down to at most <paramref name="max"/> long, keeping its direction;
    /// false when it is not a number at all.
    /// </summary>
    public static bool TryClampLength(Vector3 v, float max, out Vector3 clamped)
    {
        clamped = Vector3.Zero;
        if (!IsFinite(v)) return false;
        float largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (largest <= max / 2f)
        {
            clamped = v;
            return true;
        }
        var direction = v / largest; // no overflow in the length
        float length = direction.Length() * largest;
        clamped = length <= max ? v : direction * (max / direction.Length());
        return true;
    }
}
