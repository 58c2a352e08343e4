/*
 * Keeps a centre and half extents, and derives full size, corners and overlap tests from them.
 */
using System.Numerics;

namespace Vantor.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public bool Contains(Vector3 point) =>
        MathF.Abs(point.X - Center.X) <= Extents.X &&
        MathF.Abs(point.Y - Center.Y) <= Extents.Y &&
        MathF.Abs(point.Z - Center.Z) <= Extents.Z;

    /// <summary>
    /// On each axis the gap between centres may equal the summed half extents, so boxes of extents
    /// 1 and 2 whose centres are 3 apart still intersect.
    /// </summary>
    public bool Intersects(Bounds other) =>
        MathF.Abs(Center.X - other.Center.X) <= Extents.X + other.Extents.X &&
        MathF.Abs(Center.Y - other.Center.Y) <= Extents.Y + other.Extents.Y &&
        MathF.Abs(Center.Z - other.Center.Z) <= Extents.Z + other.Extents.Z;
}
