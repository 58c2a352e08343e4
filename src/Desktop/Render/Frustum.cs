/*
 * Tests spheres and boxes against a camera's view volume. FromViewProjection derives the six
 * planes once, and both Intersects overloads then check them one by one. False means surely
 * outside, but true can also come back for something just outside near an edge or corner.
 */
using System.Numerics;

namespace Vantor.Desktop.Render;

/// <summary>The six planes of a view-projection (row vectors, GL clip space), normals pointing inward.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // With row vectors, a clip coordinate is the point times a matrix column. Inside means -w
        // <= x <= w, so c3 + c0 and c3 - c0 are the left and right planes.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c3 + c0),
            _right = Normalize(c3 - c0),
            _bottom = Normalize(c3 + c1),
            _top = Normalize(c3 - c1),
            _near = Normalize(c3 + c2),
            _far = Normalize(c3 - c2),
        };
    }

    private static Vector4 Normalize(Vector4 p)
    {
        // Unit normals make Distance a true length, which the sphere test compares with the
        // radius.
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    private static float Distance(in Vector4 p, Vector3 v) => p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W;

    public readonly bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) >= -radius && Distance(_right, centre) >= -radius &&
        Distance(_bottom, centre) >= -radius && Distance(_top, centre) >= -radius &&
        Distance(_near, centre) >= -radius && Distance(_far, centre) >= -radius;

    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Reaches(_left, min, max) && Reaches(_right, min, max) && Reaches(_bottom, min, max) &&
        Reaches(_top, min, max) && Reaches(_near, min, max) && Reaches(_far, min, max);

    /// <summary>True unless the whole box lies behind the plane (tests the corner furthest along its normal).</summary>
    private static bool Reaches(in Vector4 p, Vector3 min, Vector3 max)
    {
        // A normal of (1, -1, 0) picks max.X, min.Y and max.Z.
        var v = new Vector3(p.X >= 0 ? max.X : min.X, p.Y >= 0 ? max.Y : min.Y, p.Z >= 0 ? max.Z : min.Z);
        return Distance(p, v) >= 0;
    }
}
