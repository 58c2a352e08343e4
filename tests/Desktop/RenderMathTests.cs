/*
 * Builds cameras, shapes and effects in code and checks the numbers a frame would be drawn from:
 * projections, culling answers, vertices and indices. Camera tests go through MakeCamera and
 * ViewOf to a CameraView; shape tests write a mesh into SurfaceBatches and read back one surface's
 * batch. ParticleTests draws effects the same way but steps a Runtime forward between draws. A
 * Runtime has to be constructed before the GameObjects, which are never handed one and so depend
 * on shared state.
 */
using System.Numerics;
using Vantor.Desktop.Render;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Tests.Desktop;

/// <summary>The renderer's geometry, checked without a window: none of this touches GL.</summary>
public class RenderMathTests
{
    /// <summary>
    /// Objects are constructed without naming a runtime, so a fresh one has to exist before the
    /// GameObject, even though its reference is dropped here. A null callback keeps the camera's
    /// defaults.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, Action<Camera>? configure = null)
    {
        new Runtime();
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return go.AddComponent<Camera>(c => configure?.Invoke(c));
    }

    private static CameraView ViewOf(Camera camera, int width = 1280, int height = 720)
    {
        Assert.True(CameraView.TryCreate(camera, width, height, out var view));
        return view;
    }

    /// <summary>
    /// Projects a world point to normalised device coordinates, where -1 to 1 spans the viewport on
    /// both axes. The result is meaningful only for points in front of the camera, since a negative
    /// W would flip both signs.
    /// </summary>
    private static Vector2 Ndc(in CameraView view, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), view.ViewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLeftHandedWorldIsNotMirrored(bool orthographic)
    {
        // Looking along +Z, +X must land on the right of the screen and +Y at the top.
        var view = ViewOf(MakeCamera(Vector3.Zero, new Vector3(0, 0, 10), c => c.Orthographic = orthographic));
        Assert.True(Ndc(view, new Vector3(3, 0, 10)).X > 0.1f);
        Assert.True(Ndc(view, new Vector3(-3, 0, 10)).X < -0.1f);
        Assert.True(Ndc(view, new Vector3(0, 3, 10)).Y > 0.1f);
    }

    [Fact]
    public void TurnedCamerasKeepTheirRightOnTheRight()
    {
        // Looking along +X, the camera's right is -Z.
        var view = ViewOf(MakeCamera(Vector3.Zero, new Vector3(10, 0, 0)));
        Assert.True(Ndc(view, new Vector3(10, 0, -3)).X > 0.1f);
    }

    [Fact]
    public void ViewportsAreMeasuredFromTheBottomLeft()
    {
        // On 1280 by 720 this gives x = 0.75 * 1280 = 960, width 320 and height 360. Counted from
        // the top, the same lower half would start at Y = 360 instead of 0.
        var view = ViewOf(MakeCamera(Vector3.Zero, Vector3.UnitZ, c => c.Viewport = new ViewRect(0.75f, 0f, 0.25f, 0.5f)));
        Assert.Equal((960, 0, 320, 360), (view.X, view.Y, view.Width, view.Height));
        Assert.False(CameraView.TryCreate(MakeCamera(Vector3.Zero, Vector3.UnitZ, c => c.Viewport = new ViewRect(0.5f, 0.5f, 0f, 0.5f)), 1280, 720, out _));
    }

    [Fact]
    public void FrustumHonoursTheClipPlanes()
    {
        var view = ViewOf(MakeCamera(Vector3.Zero, Vector3.UnitZ, c => { c.NearClip = 1f; c.FarClip = 100f; }));
        Assert.True(view.Frustum.Intersects(new Vector3(0, 0, 50), 1f));
        Assert.False(view.Frustum.Intersects(new Vector3(0, 0, -5), 1f));
        Assert.False(view.Frustum.Intersects(new Vector3(0, 0, 120), 1f));
        Assert.False(view.Frustum.Intersects(new Vector3(200, 0, 50), 1f));
        // This box runs from depth 99 to 130, across the far plane at 100; being partly inside is
        // enough to keep it.
        Assert.True(view.Frustum.Intersects(new Vector3(-1, -1, 99), new Vector3(1, 1, 130)));
    }

    /// <summary>
    /// Returns the batch of the named surface alone, without faces the writer sends to another
    /// surface. The default dropBelow lies under every height, so undersides stay unless a test
    /// sets a limit.
    /// </summary>
    private static VertexBatch WriteBox(Matrix4x4 world, string surface, float tiling = 0, float dropBelow = float.NegativeInfinity)
    {
        var batches = new SurfaceBatches(dynamic: true);
        ShapeWriter.Write(batches, UnitMeshes.Box, world, new ShapePaint(0xFFFFFFFF, SurfaceTextures.IndexOf(surface), tiling, false, 0.5f), dropBelow);
        return batches.Get(SurfaceTextures.IndexOf(surface))!;
    }

    /// <summary>
    /// A negative X scale reverses the winding of transformed triangles, so the writer has to make
    /// up for it in the index order.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void TrianglesFaceOutwardEvenUnderAMirroringScale(float sx)
    {
        // The renderer culls GL front faces because its view mirrors Z: every triangle's edge
        // cross product must point out of the shape for that to keep the outside visible.
        var batch = WriteBox(Matrix4x4.CreateScale(2 * sx, 3, 4) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(5, 1, 2), "brick", 1);
        var v = batch.WrittenVertices;
        var idx = batch.WrittenIndices;
        Assert.Equal(36, idx.Length);
        var centre = new Vector3(5, 1, 2);
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var n = Vector3.Cross(v[idx[i + 1]].Position - a, v[idx[i + 2]].Position - a);
            // The box is convex and the centre lies inside it, so a positive dot product with the
            // direction from centre to corner means the triangle faces outward.
            Assert.True(Vector3.Dot(n, a - centre) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(n, v[idx[i]].Normal) > 0, $"triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void FacadesRepeatWithHeightAndRoofsArePlain()
    {
        var batches = new SurfaceBatches(dynamic: true);
        var tower = Matrix4x4.CreateScale(20, 42, 20) * Matrix4x4.CreateTranslation(0, 21, 0);
        ShapeWriter.Write(batches, UnitMeshes.Box, tower, new ShapePaint(0xFFFFFFFF, SurfaceTextures.Windows, 0, false, 0.3f));
        float tallest = 0;
        foreach (var vertex in batches.Get(SurfaceTextures.Windows)!.WrittenVertices)
        {
            Assert.True(MathF.Abs(vertex.Normal.Y) < 0.5f, "only walls carry the facade");
            tallest = MathF.Max(tallest, MathF.Abs(vertex.Uv.Y));
        }
        // Two storeys per texture repeat: a 42 m tower shows the facade six times over.
        Assert.Equal(6f, tallest, 3);
        // Top and bottom go to the plain surface with four corners each, so 8 / 2 = 4.
        Assert.Equal(4, batches.Get(SurfaceTextures.Plain)!.WrittenVertices.Length / 2);
    }

    [Theory]
    [InlineData(100f, 10f)]
    [InlineData(10f, 100f)]
    public void LaneMarkingsRunAlongTheLongSideAndSpanTheWidthOnce(float sizeX, float sizeZ)
    {
        var batch = WriteBox(Matrix4x4.CreateScale(sizeX, 0.1f, sizeZ), "lanes");
        float acrossMax = 0, alongMax = 0;
        foreach (var vertex in batch.WrittenVertices)
        {
            if (vertex.Normal.Y < 0.5f) continue;
            acrossMax = MathF.Max(acrossMax, MathF.Abs(vertex.Uv.X));
            alongMax = MathF.Max(alongMax, MathF.Abs(vertex.Uv.Y));
            // Across the road is u: it must follow the short side.
            float across = sizeX < sizeZ ? vertex.Position.X : vertex.Position.Z;
            // U runs from 0 to 1 across the road: with a width of 10, across = -5 gives 0 and
            // across = 5 gives 1.
            Assert.Equal(across / MathF.Min(sizeX, sizeZ) + 0.5f, vertex.Uv.X, 3);
        }
        Assert.Equal(1f, acrossMax, 3);
        // One repeat is as long as the road is wide: 100 / 10 = 10.
        Assert.Equal(10f, alongMax, 3);
    }

    [Theory]
    [InlineData("box", 200f, 10f, 30f)]
    [InlineData("plane", 450f, 1f, 160f)]
    public void BigFacesAreCutIntoShortPiecesThatKeepTheirSurfaceCoordinates(string shape, float sx, float sy, float sz)
    {
        // Fog is worked out per vertex, so no edge may be long; and cutting must not move the texture.
        var primitive = shape == "box" ? Primitive.Box : Primitive.Plane;
        var scale = new Vector3(sx, sy, sz);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(7, 5, -3);
        var whole = Written(UnitMeshes.For(primitive), world);
        // Split is given the world scale because the cuts depend on the real size; the same matrix
        // then lets both results be compared in place.
        var split = Written(UnitMeshes.Split(primitive, scale), world);
        Assert.True(split.Indices.Length > whole.Indices.Length);

        var v = split.Vertices;
        for (int i = 0; i < split.Indices.Length; i += 3)
        {
            var (a, b, c) = (v[split.Indices[i]], v[split.Indices[i + 1]], v[split.Indices[i + 2]]);
            // The diagonal of a square piece is about 1.41 times its side, so the limit is 1.5
            // spans rather than one.
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                Assert.True(Vector3.Distance(p.Position, q.Position) <= UnitMeshes.MaxFaceSpan * 1.5f, "an edge is too long");
            var n = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            Assert.True(Vector3.Dot(n, a.Normal) > 0, "a piece disagrees with its face's normal");
        }
        // Every vertex of the split faces takes the surface coordinates the whole face had there.
        foreach (var piece in v)
        {
            var uv = InterpolatedUv(whole, piece.Position, piece.Normal);
            Assert.Equal(uv.X, piece.Uv.X, 0.01f);
            Assert.Equal(uv.Y, piece.Uv.Y, 0.01f);
        }
    }

    /// <summary>
    /// Every mesh gets the same paint and tiling, so a difference in surface coordinates between
    /// two results comes from the mesh.
    /// </summary>
    private static (Vertex[] Vertices, ushort[] Indices) Written(UnitMesh mesh, Matrix4x4 world)
    {
        var batches = new SurfaceBatches(dynamic: true);
        ShapeWriter.Write(batches, mesh, world, new ShapePaint(0xFFFFFFFF, SurfaceTextures.Brick, 0.5f, false, 0.5f));
        var batch = batches.Get(SurfaceTextures.Brick)!;
        return (batch.WrittenVertices.ToArray(), batch.WrittenIndices.ToArray());
    }

    /// <summary>The surface coordinates of the whole face (same normal) under a point, by barycentric interpolation.</summary>
    private static Vector2 InterpolatedUv((Vertex[] Vertices, ushort[] Indices) whole, Vector3 p, Vector3 normal)
    {
        var v = whole.Vertices;
        for (int i = 0; i < whole.Indices.Length; i += 3)
        {
            var (a, b, c) = (v[whole.Indices[i]], v[whole.Indices[i + 1]], v[whole.Indices[i + 2]]);
            // Faces pointing elsewhere can share an edge point yet give it different coordinates,
            // so they are passed over.
            if (Vector3.Dot(a.Normal, normal) < 0.99f) continue;
            var n = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            // This is twice the triangle's area. The weights divide one such doubled area by
            // another, so the factor cancels: for p at corner a, wa is 1 and the others are 0.
            float area = n.Length();
            float wa = Vector3.Dot(Vector3.Cross(c.Position - b.Position, p - b.Position), n) / (area * area);
            float wb = Vector3.Dot(Vector3.Cross(a.Position - c.Position, p - c.Position), n) / (area * area);
            float wc = 1 - wa - wb;
            // Rounding can push a point on an edge slightly negative, so a small margin is
            // allowed; anything beyond it belongs to another triangle.
            if (wa < -1e-3f || wb < -1e-3f || wc < -1e-3f) continue;
            return a.Uv * wa + b.Uv * wb + c.Uv * wc;
        }
        throw new Xunit.Sdk.XunitException($"no face of the whole shape under {p}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-20f, true)]
    [InlineData(70f, false)]
    public void TheSkyGridCoversWhatLiesAboveTheHorizonOnly(float pitchDown, bool skyInView)
    {
        // Forward is one unit and the drop is the tangent of the pitch: 70 degrees gives about
        // -2.75, and -20 degrees gives +0.36, which looks up.
        var look = new Vector3(0, -MathF.Tan(pitchDown * MathF.PI / 180f), 1);
        var view = ViewOf(MakeCamera(new Vector3(0, 2, 0), new Vector3(0, 2, 0) + look));
        var batch = new VertexBatch(dynamic: true);
        Assert.Equal(skyInView, SkyPainter.WriteGrid(batch, view));
        if (!skyInView) return;
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var vertex in batch.WrittenVertices)
        {
            // In sky vertices the normal field carries the view ray through that corner, while the
            // position is already in screen coordinates from -1 to 1.
            var ray = Vector3.Normalize(vertex.Normal);
            Assert.True(ray.Y > -1e-3f, "a grid corner looks below the horizon");
            lowest = MathF.Min(lowest, ray.Y);
            highest = MathF.Max(highest, vertex.Position.Y);
        }
        Assert.Equal(0f, lowest, 3);
        Assert.Equal(1f, highest, 3);
    }

    [Fact]
    public void TheSkyGridFillsTheScreenForACameraThatIsNotUpright()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // Half a turn about the view axis still looks along +Z but upside down, so the sky takes
        // the lower part of the screen and the grid must reach its bottom edge at -1.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var view = ViewOf(camera);
        var batch = new VertexBatch(dynamic: true);
        Assert.True(SkyPainter.WriteGrid(batch, view));
        float bottom = float.MaxValue;
        foreach (var vertex in batch.WrittenVertices) bottom = MathF.Min(bottom, vertex.Position.Y);
        Assert.Equal(-1f, bottom, 3);
    }

    [Theory]
    [InlineData(0.2f, 0.1f, true)]
    [InlineData(0.55f, 0.3f, true)]
    [InlineData(0f, -1f, false)]
    public void TheSunQuadHoldsTheWholeDiscWhereverTheSunIs(float right, float up, bool inView)
    {
        var view = ViewOf(MakeCamera(Vector3.Zero, Vector3.UnitZ));
        var sun = Vector3.Normalize(new Vector3(right, up, up < 0 ? -1 : 1));
        var batch = new VertexBatch(dynamic: true);
        Assert.Equal(inView, SkyPainter.WriteSun(batch, view, sun));
        if (!inView) return;
        var corners = batch.WrittenVertices;
        // Corners 0 and 2 are opposite, with the smaller coordinates first; the range checks below
        // rely on that order.
        float x0 = corners[0].Position.X, y0 = corners[0].Position.Y, x1 = corners[2].Position.X, y1 = corners[2].Position.Y;
        // Rays just inside the rim of the disc's reach land inside the quad.
        var side = Vector3.Normalize(Vector3.Cross(sun, Vector3.UnitY));
        var other = Vector3.Cross(sun, side);
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.PI / 18, r = SkyPainter.SunReach * 0.98f;
            // Tilts the sun direction by r towards the angle a; cosine and sine keep the ray at
            // unit length.
            var d = sun * MathF.Cos(r) + (side * MathF.Cos(a) + other * MathF.Sin(a)) * MathF.Sin(r);
            var ndc = Ndc(view, d * 100f);
            if (MathF.Abs(ndc.X) > 1 || MathF.Abs(ndc.Y) > 1) continue;
            Assert.InRange(ndc.X, x0, x1);
            Assert.InRange(ndc.Y, y0, y1);
        }
    }

    [Fact]
    public void UndersidesOfThingsOnTheGroundAreLeftOut()
    {
        // Its bottom lies at 10 - 20 / 2 = 0, under the 0.3 limit, so one face of six indices goes
        // and 30 remain. The floating box has its bottom at 29 and keeps all 36.
        var onGround = WriteBox(Matrix4x4.CreateScale(10, 20, 10) * Matrix4x4.CreateTranslation(0, 10, 0), "brick", 1, dropBelow: 0.3f);
        var floating = WriteBox(Matrix4x4.CreateScale(10, 2, 10) * Matrix4x4.CreateTranslation(0, 30, 0), "brick", 1, dropBelow: 0.3f);
        Assert.Equal(30, onGround.WrittenIndices.Length);
        Assert.Equal(36, floating.WrittenIndices.Length);
    }

    [Fact]
    public void OcclusionHidesWhatStandsBehindABuildingOnly()
    {
        var view = ViewOf(MakeCamera(new Vector3(0, 2, 0), new Vector3(0, 2, 10)));
        var buffer = new OcclusionBuffer();
        // Begin supplies the view for the calls that follow, which are given none, so it has to
        // come first.
        buffer.Begin(view);
        buffer.AddOccluder(new Vector3(-30, 0, 40), new Vector3(30, 10, 50));

        // The sight line from the eye at height 2 to the top at height 5 and depth 60 crosses the
        // wall's front at 2 + 3 * 40 / 60 = 4, well below 10.
        Assert.False(buffer.IsVisible(new Vector3(-2, 0, 60), new Vector3(2, 5, 64)));
        Assert.True(buffer.IsVisible(new Vector3(-2, 0, 10), new Vector3(2, 4, 14)), "in front of the wall");
        Assert.True(buffer.IsVisible(new Vector3(-2, 0, 100), new Vector3(2, 60, 104)), "towers over the wall");
        Assert.True(buffer.IsVisible(new Vector3(-2, 0, 35), new Vector3(2, 4, 55)), "pokes out of the wall's near side");
        Assert.True(buffer.IsVisible(new Vector3(60, 0, 60), new Vector3(64, 5, 64)), "beside the wall");
    }

    [Fact]
    public void MapViewsAreNeverOcclusionCulled()
    {
        var view = ViewOf(MakeCamera(new Vector3(0, 100, 0), Vector3.Zero, c => c.Orthographic = true));
        var buffer = new OcclusionBuffer();
        buffer.Begin(view);
        buffer.AddOccluder(new Vector3(-50, 0, -50), new Vector3(50, 50, 50));
        // The small box lies wholly inside the occluder, so it would be hidden if an orthographic
        // view culled at all.
        Assert.True(buffer.IsVisible(new Vector3(-1, 0, -1), new Vector3(1, 1, 1)));
    }
}

public class ParticleTests
{
    /// <summary>
    /// Hands back the runtime as well, because a test makes the effect age by running that runtime
    /// forward.
    /// </summary>
    private static (ParticleEffect fx, Runtime runtime, CameraView view) Effect(ParticleKind kind, bool loop, float duration = 1f, float rate = 20f)
    {
        var runtime = new Runtime();
        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(0, 1, -10);
        var camera = cam.AddComponent<Camera>();
        Assert.True(CameraView.TryCreate(camera, 1280, 720, out var view));
        var go = new GameObject("fx");
        var fx = go.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = kind;
            p.Loop = loop;
            p.Duration = duration;
            p.Rate = rate;
        });
        return (fx, runtime, view);
    }

    /// <summary>
    /// A fresh batch for each call means the vertex count covers this draw alone. BeginView comes
    /// first, since Particles is given no view of its own.
    /// </summary>
    private static Vertex[] Draw(ParticleEffect fx, in CameraView view)
    {
        var batch = new VertexBatch(dynamic: true);
        var writer = new EffectWriter(batch);
        writer.BeginView(view);
        writer.Particles(fx);
        return batch.WrittenVertices.ToArray();
    }

    [Theory]
    [InlineData(ParticleKind.Smoke)]
    [InlineData(ParticleKind.Fire)]
    [InlineData(ParticleKind.Sparks)]
    [InlineData(ParticleKind.SpeedLines)]
    [InlineData(ParticleKind.Dust)]
    [InlineData(ParticleKind.Splash)]
    [InlineData(ParticleKind.Flash)]
    [InlineData(ParticleKind.Explosion)]
    public void ParticlesDependOnlyOnTheEffectsAge(ParticleKind kind)
    {
        // Both ages drawn, 0.1 s and 0.35 s, fall well inside the 2 s duration, so the loop has
        // not come round to the same state.
        var (fx, runtime, view) = Effect(kind, loop: true, duration: 2f);
        runtime.RunSeconds(0.1f);
        var first = Draw(fx, view);
        Assert.NotEmpty(first);
        // Drawing again at the same age, however often, gives the same particles.
        var again = Draw(fx, view);
        Assert.Equal(first.Select(v => v.Position), again.Select(v => v.Position));
        runtime.RunSeconds(0.25f);
        Assert.NotEqual(first.Select(v => v.Position), Draw(fx, view).Select(v => v.Position));
    }

    [Fact]
    public void AnEffectThatDoesNotLoopDiesOut()
    {
        var (fx, runtime, view) = Effect(ParticleKind.Fire, loop: false, duration: 0.5f);
        runtime.RunSeconds(0.3f);
        Assert.NotEmpty(Draw(fx, view));
        // The total is now 1.9 s, which is 1.4 s past the end of the duration and leaves time for
        // particles already alive to fade.
        runtime.RunSeconds(1.6f);
        Assert.Empty(Draw(fx, view));
    }

    [Fact]
    public void AHugeRateIsCapped()
    {
        var (fx, runtime, view) = Effect(ParticleKind.Smoke, loop: true, rate: 1_000_000f);
        runtime.RunSeconds(1f);
        // Four vertices make one particle. Uncapped, a second at this rate would ask for about a
        // million of them.
        Assert.InRange(Draw(fx, view).Length / 4, 1, 220);
    }
}
