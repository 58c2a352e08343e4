using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Desktop.Render;

/// <summary>How one shape is painted: colour, procedural surface, its tiling and how far its texture has scrolled.</summary>
internal readonly record struct ShapePaint(uint Color, int Surface, float Tiling, bool Unlit, float Seed, Vector2 Offset = default)
{
    public static uint Pack(Color c) => Vertex.Pack(c.R, c.G, c.B, 1f);
}

/// <summary>One batch per surface, created when first needed; each draws with its own texture.</summary>
internal sealed class SurfaceBatches(bool dynamic) : IDisposable
{
    private readonly VertexBatch?[] _batches = new VertexBatch?[SurfaceTextures.Count];

    /// <summary>Static batches sort by facing (see <see cref="VertexBatch.VisibleGroups"/>); streamed ones do not bother.</summary>
    public VertexBatch For(int surface) => _batches[surface] ??= new VertexBatch(dynamic, groupByFacing: !dynamic) { Cell = _cell };

    /// <summary>Makes a streamed surface's batch now, with room for that many vertices (see <see cref="VertexBatch(int)"/>).</summary>
    public void Reserve(int surface, int vertices)
    {
        if (!dynamic || _batches[surface] != null) return;
        _batches[surface] = new VertexBatch(vertices) { Cell = _cell };
    }

    public VertexBatch? Get(int surface) => _batches[surface];

    public Vector3 BoundsMin
    {
        get
        {
            var m = new Vector3(float.MaxValue);
            foreach (var b in _batches) if (b != null && !b.IsEmpty) m = Vector3.Min(m, b.BoundsMin);
            return m;
        }
    }

    public Vector3 BoundsMax
    {
        get
        {
            var m = new Vector3(float.MinValue);
            foreach (var b in _batches) if (b != null && !b.IsEmpty) m = Vector3.Max(m, b.BoundsMax);
            return m;
        }
    }

    public int TotalVertices
    {
        get
        {
            int n = 0;
            foreach (var b in _batches) if (b != null) n += b.TotalVertices;
            return n;
        }
    }

    public void Clear()
    {
        foreach (var b in _batches) b?.Clear();
    }

    private int _cell;

    /// <summary>The cell of the chunk the shapes written next stand in.</summary>
    public int Cell
    {
        get => _cell;
        set
        {
            _cell = value;
            foreach (var b in _batches) if (b != null) b.Cell = value;
        }
    }

    public void Upload()
    {
        foreach (var b in _batches) if (b != null && !b.IsEmpty) b.Upload();
    }

    public void DropCpuCopies()
    {
        foreach (var b in _batches) b?.DropCpuCopy();
    }

    public void Dispose()
    {
        foreach (var b in _batches) b?.Dispose();
    }
}

/// <summary>
/// Writes unit primitives, placed by a world matrix, into per-surface batches. Surface
/// coordinates are measured in world units along each face, so a tall facade gets many windows.
/// </summary>
internal static class ShapeWriter
{
    /// <summary>Facades repeat every 7 m (two storeys of 3.5 m) when no tiling is given.</summary>
    private const float DefaultFacadeTiling = 1f / 7f;

    // Scratch for one shape at a time (the renderer draws from one thread).
    private static Vertex[] _scratch = new Vertex[512];
    private static byte[] _surfaceOf = new byte[512];
    private static int[] _remap = new int[512];

    /// <summary>
    /// Writes the shape; faces pointing straight down whose height is at most
    /// <paramref name="dropFloorFacesBelow"/> are left out (nobody sees the underside of a
    /// building standing on the ground). Returns false for a degenerate (zero-scale) matrix.
    /// </summary>
    public static bool Write(SurfaceBatches into, UnitMesh mesh, in Matrix4x4 world, in ShapePaint paint,
        float dropFloorFacesBelow = float.NegativeInfinity)
    {
        if (!Matrix4x4.Invert(world, out var inverse)) return false;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var extent = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        float around = MathF.PI * (extent.X + extent.Z) * 0.5f;
        bool mirrored = world.GetDeterminant() < 0;

        int surface = paint.Surface;
        float tiling = paint.Tiling;
        if (surface == SurfaceTextures.Windows && tiling <= 0) tiling = DefaultFacadeTiling;
        uint roofColor = Darken(paint.Color, 0.62f);
        var extra = new Vector2(paint.Unlit ? 1 : 0, paint.Seed);

        var verts = mesh.Vertices;
        if (_scratch.Length < verts.Length)
        {
            _scratch = new Vertex[verts.Length];
            _surfaceOf = new byte[verts.Length];
            _remap = new int[verts.Length];
        }
        int surfaces = 0;
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var u = ref verts[i];
            var p = Vector3.Transform(u.Position, world);
            var n = Vector3.TransformNormal(u.Normal, normalMatrix);
            float len = n.Length();
            n = len > 1e-8f ? n / len : Vector3.UnitY;

            int s = surface;
            uint color = paint.Color;
            bool horizontal = MathF.Abs(n.Y) > 0.5f;
            var uv = s == SurfaceTextures.Lanes && horizontal ? LaneUv(u, extent, tiling) : Tiled(u, extent, around, tiling);
            if (s == SurfaceTextures.Lanes && !horizontal) s = SurfaceTextures.Road;
            if (s == SurfaceTextures.Windows && horizontal)
            {
                s = SurfaceTextures.Plain;
                color = roofColor;
            }
            ref var v = ref _scratch[i];
            v.Position = p;
            v.Normal = n;
            // Image rows run top to bottom; flip v so textures stand upright on walls.
            v.Uv = new Vector2(uv.X + paint.Offset.X, -uv.Y - paint.Offset.Y);
            v.Extra = extra;
            v.Color = color;
            _surfaceOf[i] = (byte)s;
            surfaces |= 1 << s;
        }

        var idx = mesh.Indices;
        for (int s = 0; s < SurfaceTextures.Count; s++)
        {
            if ((surfaces & (1 << s)) == 0) continue;
            var batch = into.For(s);
            int used = 0;
            for (int i = 0; i < verts.Length; i++)
                _remap[i] = _surfaceOf[i] == s ? used++ : -1;
            int baseIndex = batch.Begin(used, idx.Length);
            for (int i = 0; i < verts.Length; i++)
                if (_remap[i] >= 0) batch.Add(_scratch[i]);
            for (int i = 0; i < idx.Length; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                if (_surfaceOf[a] != s) continue;
                if (IsFloorFace(a, b, c, dropFloorFacesBelow)) continue;
                if (mirrored) (b, c) = (c, b);
                batch.Triangle(baseIndex + _remap[a], baseIndex + _remap[b], baseIndex + _remap[c]);
            }
        }
        return true;
    }

    /// <summary>
    /// The fast path for plain-coloured figure parts: one batch, no surface coordinates, and no
    /// matrix inverse. A part is a scale followed by rigid moves, whose inverse transpose sends
    /// a normal n to n / s² through the matrix itself (s = the lengths of its rows).
    /// </summary>
    public static void WritePlain(VertexBatch batch, UnitMesh mesh, in Matrix4x4 world, in ShapePaint paint)
    {
        float sx = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        float sy = world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23;
        float sz = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        if (sx < 1e-12f || sy < 1e-12f || sz < 1e-12f) return;
        var inverseSquares = new Vector3(1f / sx, 1f / sy, 1f / sz);
        bool mirrored = world.GetDeterminant() < 0;
        var extra = new Vector2(paint.Unlit ? 1 : 0, 0);
        var verts = mesh.Vertices;
        int baseIndex = batch.Begin(verts.Length, mesh.Indices.Length);
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var u = ref verts[i];
            var n = Vector3.TransformNormal(u.Normal * inverseSquares, world);
            float len = n.Length();
            batch.Add(Vector3.Transform(u.Position, world), len > 1e-8f ? n / len : Vector3.UnitY, Vector2.Zero, extra, paint.Color);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            if (mirrored) batch.Triangle(baseIndex + idx[i], baseIndex + idx[i + 2], baseIndex + idx[i + 1]);
            else batch.Triangle(baseIndex + idx[i], baseIndex + idx[i + 1], baseIndex + idx[i + 2]);
        }
    }

    private static bool IsFloorFace(int a, int b, int c, float below)
    {
        if (float.IsNegativeInfinity(below)) return false;
        ref readonly var va = ref _scratch[a];
        ref readonly var vb = ref _scratch[b];
        ref readonly var vc = ref _scratch[c];
        return va.Normal.Y < -0.99f && vb.Normal.Y < -0.99f && vc.Normal.Y < -0.99f &&
               va.Position.Y <= below && vb.Position.Y <= below && vc.Position.Y <= below;
    }

    private static float Extent(UvAxis axis, Vector3 extent, float around) => axis switch
    {
        UvAxis.X => extent.X,
        UvAxis.Y => extent.Y,
        UvAxis.Z => extent.Z,
        _ => around,
    };

    private static Vector2 Tiled(in UnitVertex u, Vector3 extent, float around, float tiling)
    {
        if (tiling <= 0) return u.Face;
        return new Vector2(u.Face.X * Extent(u.AlongU, extent, around) * tiling,
                           u.Face.Y * Extent(u.AlongV, extent, around) * tiling);
    }

    /// <summary>
    /// Lane markings run along the longer side of the top face and always span its full width
    /// once, so the edge lines sit at the kerbs; along the road they repeat by the tiling (or
    /// keep the texture square when there is none).
    /// </summary>
    private static Vector2 LaneUv(in UnitVertex u, Vector3 extent, float tiling)
    {
        bool alongX = extent.X > extent.Z;
        float length = alongX ? extent.X : extent.Z;
        float width = MathF.Max(alongX ? extent.Z : extent.X, 1e-3f);
        float repeat = tiling > 0 ? length * tiling : length / width;
        // Top-face coordinates: Face.X follows local X, Face.Y follows local Z.
        float across = alongX ? u.Face.Y : u.Face.X;
        float along = alongX ? u.Face.X : u.Face.Y;
        return new Vector2(across, along * repeat);
    }

    private static uint Darken(uint c, float k)
    {
        uint r = (uint)((c & 0xFF) * k), g = (uint)(((c >> 8) & 0xFF) * k), b = (uint)(((c >> 16) & 0xFF) * k);
        return r | (g << 8) | (b << 16) | (c & 0xFF000000u);
    }
}
