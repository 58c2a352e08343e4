using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

/// <summary>
/// Static renderers baked into merged meshes per 64 m chunk, layer and surface, each chunk
/// split into 16 m cells. Rebuilt only when the registry's static version changes. Each camera
/// culls chunks and cells (frustum, the distance where fog has hidden everything, and what the
/// nearest big boxes hide) and draws the rest nearest first.
/// </summary>
internal sealed class StaticWorld : IDisposable
{
    public const float ChunkSize = 64f;
    /// <summary>Downward faces at or below this height are the undersides of things standing on the ground.</summary>
    private const float GroundLevel = 0.3f;

    private const int CellsAcross = 4;
    private const float CellSize = ChunkSize / CellsAcross;
    /// <summary>Occluders drawn per camera, nearest first, and how far away they may be.</summary>
    private const int MaxOccluders = 96;
    private const float OccluderRange = 250f;
    /// <summary>
    /// Small round things (lamp globes and the like) are many, and their round meshes were half
    /// the triangles of a street view: chunks farther than this draw them with coarse meshes.
    /// </summary>
    public const float RoundDetailReach = 48f;
    private const float SmallRoundSize = 1.5f;
    /// <summary>Things under this size (posts, lamps, trees, roof units) are drawn apart from buildings and ground.</summary>
    private const float SmallThingSize = 8f;

    private sealed class Chunk(int layer)
    {
        public readonly int Layer = layer;
        /// <summary>Buildings, ground and other big things; then the small things.</summary>
        public readonly SurfaceBatches Large = new(dynamic: false), Small = new(dynamic: false);
        /// <summary>The small round things, as seen from near and from far.</summary>
        public readonly SurfaceBatches NearDetail = new(dynamic: false), FarDetail = new(dynamic: false);
        public Vector3 Min, Max;
        public readonly Vector3[] CellMin = Filled(float.MaxValue), CellMax = Filled(float.MinValue);
        public int Cells;

        public SurfaceBatches[] AllBatches => [Large, Small, NearDetail, FarDetail];

        private static Vector3[] Filled(float v)
        {
            var a = new Vector3[VertexBatch.Cells];
            Array.Fill(a, new Vector3(v));
            return a;
        }
    }

    private readonly struct Occluder(Vector3 min, Vector3 max, int layer)
    {
        public readonly Vector3 Min = min, Max = max;
        public readonly int Layer = layer;
    }

    private readonly List<Occluder> _occluders = new();
    private readonly OcclusionBuffer _occlusion = new();
    private float[] _occluderDistance = new float[16];
    private int[] _occluderIndex = new int[16];
    private int[] _visibleCells = new int[64];

    private readonly List<Chunk> _chunks = new();
    private RenderRegistry? _registry;
    private int _version = -1;
    private int[] _visible = new int[64];
    private Vector3 _cameraPosition, _cameraForward;
    private bool _orthographic;
    private float[] _visibleDistance = new float[64];
    private int _visibleCount;

    public int ChunkCount => _chunks.Count;
    public int VertexCount { get; private set; }
    public int VisibleChunks => _visibleCount;

    public void Sync(RenderRegistry registry)
    {
        if (ReferenceEquals(registry, _registry) && registry.StaticVersion == _version) return;
        _registry = registry;
        _version = registry.StaticVersion;
        Rebuild(registry.StaticRenderers);
    }

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Release();
        var byKey = new Dictionary<(int, int, int), Chunk>();
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var world = r.Transform.LocalToWorld;
            var pos = world.Translation;
            var key = ((int)MathF.Floor(pos.X / ChunkSize), (int)MathF.Floor(pos.Z / ChunkSize), r.GameObject.Layer & 31);
            if (!byKey.TryGetValue(key, out var chunk))
            {
                chunk = new Chunk(key.Item3);
                byKey.Add(key, chunk);
                _chunks.Add(chunk);
            }
            var extent = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length());
            float largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
            // Round things under 8 m (trees, posts) use the coarse meshes; they are many and small.
            var mesh = UnitMeshes.Split(r.Shape, extent, detailed: largest > 8f);
            int cx = Math.Clamp((int)MathF.Floor((pos.X - key.Item1 * ChunkSize) / CellSize), 0, CellsAcross - 1);
            int cz = Math.Clamp((int)MathF.Floor((pos.Z - key.Item2 * ChunkSize) / CellSize), 0, CellsAcross - 1);
            int cell = cz * CellsAcross + cx;
            var paint = Paint(r, pos);
            if (r.Shape != Primitive.Box && r.Shape != Primitive.Plane && largest < SmallRoundSize)
            {
                chunk.NearDetail.Cell = chunk.FarDetail.Cell = cell;
                ShapeWriter.Write(chunk.NearDetail, mesh, world, paint, GroundLevel);
                ShapeWriter.Write(chunk.FarDetail, UnitMeshes.Coarsest(r.Shape), world, paint, GroundLevel);
            }
            else
            {
                var batches = largest < SmallThingSize ? chunk.Small : chunk.Large;
                batches.Cell = cell;
                ShapeWriter.Write(batches, mesh, world, paint, GroundLevel);
            }
            var (min, max) = WorldBounds(world, r.Shape == Primitive.Capsule ? 1f : 0.5f);
            chunk.CellMin[cell] = Vector3.Min(chunk.CellMin[cell], min);
            chunk.CellMax[cell] = Vector3.Max(chunk.CellMax[cell], max);
            chunk.Cells |= 1 << cell;
            if (r.Shape == Primitive.Box && IsAxisAligned(world) && Math.Min(max.X - min.X, max.Z - min.Z) >= 4f && max.Y - min.Y >= 4f)
                _occluders.Add(new Occluder(min, max, key.Item3));
        }
        int verts = 0;
        foreach (var c in _chunks)
        {
            c.Min = Vector3.Min(Vector3.Min(c.Large.BoundsMin, c.Small.BoundsMin), c.NearDetail.BoundsMin);
            c.Max = Vector3.Max(Vector3.Max(c.Large.BoundsMax, c.Small.BoundsMax), c.NearDetail.BoundsMax);
            foreach (var batches in c.AllBatches)
            {
                verts += batches.TotalVertices;
                batches.Upload();
                batches.DropCpuCopies();
            }
        }
        VertexCount = verts;
        if (_visible.Length < _chunks.Count)
        {
            _visible = new int[_chunks.Count];
            _visibleDistance = new float[_chunks.Count];
            _visibleCells = new int[_chunks.Count];
        }
        if (_occluderDistance.Length < _occluders.Count)
        {
            _occluderDistance = new float[_occluders.Count];
            _occluderIndex = new int[_occluders.Count];
        }
    }

    /// <summary>World bounds of a unit shape (half height <paramref name="halfY"/>) under a matrix.</summary>
    private static (Vector3 min, Vector3 max) WorldBounds(in Matrix4x4 m, float halfY)
    {
        var centre = m.Translation;
        var ex = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * 0.5f;
        var ey = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * halfY;
        var ez = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * 0.5f;
        var half = ex + ey + ez;
        return (centre - half, centre + half);
    }

    /// <summary>True when each local axis lies along a world axis, so the box is its own bounds.</summary>
    private static bool IsAxisAligned(in Matrix4x4 m)
    {
        static bool Single(float a, float b, float c)
        {
            float x = MathF.Abs(a), y = MathF.Abs(b), z = MathF.Abs(c);
            float big = MathF.Max(x, MathF.Max(y, z));
            return x + y + z - big <= big * 1e-3f;
        }
        return Single(m.M11, m.M12, m.M13) && Single(m.M21, m.M22, m.M23) && Single(m.M31, m.M32, m.M33);
    }

    public static ShapePaint Paint(MeshRenderer r, Vector3 position) =>
        new(ShapePaint.Pack(r.Color), SurfaceTextures.IndexOf(r.Surface), r.SurfaceTiling, r.Unlit, Seed(position), r.TextureOffset);

    /// <summary>A stable 0..1 per object from where it stands, so each building lights its own windows.</summary>
    public static float Seed(Vector3 p)
    {
        unchecked
        {
            uint h = (uint)(int)MathF.Round(p.X * 2) * 73856093u ^ (uint)(int)MathF.Round(p.Z * 2) * 19349663u ^ (uint)(int)MathF.Round(p.Y) * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65536f;
        }
    }

    /// <summary>Picks this camera's chunks and cells, nearest first; <paramref name="maxDistance"/> is where fog hides everything.</summary>
    public void Cull(in CameraView view, int cullingMask, float maxDistance)
    {
        int n = 0;
        for (int i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if ((cullingMask & (1 << c.Layer)) == 0) continue;
            if (!view.Frustum.Intersects(c.Min, c.Max)) continue;
            float d = Vector3.Distance(Vector3.Clamp(view.Position, c.Min, c.Max), view.Position);
            if (d > maxDistance) continue;
            int j = n++;
            while (j > 0 && _visibleDistance[j - 1] > d)
            {
                _visible[j] = _visible[j - 1];
                _visibleDistance[j] = _visibleDistance[j - 1];
                j--;
            }
            _visible[j] = i;
            _visibleDistance[j] = d;
        }

        DrawOccluders(view, cullingMask, maxDistance);
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _chunks[_visible[i]];
            int cells = 0;
            for (int cell = 0; cell < VertexBatch.Cells; cell++)
            {
                if ((c.Cells & (1 << cell)) == 0) continue;
                var min = c.CellMin[cell];
                var max = c.CellMax[cell];
                if (view.Frustum.Intersects(min, max) && _occlusion.IsVisible(min, max)) cells |= 1 << cell;
            }
            if (cells == 0) continue;
            _visible[kept] = _visible[i];
            _visibleDistance[kept] = _visibleDistance[i];
            _visibleCells[kept] = cells;
            kept++;
        }
        _visibleCount = kept;
        _cameraPosition = view.Position;
        _cameraForward = view.Forward;
        _orthographic = view.Orthographic;
    }

    /// <summary>False when the box stands behind the big boxes drawn for the last <see cref="Cull"/>.</summary>
    public bool IsUnoccluded(Vector3 min, Vector3 max) => _occlusion.IsVisible(min, max);

    /// <summary>Draws the nearest big boxes this camera sees into the occlusion buffer.</summary>
    private void DrawOccluders(in CameraView view, int cullingMask, float maxDistance)
    {
        _occlusion.Begin(view);
        if (view.Orthographic) return;
        float range = MathF.Min(maxDistance, OccluderRange);
        int n = 0;
        for (int i = 0; i < _occluders.Count; i++)
        {
            var o = _occluders[i];
            if ((cullingMask & (1 << o.Layer)) == 0 || !view.Frustum.Intersects(o.Min, o.Max)) continue;
            float d = Vector3.Distance(Vector3.Clamp(view.Position, o.Min, o.Max), view.Position);
            if (d > range) continue;
            _occluderDistance[n] = d;
            _occluderIndex[n] = i;
            n++;
        }
        Array.Sort(_occluderDistance, _occluderIndex, 0, n);
        for (int i = 0; i < Math.Min(n, MaxOccluders); i++)
        {
            var o = _occluders[_occluderIndex[i]];
            _occlusion.AddOccluder(o.Min, o.Max);
        }
    }

    /// <summary>
    /// Draws one surface of the chunks picked by <see cref="Cull"/>, either their big things or
    /// their small ones (round ones coarser beyond <see cref="RoundDetailReach"/>); returns the
    /// triangles submitted.
    /// </summary>
    public int Draw(int surface, bool small)
    {
        int triangles = 0;
        for (int i = 0; i < _visibleCount; i++)
        {
            var chunk = _chunks[_visible[i]];
            int cells = _visibleCells[i];
            if (!small)
            {
                triangles += Draw(chunk.Large.Get(surface), cells);
                continue;
            }
            triangles += Draw(chunk.Small.Get(surface), cells);
            var detail = _visibleDistance[i] < RoundDetailReach ? chunk.NearDetail : chunk.FarDetail;
            triangles += Draw(detail.Get(surface), cells);
        }
        return triangles;
    }

    private int Draw(VertexBatch? batch, int cells) =>
        batch == null ? 0 : batch.Draw(batch.VisibleGroups(_cameraPosition, _cameraForward, _orthographic), cells);

    private void Release()
    {
        foreach (var c in _chunks)
            foreach (var batches in c.AllBatches) batches.Dispose();
        _chunks.Clear();
        _occluders.Clear();
        VertexCount = 0;
        _visibleCount = 0;
    }

    public void Dispose() => Release();
}
