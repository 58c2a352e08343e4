using System.Numerics;
using Vantor.Desktop.Render;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Tests.Desktop;

/// <summary>The renderer's geometry, checked without a window: none of this touches GL.</summary>
public class RenderMathTests
{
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
        Assert.True(view.Frustum.Intersects(new Vector3(-1, -1, 99), new Vector3(1, 1, 130)));
    }

    private static VertexBatch WriteBox(Matrix4x4 world, string surface, float tiling = 0, float dropBelow = float.NegativeInfinity)
    {
        var batches = new SurfaceBatches(dynamic: true);
        ShapeWriter.Write(batches, UnitMeshes.Box, world, new ShapePaint(0xFFFFFFFF, SurfaceTextures.IndexOf(surface), tiling, false, 0.5f), dropBelow);
        return batches.Get(SurfaceTextures.IndexOf(surface))!;
    }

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
            Assert.Equal(across / MathF.Min(sizeX, sizeZ) + 0.5f, vertex.Uv.X, 3);
        }
        Assert.Equal(1f, acrossMax, 3);
        Assert.Equal(10f, alongMax, 3);
    }

    [Fact]
    public void UndersidesOfThingsOnTheGroundAreLeftOut()
    {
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
        buffer.Begin(view);
        buffer.AddOccluder(new Vector3(-30, 0, 40), new Vector3(30, 10, 50));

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
        Assert.True(buffer.IsVisible(new Vector3(-1, 0, -1), new Vector3(1, 1, 1)));
    }
}

public class ParticleTests
{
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
        runtime.RunSeconds(1.6f);
        Assert.Empty(Draw(fx, view));
    }

    [Fact]
    public void AHugeRateIsCapped()
    {
        var (fx, runtime, view) = Effect(ParticleKind.Smoke, loop: true, rate: 1_000_000f);
        runtime.RunSeconds(1f);
        Assert.InRange(Draw(fx, view).Length / 4, 1, 220);
    }
}
