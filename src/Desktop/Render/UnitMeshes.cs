using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

/// <summary>Which world extent a face coordinate is measured along, for world-scaled surfaces.</summary>
internal enum UvAxis : byte { X, Y, Z, Around }

internal struct UnitVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    /// <summary>0..1 over the face (or around and along a round shape).</summary>
    public Vector2 Face;
    public UvAxis AlongU, AlongV;
}

/// <summary>
/// A primitive of unit size in its own space. Triangles wind so that the cross product of
/// their edges points outward; the renderer's mirrored projection turns that into clockwise
/// on screen, which is why it culls GL "front" faces.
/// </summary>
internal sealed class UnitMesh
{
    public UnitVertex[] Vertices = Array.Empty<UnitVertex>();
    public ushort[] Indices = Array.Empty<ushort>();
    /// <summary>Radius of the bounding sphere in unit space.</summary>
    public float Radius;
}

internal static class UnitMeshes
{
    public static UnitMesh For(Primitive shape, bool detailed = true) => shape switch
    {
        Primitive.Box => Box,
        Primitive.Sphere => detailed ? Sphere : SphereLow,
        Primitive.Cylinder => detailed ? Cylinder : CylinderLow,
        Primitive.Capsule => detailed ? Capsule : CapsuleLow,
        Primitive.Plane => Plane,
        _ => Box,
    };

    /// <summary>The fewest facets a shape can have and still read as itself, for small things far away.</summary>
    public static UnitMesh Coarsest(Primitive shape) => shape switch
    {
        Primitive.Sphere => SphereTiny,
        Primitive.Capsule => CapsuleLimb,
        Primitive.Cylinder => CylinderLow,
        _ => For(shape),
    };

    public static readonly UnitMesh Box = MakeBox();
    public static readonly UnitMesh Plane = MakePlane();
    public static readonly UnitMesh Sphere = MakeCapsule(0f, 18, 12);
    public static readonly UnitMesh SphereLow = MakeCapsule(0f, 10, 6);
    public static readonly UnitMesh SphereTiny = MakeCapsule(0f, 6, 4);
    public static readonly UnitMesh Capsule = MakeCapsule(1f, 16, 12);
    public static readonly UnitMesh CapsuleLow = MakeCapsule(1f, 8, 6);
    /// <summary>Figure limbs: few facets, since a crowd of figures is mostly limbs.</summary>
    public static readonly UnitMesh CapsuleLimb = MakeCapsule(1f, 6, 4);
    public static readonly UnitMesh Cylinder = MakeCylinder(20);
    public static readonly UnitMesh CylinderLow = MakeCylinder(8);

    private sealed class Builder
    {
        public readonly List<UnitVertex> V = new();
        public readonly List<ushort> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 face, UvAxis u, UvAxis v)
        {
            V.Add(new UnitVertex { Position = p, Normal = n, Face = face, AlongU = u, AlongV = v });
            return V.Count - 1;
        }

        /// <summary>Adds a triangle, flipped if needed so its winding agrees with the vertex normals.</summary>
        public void Tri(int a, int b, int c)
        {
            var pa = V[a].Position;
            var cross = Vector3.Cross(V[b].Position - pa, V[c].Position - pa);
            var n = V[a].Normal + V[b].Normal + V[c].Normal;
            if (Vector3.Dot(cross, n) < 0) (b, c) = (c, b);
            I.Add((ushort)a);
            I.Add((ushort)b);
            I.Add((ushort)c);
        }

        public UnitMesh Build()
        {
            float r = 0;
            foreach (var v in V) r = MathF.Max(r, v.Position.Length());
            return new UnitMesh { Vertices = V.ToArray(), Indices = I.ToArray(), Radius = r };
        }
    }

    /// <summary>
    /// Longest edge of a face piece of a big static box or plane. Fog is worked out per vertex,
    /// which holds only while the distance to the eye changes almost linearly across a triangle.
    /// </summary>
    public const float MaxFaceSpan = 64f;
    private const int MaxPieces = 24;
    private static readonly Dictionary<(Primitive, int, int, int), UnitMesh> SplitMeshes = new();

    /// <summary>
    /// A box or plane whose faces are cut into pieces no longer than <see cref="MaxFaceSpan"/>
    /// at world size <paramref name="extent"/>; other shapes and small ones come back whole.
    /// </summary>
    public static UnitMesh Split(Primitive shape, Vector3 extent, bool detailed = true)
    {
        if (shape is not (Primitive.Box or Primitive.Plane)) return For(shape, detailed);
        int nx = Pieces(extent.X), ny = shape == Primitive.Plane ? 1 : Pieces(extent.Y), nz = Pieces(extent.Z);
        if (nx == 1 && ny == 1 && nz == 1) return For(shape);
        var key = (shape, nx, ny, nz);
        if (!SplitMeshes.TryGetValue(key, out var mesh))
        {
            mesh = shape == Primitive.Box ? MakeBox(nx, ny, nz) : MakePlane(nx, nz);
            SplitMeshes.Add(key, mesh);
        }
        return mesh;
    }

    private static int Pieces(float length) => Math.Clamp((int)MathF.Ceiling(length / MaxFaceSpan), 1, MaxPieces);

    private static UnitMesh MakeBox(int nx = 1, int ny = 1, int nz = 1)
    {
        var b = new Builder();
        // normal, the face's u and v directions, which world extents they follow, and their pieces.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, UvAxis.Z, UvAxis.Y, nz, ny);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, UvAxis.Z, UvAxis.Y, nz, ny);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, UvAxis.X, UvAxis.Y, nx, ny);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, UvAxis.X, UvAxis.Y, nx, ny);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, UvAxis.X, UvAxis.Z, nx, nz);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, UvAxis.X, UvAxis.Z, nx, nz);
        return b.Build();
    }

    /// <summary>A box's square face of side 1, at distance 0.5 along its normal, as a grid of nu × nv quads.</summary>
    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, UvAxis au, UvAxis av, int nu, int nv) =>
        Face(b, n * 0.5f, n, u, v, au, av, nu, nv);

    private static void Face(Builder b, Vector3 c, Vector3 n, Vector3 u, Vector3 v, UvAxis au, UvAxis av, int nu, int nv)
    {
        int first = b.V.Count;
        for (int j = 0; j <= nv; j++)
            for (int i = 0; i <= nu; i++)
            {
                float fu = i / (float)nu, fv = j / (float)nv;
                b.Add(c + u * (fu - 0.5f) + v * (fv - 0.5f), n, new Vector2(fu, fv), au, av);
            }
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                int i0 = first + j * (nu + 1) + i, i1 = i0 + 1, i3 = i0 + nu + 1, i2 = i3 + 1;
                b.Tri(i0, i1, i2);
                b.Tri(i0, i2, i3);
            }
    }

    private static UnitMesh MakePlane(int nx = 1, int nz = 1)
    {
        var b = new Builder();
        Face(b, Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, UvAxis.X, UvAxis.Z, nx, nz);
        return b.Build();
    }

    /// <summary>A sphere of diameter 1 split at the equator and pulled apart by <paramref name="stretch"/> (capsule 1×2 for 1).</summary>
    private static UnitMesh MakeCapsule(float stretch, int segments, int rings)
    {
        var b = new Builder();
        int half = rings / 2;
        // Rows of vertices from the top pole to the bottom; the equator row is doubled for a capsule.
        var rows = new List<(float lat, float offset)>();
        for (int r = 0; r <= half; r++) rows.Add((MathF.PI / 2 - MathF.PI * r / rings, stretch * 0.5f));
        for (int r = half; r <= rings; r++) rows.Add((MathF.PI / 2 - MathF.PI * r / rings, -stretch * 0.5f));
        if (stretch == 0) rows.RemoveAt(half + 1);
        float total = 1f + stretch;
        int first = b.V.Count;
        foreach (var (lat, offset) in rows)
        {
            float y = MathF.Sin(lat) * 0.5f, ring = MathF.Cos(lat) * 0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.PI * 2 * s / segments;
                var n = new Vector3(MathF.Cos(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Sin(lon) * MathF.Cos(lat));
                var p = new Vector3(MathF.Cos(lon) * ring, y + offset, MathF.Sin(lon) * ring);
                b.Add(p, n, new Vector2(s / (float)segments, (p.Y + total * 0.5f) / total), UvAxis.Around, UvAxis.Y);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rows.Count - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, c = a + stride;
                if (r > 0) b.Tri(a, a + 1, c + 1);
                if (r < rows.Count - 2) b.Tri(a, c + 1, c);
            }
        return b.Build();
    }

    private static UnitMesh MakeCylinder(int segments)
    {
        var b = new Builder();
        for (int s = 0; s <= segments; s++)
        {
            float lon = MathF.PI * 2 * s / segments;
            var n = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n, new(s / (float)segments, 1), UvAxis.Around, UvAxis.Y);
            b.Add(n * 0.5f - new Vector3(0, 0.5f, 0), n, new(s / (float)segments, 0), UvAxis.Around, UvAxis.Y);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.Tri(a, a + 2, a + 3);
            b.Tri(a, a + 3, a + 1);
        }
        foreach (float side in stackalloc[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int centre = b.Add(new(0, side * 0.5f, 0), n, new(0.5f, 0.5f), UvAxis.X, UvAxis.Z);
            for (int s = 0; s <= segments; s++)
            {
                float lon = MathF.PI * 2 * s / segments;
                b.Add(new(MathF.Cos(lon) * 0.5f, side * 0.5f, MathF.Sin(lon) * 0.5f), n,
                    new(0.5f + MathF.Cos(lon) * 0.5f, 0.5f + MathF.Sin(lon) * 0.5f), UvAxis.X, UvAxis.Z);
            }
            for (int s = 0; s < segments; s++) b.Tri(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.Build();
    }
}
