using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Render;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Interface;

/// <summary>
/// The interface's 2D triangles for one frame, in window pixels (y down), uploaded once and
/// drawn in painting order, one call per run of shapes or of one font's glyphs. Software GL
/// pays a few microseconds for every draw call, and the shape library also split its batch at
/// every change of primitive and at every scissor. Shapes are drawn untextured (the pixels
/// are the costly part there), glyphs with their font's atlas. Curves get enough segments to
/// stay within half a pixel of true, as the shape library chose them. A clip rectangle cuts
/// triangles on the CPU (fill bars, maps), so no scissor splits the batch. Painting order
/// matters only where things overlap, so each shape or text goes to the lowest layer that keeps
/// it above what it covers, and the batch is drawn layer by layer, one call per kind in each:
/// a switch of program costs software GL more than the triangles of a button.
/// </summary>
internal sealed class UiBatch(FontSet fonts) : IDisposable
{
    public const int Shapes = 0, RegularText = 1, BoldText = 2;
    private const float HalfPixel = 0.5f;

    private readonly VertexBatch _batch = new(dynamic: true);
    private Shader _shapes, _glyphs;
    private int _shapesScreen = -1, _glyphsScreen = -1, _glyphsTexture = -1;
    private bool _ready;

    private const int Kinds = 3;

    /// <summary>A stretch of triangles of one kind (<see cref="Shapes"/> or a font page) in one layer.</summary>
    internal readonly record struct Run(int Kind, int Layer, int Page, int First, int Count);
    private readonly List<Run> _runs = new();
    private readonly List<Run> _drawn = new();
    private ushort[] _reordered = new ushort[1024];
    private static readonly Comparison<Run> DrawOrder = (a, b) =>
        a.Layer != b.Layer ? a.Layer - b.Layer : a.Kind != b.Kind ? a.Kind - b.Kind : a.Page != b.Page ? a.Page - b.Page : a.First - b.First;

    /// <summary>
    /// Overlap is judged on a coarse grid of the window: per kind and cell, one more than the
    /// highest layer written there (0 for none). Past the grid's edge cells merge, which only
    /// keeps more of the writing order than needed.
    /// </summary>
    private const int CellPixels = 64, GridColumns = 64, GridRows = 36, GridCells = GridColumns * GridRows;
    private readonly int[] _layerAbove = new int[Kinds * GridCells];
    private int _layer;

    private Matrix3x2 _transform = Matrix3x2.Identity;
    private bool _transformed;
    private Vector2 _clipMin, _clipMax;
    private bool _clipped;

    private readonly Vector2[] _outline = new Vector2[512];
    private readonly Vector2[] _inner = new Vector2[512];
    // Scratch of the triangle clipper: a triangle cut by four edges keeps at most 7 corners.
    private readonly ClipVertex[] _clipA = new ClipVertex[8], _clipB = new ClipVertex[8];

    public FontSet Fonts => fonts;

    public bool IsEmpty => _batch.IsEmpty;

    /// <summary>What has been written (for checks without a GL context).</summary>
    internal ReadOnlySpan<Vertex> WrittenVertices => _batch.WrittenVertices;
    internal ReadOnlySpan<ushort> WrittenIndices => _batch.WrittenIndices;

    public void Clear()
    {
        _batch.Clear();
        _runs.Clear();
        Array.Clear(_layerAbove);
        ResetTransform();
        ResetClip();
    }

    /// <summary>Places what is written next (icons turned on a map).</summary>
    public void SetTransform(in Matrix3x2 m)
    {
        _transform = m;
        _transformed = !m.IsIdentity;
    }

    public void ResetTransform()
    {
        _transform = Matrix3x2.Identity;
        _transformed = false;
    }

    /// <summary>Keeps what is written next inside the rectangle (in window pixels, before the transform's effect is clipped).</summary>
    public void SetClip(Rectangle r)
    {
        _clipMin = new Vector2(r.X, r.Y);
        _clipMax = new Vector2(r.X + r.Width, r.Y + r.Height);
        _clipped = true;
    }

    public void ResetClip() => _clipped = false;

    // ---- shapes ----

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        uint k = Pack(color);
        int i = Vtx(a, k);
        Vtx(b, k);
        Vtx(c, k);
        Tri(i, i + 1, i + 2);
        Commit();
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        uint k = Pack(color);
        QuadOf(a, b, c, d, k, k, k, k);
    }

    public void Rect(Rectangle r, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Quad(new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X, r.Y + r.Height), color);
    }

    /// <summary>A rectangle whose corners take their own colours (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Gradient(Rectangle r, RColor topLeft, RColor bottomLeft, RColor bottomRight, RColor topRight)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        QuadOf(new(r.X, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height), new(r.X + r.Width, r.Y),
            Pack(topLeft), Pack(bottomLeft), Pack(bottomRight), Pack(topRight));
    }

    /// <summary>A rectangle turned by <paramref name="rotationDeg"/> about <paramref name="origin"/> (relative to its top-left corner, which sits at the rectangle's position).</summary>
    public void RotatedRect(Rectangle r, Vector2 origin, float rotationDeg, RColor color)
    {
        float a = rotationDeg * MathF.PI / 180f, s = MathF.Sin(a), c = MathF.Cos(a);
        Vector2 At(float x, float y) => new(r.X + x * c - y * s, r.Y + x * s + y * c);
        float dx = -origin.X, dy = -origin.Y;
        Quad(At(dx, dy), At(dx + r.Width, dy), At(dx + r.Width, dy + r.Height), At(dx, dy + r.Height), color);
    }

    /// <summary>A rectangle with corners rounded by <paramref name="roundness"/> (0 square, 1 a full half of the shorter side).</summary>
    public void RoundedRect(Rectangle r, float roundness, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = CornerRadius(r, roundness);
        if (radius <= 0f)
        {
            Rect(r, color);
            return;
        }
        // A cross of three rectangles and a small fan in each corner: software GL bins every
        // triangle into each 64-pixel tile its box touches, so long thin slivers across a
        // panel cost far more than these.
        uint k = Pack(color);
        float x0 = r.X + radius, y0 = r.Y + radius, x1 = r.X + r.Width - radius, y1 = r.Y + r.Height - radius;
        QuadOf(new(r.X, y0), new(r.X + r.Width, y0), new(r.X + r.Width, y1), new(r.X, y1), k, k, k, k);
        if (x1 > x0)
        {
            QuadOf(new(x0, r.Y), new(x1, r.Y), new(x1, y0), new(x0, y0), k, k, k, k);
            QuadOf(new(x0, y1), new(x1, y1), new(x1, r.Y + r.Height), new(x0, r.Y + r.Height), k, k, k, k);
        }
        int segments = CornerSegments(radius);
        Span<Vector2> centres = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = 180f + corner * 90f;
            _outline[0] = centres[corner];
            int n = ArcPoints(centres[corner], radius, start, start + 90f, segments, _outline.AsSpan(1));
            Fan(_outline, n + 1, k);
        }
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thick"/> pixels wide, just outside it.</summary>
    public void RoundedRectLines(Rectangle r, float roundness, float thick, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || thick <= 0) return;
        float radius = CornerRadius(r, roundness);
        var outer = new Rectangle(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick);
        // Both outlines walk the same corners in the same steps, so they pair point by point.
        int segments = CornerSegments(radius + thick);
        int n = RoundedOutline(r, radius, _inner, segments);
        RoundedOutline(outer, radius + thick, _outline, segments);
        Strip(_inner, _outline, n, Pack(color), closed: true);
    }

    /// <summary>A filled pie slice; angles in degrees, clockwise on screen from the right.</summary>
    public void Sector(Vector2 centre, float radius, float startDeg, float endDeg, RColor color)
    {
        if (radius <= 0 || endDeg == startDeg) return;
        // Fanned from the centre, so no triangle is longer than the radius (see the rounded rectangle).
        _outline[0] = centre;
        int n = ArcPoints(centre, radius, startDeg, endDeg, Segments(radius, endDeg - startDeg), _outline.AsSpan(1));
        Fan(_outline, n + 1, Pack(color));
    }

    public void Ring(Vector2 centre, float inner, float outer, float startDeg, float endDeg, RColor color)
    {
        if (outer <= 0 || endDeg == startDeg) return;
        if (inner <= 0)
        {
            Sector(centre, outer, startDeg, endDeg, color);
            return;
        }
        int segments = Segments(outer, endDeg - startDeg);
        int n = ArcPoints(centre, inner, startDeg, endDeg, segments, _inner);
        ArcPoints(centre, outer, startDeg, endDeg, segments, _outline);
        Strip(_inner, _outline, n, Pack(color), closed: false);
    }

    public void Line(Vector2 a, Vector2 b, float thick, RColor color)
    {
        var d = b - a;
        float length = d.Length();
        if (length <= 0 || thick <= 0) return;
        var side = new Vector2(-d.Y, d.X) * (thick / (2 * length));
        Quad(a - side, b - side, b + side, a + side, color);
    }

    /// <summary>The outline of a regular polygon, <paramref name="thick"/> pixels wide inside its radius.</summary>
    public void PolyLines(Vector2 centre, int sides, float radius, float rotationDeg, float thick, RColor color)
    {
        sides = Math.Clamp(sides, 3, _outline.Length - 1);
        float inner = MathF.Max(0f, radius - thick);
        for (int i = 0; i <= sides; i++)
        {
            float a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _outline[i] = centre + dir * radius;
            _inner[i] = centre + dir * inner;
        }
        Strip(_inner, _outline, sides + 1, Pack(color), closed: false);
    }

    // ---- text ----

    /// <summary>Starts a run of glyphs of one font page (<see cref="RegularText"/> or <see cref="BoldText"/>), ended by <see cref="EndGlyphs"/>.</summary>
    public void BeginGlyphs(int page) => _page = page;

    /// <summary>One glyph: a textured quad, uvs in 0..1.</summary>
    public void Glyph(Rectangle dst, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        int i = Vtx(new(dst.X, dst.Y), uvMin, color);
        Vtx(new(dst.X + dst.Width, dst.Y), new(uvMax.X, uvMin.Y), color);
        Vtx(new(dst.X + dst.Width, dst.Y + dst.Height), uvMax, color);
        Vtx(new(dst.X, dst.Y + dst.Height), new(uvMin.X, uvMax.Y), color);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
    }

    public void EndGlyphs()
    {
        Commit();
        _page = Shapes;
    }

    public void Text(Font font, string text, Vector2 position, float size, RColor color) =>
        fonts.Write(this, font, text, position, size, color);

    // ---- drawing ----

    /// <summary>Uploads and draws everything written since <see cref="Clear"/> over a window of that many pixels.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        if (_batch.IsEmpty || screenWidth <= 0 || screenHeight <= 0) return;
        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        var drawn = InDrawOrder();
        _batch.Upload();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var toClip = new Vector2(2f / screenWidth, 2f / screenHeight);
        Rlgl.EnableShader(_glyphs.Id);
        Raylib.SetShaderValue(_glyphs, _glyphsScreen, toClip, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_glyphs, _glyphsTexture, 0, ShaderUniformDataType.Sampler2D);
        Rlgl.EnableShader(_shapes.Id);
        Raylib.SetShaderValue(_shapes, _shapesScreen, toClip, ShaderUniformDataType.Vec2);
        Rlgl.ActiveTextureSlot(0);
        int kind = Shapes;
        foreach (var run in drawn)
        {
            if (run.Kind != kind)
            {
                kind = run.Kind;
                if (kind == Shapes)
                {
                    Rlgl.EnableShader(_shapes.Id);
                    Rlgl.DisableTexture();
                }
                else
                {
                    Rlgl.EnableShader(_glyphs.Id);
                    Rlgl.EnableTexture(kind == BoldText ? fonts.Bold.Texture.Id : fonts.Regular.Texture.Id);
                }
            }
            _batch.DrawRange(run.Page, run.First, run.Count);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _shapes = Raylib.LoadShaderFromMemory(Shaders.InterfaceVertex, Shaders.InterfaceShapeFragment);
        _glyphs = Raylib.LoadShaderFromMemory(Shaders.InterfaceVertex, Shaders.InterfaceGlyphFragment);
        _shapesScreen = Raylib.GetShaderLocation(_shapes, "uScreen");
        _glyphsScreen = Raylib.GetShaderLocation(_glyphs, "uScreen");
        _glyphsTexture = Raylib.GetShaderLocation(_glyphs, "uTexture");
    }

    /// <summary>Notes where the triangles about to be written go, extending the last run when they continue it.</summary>
    private void Extend(int indices)
    {
        var (page, at) = _batch.WritePosition;
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Kind == _page && last.Layer == _layer && last.Page == page && last.First + last.Count == at)
            {
                _runs[^1] = last with { Count = last.Count + indices };
                return;
            }
        }
        _runs.Add(new Run(_page, _layer, page, at, indices));
    }

    /// <summary>
    /// The lowest layer at which something of kind <see cref="_page"/> covering [min, max] is
    /// drawn after all it overlaps: in a layer shapes come first, then regular and bold text.
    /// </summary>
    private int PlaceLayer(Vector2 min, Vector2 max)
    {
        int c0 = GridCell(min.X, GridColumns), c1 = GridCell(max.X, GridColumns);
        int r0 = GridCell(min.Y, GridRows), r1 = GridCell(max.Y, GridRows);
        int layer = 0;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                for (int k = 0; k < Kinds; k++)
                {
                    int above = _layerAbove[k * GridCells + r * GridColumns + c];
                    // A later kind in that layer would be drawn over this, so this goes one layer up.
                    int need = k > _page ? above : above - 1;
                    if (need > layer) layer = need;
                }
        var mine = _layerAbove.AsSpan(_page * GridCells, GridCells);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                mine[r * GridColumns + c] = Math.Max(mine[r * GridColumns + c], layer + 1);
        return layer;
    }

    private static int GridCell(float pixels, int cells) => Math.Clamp((int)MathF.Floor(pixels / CellPixels), 0, cells - 1);

    /// <summary>
    /// Lays each page's indices out in drawing order (layer, then kind, then writing order) and
    /// returns the runs to draw, neighbours of one kind merged.
    /// </summary>
    internal List<Run> InDrawOrder()
    {
        _drawn.Clear();
        _drawn.AddRange(_runs);
        _drawn.Sort(DrawOrder);
        for (int page = 0; page <= _batch.LastPage; page++)
        {
            var indices = _batch.PageIndices(page);
            if (_reordered.Length < indices.Length) _reordered = new ushort[Math.Max(indices.Length, _reordered.Length * 2)];
            int at = 0;
            for (int i = 0; i < _drawn.Count; i++)
            {
                var run = _drawn[i];
                if (run.Page != page) continue;
                indices.Slice(run.First, run.Count).CopyTo(_reordered.AsSpan(at));
                _drawn[i] = run with { First = at };
                at += run.Count;
            }
            _reordered.AsSpan(0, at).CopyTo(indices);
        }
        int kept = 0;
        for (int i = 0; i < _drawn.Count; i++)
        {
            var run = _drawn[i];
            if (kept > 0)
            {
                var last = _drawn[kept - 1];
                if (last.Kind == run.Kind && last.Page == run.Page && last.First + last.Count == run.First)
                {
                    _drawn[kept - 1] = last with { Count = last.Count + run.Count };
                    continue;
                }
            }
            _drawn[kept++] = run;
        }
        _drawn.RemoveRange(kept, _drawn.Count - kept);
        return _drawn;
    }

    public void Dispose()
    {
        _batch.Dispose();
        if (_ready)
        {
            Raylib.UnloadShader(_shapes);
            Raylib.UnloadShader(_glyphs);
        }
        _ready = false;
    }

    // ---- geometry ----

    public static uint Pack(RColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private static float CornerRadius(Rectangle r, float roundness) =>
        MathF.Min(r.Width, r.Height) * Math.Clamp(roundness, 0f, 1f) / 2f;

    /// <summary>Segments for an arc of <paramref name="degrees"/> whose chords stay within half a pixel of it.</summary>
    internal static int Segments(float radius, float degrees)
    {
        float k = 1f - HalfPixel / MathF.Max(radius, 1f);
        float step = MathF.Acos(Math.Clamp(2f * k * k - 1f, -1f, 1f));
        int full = step > 1e-4f ? (int)MathF.Ceiling(2f * MathF.PI / step) : 256;
        return Math.Clamp((int)MathF.Ceiling(full * MathF.Abs(degrees) / 360f), 1, 128);
    }

    private static int CornerSegments(float radius) => Segments(radius, 90f);

    /// <summary>The outline clockwise from the top-left corner's arc; returns the point count.</summary>
    private static int RoundedOutline(Rectangle r, float radius, Vector2[] into, int segments = -1)
    {
        if (segments < 0) segments = CornerSegments(radius);
        segments = Math.Min(segments, into.Length / 4 - 1);
        float x0 = r.X + radius, y0 = r.Y + radius, x1 = r.X + r.Width - radius, y1 = r.Y + r.Height - radius;
        int n = 0;
        // Corners in screen order: top-left from 180°, top-right from 270°, bottom-right from 0°, bottom-left from 90°.
        Span<Vector2> centres = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = 180f + corner * 90f;
            n += ArcPoints(centres[corner], radius, start, start + 90f, segments, into.AsSpan(n));
        }
        return n;
    }

    /// <summary>segments + 1 points along the arc.</summary>
    private static int ArcPoints(Vector2 centre, float radius, float startDeg, float endDeg, int segments, Span<Vector2> into)
    {
        segments = Math.Min(segments, into.Length - 1);
        float step = (endDeg - startDeg) / segments;
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDeg + step * i) * MathF.PI / 180f;
            into[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return segments + 1;
    }

    private void QuadOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint ka, uint kb, uint kc, uint kd)
    {
        int i = Vtx(a, ka);
        Vtx(b, kb);
        Vtx(c, kc);
        Vtx(d, kd);
        Tri(i, i + 1, i + 2);
        Tri(i, i + 2, i + 3);
        Commit();
    }

    /// <summary>A convex polygon, fanned from its first point (a pie's centre).</summary>
    private void Fan(ReadOnlySpan<Vector2> points, int n, uint color)
    {
        if (n < 3) return;
        int first = Vtx(points[0], color);
        for (int i = 1; i < n; i++) Vtx(points[i], color);
        for (int i = 1; i + 1 < n; i++) Tri(first, first + i, first + i + 1);
        Commit();
    }

    /// <summary>The band between two point rows of equal length.</summary>
    private void Strip(Vector2[] inner, Vector2[] outer, int n, uint color, bool closed)
    {
        if (n < 2) return;
        for (int i = 0; i < n; i++)
        {
            Vtx(inner[i], color);
            Vtx(outer[i], color);
        }
        int last = closed ? n : n - 1;
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            Tri(2 * i, 2 * i + 1, 2 * j + 1);
            Tri(2 * i, 2 * j + 1, 2 * j);
        }
        Commit();
    }

    // ---- the shape being written: its vertices and triangles, placed, then clipped on commit ----

    private struct ShapeVertex
    {
        public Vector2 Position, Uv;
        public uint Color;
    }

    private ShapeVertex[] _shape = new ShapeVertex[256];
    private int[] _shapeIndices = new int[768];
    private int _shapeVertices, _shapeIndexCount;
    private int _page = Shapes;

    private int Vtx(Vector2 p, uint color) => Vtx(p, default, color);

    private int Vtx(Vector2 p, Vector2 uv, uint color)
    {
        if (_shapeVertices == _shape.Length) Array.Resize(ref _shape, _shape.Length * 2);
        if (_transformed) p = Vector2.Transform(p, _transform);
        _shape[_shapeVertices] = new ShapeVertex { Position = p, Uv = uv, Color = color };
        return _shapeVertices++;
    }

    private void Tri(int a, int b, int c)
    {
        if (_shapeIndexCount + 3 > _shapeIndices.Length) Array.Resize(ref _shapeIndices, _shapeIndices.Length * 2);
        _shapeIndices[_shapeIndexCount++] = a;
        _shapeIndices[_shapeIndexCount++] = b;
        _shapeIndices[_shapeIndexCount++] = c;
    }

    /// <summary>Moves the shape into the batch: whole when it lies inside the clip, cut triangle by triangle when it crosses it.</summary>
    private void Commit()
    {
        int n = _shapeVertices, m = _shapeIndexCount;
        _shapeVertices = _shapeIndexCount = 0;
        if (n == 0 || m == 0) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            min = Vector2.Min(min, _shape[i].Position);
            max = Vector2.Max(max, _shape[i].Position);
        }
        if (_clipped)
        {
            if (max.X <= _clipMin.X || max.Y <= _clipMin.Y || min.X >= _clipMax.X || min.Y >= _clipMax.Y) return;
            if (min.X < _clipMin.X || min.Y < _clipMin.Y || max.X > _clipMax.X || max.Y > _clipMax.Y)
            {
                _layer = PlaceLayer(Vector2.Max(min, _clipMin), Vector2.Min(max, _clipMax));
                for (int t = 0; t < m; t += 3) Clipped(_shape[_shapeIndices[t]], _shape[_shapeIndices[t + 1]], _shape[_shapeIndices[t + 2]]);
                return;
            }
        }
        _layer = PlaceLayer(min, max);
        // Pages hold at most 65535 vertices; a shape never comes near that, but a long text could pass a page's end.
        for (int from = 0; from < m;)
        {
            int count = Math.Min(m - from, PieceIndices);
            if (count == m) Copy(0, n, 0, m);
            else CopyPiece(from, count);
            from += count;
        }
    }

    private const int PieceIndices = 3 * 8192;

    private void Copy(int firstVertex, int vertices, int firstIndex, int indices)
    {
        int first = _batch.Begin(vertices, indices);
        Extend(indices);
        var extra = new Vector2(_page, 0);
        for (int i = firstVertex; i < firstVertex + vertices; i++)
            _batch.Add(new Vector3(_shape[i].Position, 0), Vector3.Zero, _shape[i].Uv, extra, _shape[i].Color);
        for (int i = firstIndex; i + 2 < firstIndex + indices; i += 3)
            _batch.Triangle(first + _shapeIndices[i] - firstVertex, first + _shapeIndices[i + 1] - firstVertex, first + _shapeIndices[i + 2] - firstVertex);
    }

    /// <summary>Triangles [from, from + count) of a shape too big for one piece, each with its own vertices.</summary>
    private void CopyPiece(int from, int count)
    {
        int first = _batch.Begin(count, count);
        Extend(count);
        var extra = new Vector2(_page, 0);
        for (int i = from; i < from + count; i++)
        {
            ref readonly var v = ref _shape[_shapeIndices[i]];
            _batch.Add(new Vector3(v.Position, 0), Vector3.Zero, v.Uv, extra, v.Color);
        }
        for (int i = 0; i < count; i += 3) _batch.Triangle(first + i, first + i + 1, first + i + 2);
    }

    private struct ClipVertex
    {
        public Vector2 Position, Uv;
        public Vector4 Color;

        public static ClipVertex Of(in ShapeVertex v) => new() { Position = v.Position, Uv = v.Uv, Color = Unpack(v.Color) };
    }

    /// <summary>Cuts a triangle to the clip rectangle, one edge after another, and writes the convex rest as a fan.</summary>
    private void Clipped(in ShapeVertex a, in ShapeVertex b, in ShapeVertex c)
    {
        var from = _clipA;
        var to = _clipB;
        from[0] = ClipVertex.Of(a);
        from[1] = ClipVertex.Of(b);
        from[2] = ClipVertex.Of(c);
        int n = 3;
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            int axis = edge & 1;
            bool keepBelow = edge >= 2;
            float limit = keepBelow ? (axis == 0 ? _clipMax.X : _clipMax.Y) : (axis == 0 ? _clipMin.X : _clipMin.Y);
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var p = from[i];
                var q = from[(i + 1) % n];
                float dp = Side(p.Position, axis, limit, keepBelow), dq = Side(q.Position, axis, limit, keepBelow);
                if (dp >= 0) to[m++] = p;
                if ((dp >= 0) != (dq >= 0))
                {
                    float t = dp / (dp - dq);
                    to[m++] = new ClipVertex
                    {
                        Position = Vector2.Lerp(p.Position, q.Position, t),
                        Uv = Vector2.Lerp(p.Uv, q.Uv, t),
                        Color = Vector4.Lerp(p.Color, q.Color, t),
                    };
                }
            }
            (from, to) = (to, from);
            n = m;
        }
        if (n < 3) return;
        int first = _batch.Begin(n, (n - 2) * 3);
        Extend((n - 2) * 3);
        var extra = new Vector2(_page, 0);
        for (int i = 0; i < n; i++) _batch.Add(new Vector3(from[i].Position, 0), Vector3.Zero, from[i].Uv, extra, Pack(from[i].Color));
        for (int i = 1; i + 1 < n; i++) _batch.Triangle(first, first + i, first + i + 1);
    }

    /// <summary>Positive on the kept side of the clip edge.</summary>
    private static float Side(Vector2 p, int axis, float limit, bool keepBelow)
    {
        float v = axis == 0 ? p.X : p.Y;
        return keepBelow ? limit - v : v - limit;
    }

    private static Vector4 Unpack(uint c) => new(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF, c >> 24);

    private static uint Pack(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp(MathF.Round(v), 0f, 255f);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }
}
