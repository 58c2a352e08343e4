using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Desktop.Render;

/// <summary>One interleaved vertex as the shaders read it (44 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct Vertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    /// <summary>x: surface code (surface index, +16 when unlit) or particle shape; y: per-object seed or additive flag.</summary>
    public Vector2 Extra;
    public uint Color;

    public const int Stride = 44;

    public static uint Pack(float r, float g, float b, float a)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }
}

/// <summary>
/// Indexed triangles in pages of at most 65535 vertices (raylib draws 16-bit indices), each page
/// with its own vertex array on the GPU. Static batches upload once; dynamic ones are refilled
/// and re-uploaded every frame into buffers that only grow, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    private const int MaxPageVertices = 65535;

    private sealed class Page
    {
        public Vertex[] Vertices = new Vertex[256];
        public ushort[] Indices = new ushort[384];
        public int VertexCount;
        public int IndexCount;
        public uint Vao, Vbo, Ibo;
        public int GpuVertexCapacity, GpuIndexCapacity;
        /// <summary>Sort key of each triangle (static batches only: facing group and cell), then the index range of each key.</summary>
        public byte[] TriangleGroups = Array.Empty<byte>();
        public readonly int[] GroupStart = new int[Keys + 1];
    }

    private readonly List<Page> _pages = new();
    private readonly bool _dynamic;
    private int _current;
    private Page _page;

    public VertexBatch(bool dynamic)
    {
        _dynamic = dynamic;
        _page = new Page();
        _pages.Add(_page);
    }

    /// <summary>
    /// A streamed batch whose first page holds <paramref name="reserve"/> vertices from the
    /// start: growing it the first time a busy view comes round would make a frame of garbage.
    /// </summary>
    public VertexBatch(int reserve) : this(dynamic: true)
    {
        int vertices = Math.Clamp(reserve, 256, MaxPageVertices);
        _page.Vertices = new Vertex[vertices];
        _page.Indices = new ushort[vertices * 3 / 2];
    }

    /// <summary>World-space bounds of everything written since the last clear.</summary>
    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);
    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    public int TotalVertices
    {
        get
        {
            int n = 0;
            for (int i = 0; i <= _current; i++) n += _pages[i].VertexCount;
            return n;
        }
    }

    public bool IsEmpty => _current == 0 && _page.IndexCount == 0;

    /// <summary>What has been written to the first page (for checks without a GL context).</summary>
    internal ReadOnlySpan<Vertex> WrittenVertices => _pages[0].Vertices.AsSpan(0, _pages[0].VertexCount);
    internal ReadOnlySpan<ushort> WrittenIndices => _pages[0].Indices.AsSpan(0, _pages[0].IndexCount);

    public void Clear()
    {
        for (int i = 0; i <= _current; i++)
        {
            _pages[i].VertexCount = 0;
            _pages[i].IndexCount = 0;
        }
        _current = 0;
        _page = _pages[0];
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    /// <summary>Makes room for one shape; returns the index its first vertex will get.</summary>
    public int Begin(int vertexCount, int indexCount)
    {
        if (_page.VertexCount + vertexCount > MaxPageVertices)
        {
            _current++;
            if (_current == _pages.Count) _pages.Add(new Page());
            _page = _pages[_current];
            _page.VertexCount = 0;
            _page.IndexCount = 0;
        }
        if (_page.VertexCount + vertexCount > _page.Vertices.Length)
            Array.Resize(ref _page.Vertices, Math.Min(MaxPageVertices, Math.Max(_page.Vertices.Length * 2, _page.VertexCount + vertexCount)));
        if (_page.IndexCount + indexCount > _page.Indices.Length)
            Array.Resize(ref _page.Indices, Math.Max(_page.Indices.Length * 2, _page.IndexCount + indexCount));
        return _page.VertexCount;
    }

    public void Add(in Vertex v)
    {
        _page.Vertices[_page.VertexCount++] = v;
        BoundsMin = Vector3.Min(BoundsMin, v.Position);
        BoundsMax = Vector3.Max(BoundsMax, v.Position);
    }

    public void Add(Vector3 position, Vector3 normal, Vector2 uv, Vector2 extra, uint color)
    {
        ref var v = ref _page.Vertices[_page.VertexCount++];
        v.Position = position;
        v.Normal = normal;
        v.Uv = uv;
        v.Extra = extra;
        v.Color = color;
        BoundsMin = Vector3.Min(BoundsMin, position);
        BoundsMax = Vector3.Max(BoundsMax, position);
    }

    public void Index(int absoluteIndex) => _page.Indices[_page.IndexCount++] = (ushort)absoluteIndex;

    public void Triangle(int a, int b, int c)
    {
        var idx = _page.Indices;
        int n = _page.IndexCount;
        idx[n] = (ushort)a;
        idx[n + 1] = (ushort)b;
        idx[n + 2] = (ushort)c;
        _page.IndexCount = n + 3;
        if (_grouped) NoteGroup(n / 3, idx[n], idx[n + 1], idx[n + 2]);
    }

    // ---- facing groups: static batches sort their triangles by which way they face ----

    private readonly bool _grouped;

    /// <summary>Static chunks are split into this many cells, which occlusion culling can skip one by one.</summary>
    public const int Cells = 16;
    public const int AllCells = (1 << Cells) - 1;
    private const int Keys = FaceGroups.Count * Cells;

    /// <summary>The cell the triangles written next belong to.</summary>
    public int Cell { get; set; }
    private readonly float[] _groupMinPlane = new float[FaceGroups.Count];

    /// <summary>Static batches keep triangles sorted by facing so a camera can skip the groups that all face away.</summary>
    public VertexBatch(bool dynamic, bool groupByFacing) : this(dynamic)
    {
        _grouped = groupByFacing;
        Array.Fill(_groupMinPlane, float.MaxValue);
    }

    private void NoteGroup(int triangle, int a, int b, int c)
    {
        var v = _page.Vertices;
        int g = FaceGroups.Of(v[a].Normal, v[b].Normal, v[c].Normal);
        if (_page.TriangleGroups.Length <= triangle) Array.Resize(ref _page.TriangleGroups, Math.Max(64, _page.TriangleGroups.Length * 2));
        _page.TriangleGroups[triangle] = (byte)(g * Cells + Cell);
        if (g < FaceGroups.Axes)
        {
            var n = FaceGroups.Normal(g);
            float plane = MathF.Min(Vector3.Dot(n, v[a].Position), MathF.Min(Vector3.Dot(n, v[b].Position), Vector3.Dot(n, v[c].Position)));
            _groupMinPlane[g] = MathF.Min(_groupMinPlane[g], plane);
        }
    }

    /// <summary>Bit per group that has at least one triangle facing a camera at this position (or looking this way, orthographic).</summary>
    public int VisibleGroups(Vector3 cameraPosition, Vector3 cameraForward, bool orthographic)
    {
        if (!_grouped) return FaceGroups.All;
        int mask = 1 << FaceGroups.Other;
        for (int g = 0; g < FaceGroups.Axes; g++)
        {
            var n = FaceGroups.Normal(g);
            bool facing = orthographic ? Vector3.Dot(n, cameraForward) < -1e-4f : Vector3.Dot(n, cameraPosition) > _groupMinPlane[g];
            if (facing) mask |= 1 << g;
        }
        return mask;
    }

    /// <summary>
    /// Reorders each page's triangles by group (counting sort), and its vertices the same way,
    /// so a group's draw touches only its own run of vertices: software GL shades every vertex
    /// between the lowest and highest index a draw uses.
    /// </summary>
    private void SortByGroup(Page p)
    {
        int triangles = p.IndexCount / 3;
        Span<int> counts = stackalloc int[Keys];
        for (int t = 0; t < triangles; t++) counts[p.TriangleGroups[t]]++;
        Span<int> fill = stackalloc int[Keys];
        int start = 0;
        for (int g = 0; g < Keys; g++)
        {
            p.GroupStart[g] = start;
            fill[g] = start;
            start += counts[g] * 3;
        }
        p.GroupStart[Keys] = start;

        // Vertices take the group of the first triangle that uses them.
        var vertexGroup = new sbyte[p.VertexCount];
        Array.Fill(vertexGroup, (sbyte)-1);
        Span<int> vertexCounts = stackalloc int[Keys];
        for (int t = 0; t < triangles; t++)
            for (int k = 0; k < 3; k++)
            {
                int v = p.Indices[t * 3 + k];
                if (vertexGroup[v] >= 0) continue;
                vertexGroup[v] = (sbyte)p.TriangleGroups[t];
                vertexCounts[vertexGroup[v]]++;
            }
        Span<int> vertexFill = stackalloc int[Keys];
        int vs = 0;
        for (int g = 0; g < Keys; g++)
        {
            vertexFill[g] = vs;
            vs += vertexCounts[g];
        }
        var remap = new int[p.VertexCount];
        var vertices = new Vertex[Math.Max(vs, 1)];
        for (int v = 0; v < p.VertexCount; v++)
        {
            int g = vertexGroup[v];
            if (g < 0) continue;
            int to = vertexFill[g]++;
            remap[v] = to;
            vertices[to] = p.Vertices[v];
        }

        var sorted = new ushort[p.IndexCount];
        for (int t = 0; t < triangles; t++)
        {
            int g = p.TriangleGroups[t];
            int o = fill[g];
            sorted[o] = (ushort)remap[p.Indices[t * 3]];
            sorted[o + 1] = (ushort)remap[p.Indices[t * 3 + 1]];
            sorted[o + 2] = (ushort)remap[p.Indices[t * 3 + 2]];
            fill[g] = o + 3;
        }
        p.Indices = sorted;
        p.Vertices = vertices;
        p.VertexCount = vs;
    }

    /// <summary>Two triangles a-b-c, a-c-d.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Sends what was written to the GPU, growing buffers when they are too small.</summary>
    public void Upload()
    {
        for (int i = 0; i <= _current; i++)
        {
            var p = _pages[i];
            if (p.IndexCount == 0) continue;
            if (_grouped) SortByGroup(p);
            if (p.Vao == 0 || p.GpuVertexCapacity < p.VertexCount || p.GpuIndexCapacity < p.IndexCount)
                Create(p);
            else
            {
                Rlgl.EnableVertexArray(p.Vao);
                fixed (Vertex* v = p.Vertices) Rlgl.UpdateVertexBuffer(p.Vbo, v, p.VertexCount * Vertex.Stride, 0);
                fixed (ushort* ix = p.Indices) Rlgl.UpdateVertexBufferElements(p.Ibo, ix, p.IndexCount * sizeof(ushort), 0);
                Rlgl.DisableVertexArray();
            }
        }
    }

    private void Create(Page p)
    {
        Release(p);
        // Dynamic pages get their whole CPU capacity so they rarely need re-creating.
        int vCap = _dynamic ? p.Vertices.Length : p.VertexCount;
        int iCap = _dynamic ? p.Indices.Length : p.IndexCount;
        p.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(p.Vao);
        fixed (Vertex* v = p.Vertices) p.Vbo = Rlgl.LoadVertexBuffer(v, vCap * Vertex.Stride, _dynamic);
        Rlgl.SetVertexAttribute(Shaders.AttribPosition, 3, Rlgl.FLOAT, false, Vertex.Stride, 0);
        Rlgl.EnableVertexAttribute(Shaders.AttribPosition);
        Rlgl.SetVertexAttribute(Shaders.AttribNormal, 3, Rlgl.FLOAT, false, Vertex.Stride, 12);
        Rlgl.EnableVertexAttribute(Shaders.AttribNormal);
        Rlgl.SetVertexAttribute(Shaders.AttribUv, 2, Rlgl.FLOAT, false, Vertex.Stride, 24);
        Rlgl.EnableVertexAttribute(Shaders.AttribUv);
        Rlgl.SetVertexAttribute(Shaders.AttribExtra, 2, Rlgl.FLOAT, false, Vertex.Stride, 32);
        Rlgl.EnableVertexAttribute(Shaders.AttribExtra);
        Rlgl.SetVertexAttribute(Shaders.AttribColor, 4, Rlgl.UNSIGNED_BYTE, true, Vertex.Stride, 40);
        Rlgl.EnableVertexAttribute(Shaders.AttribColor);
        fixed (ushort* ix = p.Indices) p.Ibo = Rlgl.LoadVertexBufferElement(ix, iCap * sizeof(ushort), _dynamic);
        Rlgl.DisableVertexArray();
        p.GpuVertexCapacity = vCap;
        p.GpuIndexCapacity = iCap;
    }

    /// <summary>Draws every page with whatever shader and uniforms are bound.</summary>
    public int Draw() => Draw(FaceGroups.All, AllCells);

    /// <summary>The page being written and how many indices it holds so far: where the next triangle goes.</summary>
    public (int Page, int Index) WritePosition => (_current, _page.IndexCount);

    /// <summary>The last page written to since <see cref="Clear"/>.</summary>
    public int LastPage => _current;

    /// <summary>The indices written to one page, to be laid out again before <see cref="Upload"/>.</summary>
    public Span<ushort> PageIndices(int page) => _pages[page].Indices.AsSpan(0, _pages[page].IndexCount);

    /// <summary>Draws <paramref name="count"/> indices of one page from <paramref name="first"/>.</summary>
    public void DrawRange(int page, int first, int count)
    {
        var p = _pages[page];
        if (count <= 0 || p.Vao == 0) return;
        Rlgl.EnableVertexArray(p.Vao);
        Rlgl.DrawVertexArrayElements(first, count, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the triangles of the facing groups and cells given as bit masks, merging neighbours into one call; returns the triangles drawn.</summary>
    public int Draw(int groups, int cells)
    {
        int indices = 0;
        for (int i = 0; i <= _current; i++)
        {
            var p = _pages[i];
            if (p.IndexCount == 0 || p.Vao == 0) continue;
            Rlgl.EnableVertexArray(p.Vao);
            if (!_grouped || (groups == FaceGroups.All && cells == AllCells))
            {
                Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
                indices += p.IndexCount;
                continue;
            }
            int k = 0;
            while (k < Keys)
            {
                if (!Wanted(k, groups, cells)) { k++; continue; }
                int from = p.GroupStart[k];
                while (k < Keys && Wanted(k, groups, cells)) k++;
                int to = p.GroupStart[k];
                if (to > from)
                {
                    Rlgl.DrawVertexArrayElements(from, to - from, null);
                    indices += to - from;
                }
            }
        }
        Rlgl.DisableVertexArray();
        return indices / 3;
    }

    private static bool Wanted(int key, int groups, int cells) =>
        (groups & (1 << (key / Cells))) != 0 && (cells & (1 << (key % Cells))) != 0;

    /// <summary>Frees the CPU copies of a static batch once it is on the GPU.</summary>
    public void DropCpuCopy()
    {
        for (int i = 0; i <= _current; i++)
        {
            _pages[i].Vertices = Array.Empty<Vertex>();
            _pages[i].Indices = Array.Empty<ushort>();
            _pages[i].TriangleGroups = Array.Empty<byte>();
        }
    }

    private static void Release(Page p)
    {
        if (p.Vao != 0) Rlgl.UnloadVertexArray(p.Vao);
        if (p.Vbo != 0) Rlgl.UnloadVertexBuffer(p.Vbo);
        if (p.Ibo != 0) Rlgl.UnloadVertexBuffer(p.Ibo);
        p.Vao = p.Vbo = p.Ibo = 0;
        p.GpuVertexCapacity = p.GpuIndexCapacity = 0;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Release(p);
    }
}

/// <summary>Triangles facing one of the six axis directions, or anything else.</summary>
internal static class FaceGroups
{
    public const int Axes = 6;
    public const int Other = 6;
    public const int Count = 7;
    public const int All = (1 << Count) - 1;

    private static readonly Vector3[] Normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    public static Vector3 Normal(int group) => Normals[group];

    public static int Of(Vector3 a, Vector3 b, Vector3 c)
    {
        for (int g = 0; g < Axes; g++)
        {
            var n = Normals[g];
            if (Vector3.Dot(a, n) > 0.999f && Vector3.Dot(b, n) > 0.999f && Vector3.Dot(c, n) > 0.999f) return g;
        }
        return Other;
    }
}
