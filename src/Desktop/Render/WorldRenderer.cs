using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Core.Color;

namespace Vantor.Desktop.Render;

/// <summary>
/// Draws the 3D world of a runtime: every enabled camera by depth into its viewport, with sky,
/// lit and fogged primitives (static ones merged), posed characters, lines and particles.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing, before the interface. GL
/// resources are made on the first Draw; dispose the renderer before closing the window.
/// The first camera's moving things are built on the worker while its static world is submitted.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>Things smaller than this many pixels on screen are not drawn.</summary>
    private const float MinPixels = 1.5f;
    /// <summary>Round shapes below this height in pixels use coarser meshes.</summary>
    private const float DetailPixels = 70f;
    /// <summary>Figures at least this tall on screen get round limbs, and above the next one their trimmings.</summary>
    private const float RoundLimbPixels = 150f, TrimmingPixels = 48f, ArmsPixels = 20f;

    private static readonly EngineColor NoCameraColor = new(0.06f, 0.07f, 0.09f);

    private bool _ready;
    private Shader _effects;
    private WorldPrograms _programs = null!;
    private EffectUniforms _effectLoc;
    private readonly StaticWorld _static = new();
    private readonly List<ViewBuffers> _viewBuffers = new();
    private SurfaceBatches _dynamic = null!;
    private VertexBatch _blended = null!, _skyGrid = null!, _sun = null!;
    private readonly SkyPainter _sky = new();
    private EffectWriter _effectWriter = null!;
    private readonly BuildWorker _worker;
    private readonly Action _buildMoving;
    private MovingBuild _build;
    /// <summary>The caller's job of this <see cref="Draw"/>, until it is posted.</summary>
    private Action? _beside;

    private Camera[] _cameras = new Camera[4];
    private readonly RigPart[] _rig = new RigPart[CharacterRig.MaxParts];
    private readonly Dictionary<string, PoseFamily> _families = new(StringComparer.Ordinal);
    private (float Distance, int Index)[] _order = new (float, int)[16];

    /// <summary>Vertices written in the last frame, all cameras (dynamic objects and characters), for tuning.</summary>
    public int DynamicVertices { get; private set; }
    public int StaticVertices => _static.VertexCount;
    /// <summary>Static triangles sent in the last frame, all cameras, after culling.</summary>
    public int StaticTriangles { get; private set; }
    public int StaticChunks => _static.ChunkCount;
    /// <summary>Cameras drawn in the last frame.</summary>
    public int CamerasDrawn { get; private set; }

    /// <summary>The last frame in a few numbers, for the state dump.</summary>
    public object DumpState() => new
    {
        camerasDrawn = CamerasDrawn,
        staticChunks = StaticChunks,
        staticVertices = StaticVertices,
        staticTriangles = StaticTriangles,
        dynamicVertices = DynamicVertices,
    };

    /// <summary>
    /// Streamed geometry of one camera slot. Each camera gets its own buffers: refilling a buffer
    /// that an earlier camera of the same frame still draws from makes software GL wait for it.
    /// </summary>
    private sealed class ViewBuffers : IDisposable
    {
        /// <summary>
        /// Room for the figures of the busiest street view, so that view coming round for the first
        /// time allocates nothing; half as much again as the busiest seen (some 16,400 with the cars' guns).
        /// </summary>
        private const int FigureVertices = 24576;
        /// <summary>
        /// The same for the moving things' other surfaces (road and lane paint, metal) and for
        /// smoke and fire: four times the busiest seen (some 260 and 520) in the first street's
        /// view all round, where they used to grow in the middle of a turn.
        /// </summary>
        private const int SurfaceVertices = 1024, BlendedVertices = 2048;

        public readonly SurfaceBatches Dynamic = new(dynamic: true);
        public readonly VertexBatch Blended = new(BlendedVertices);
        public readonly VertexBatch Sky = new(dynamic: true);
        public readonly VertexBatch Sun = new(dynamic: true);
        public readonly EffectWriter Effects;

        public ViewBuffers()
        {
            Effects = new EffectWriter(Blended);
            // Figures all go into the plain batch.
            Dynamic.Reserve(SurfaceTextures.Plain, FigureVertices);
            for (int surface = SurfaceTextures.Plain + 1; surface < SurfaceTextures.Count; surface++)
                Dynamic.Reserve(surface, SurfaceVertices);
        }

        public void Dispose()
        {
            Dynamic.Dispose();
            Blended.Dispose();
            Sky.Dispose();
            Sun.Dispose();
        }
    }

    private struct EffectUniforms
    {
        public int ViewProj, FogColor, Fog, CamPos;
    }

    public WorldRenderer(BuildWorker worker)
    {
        _worker = worker;
        _buildMoving = BuildMoving;
    }

    private void EnsureReady()
    {
        if (_ready) return;
        _ready = true;
        _programs = new WorldPrograms();
        _effects = Raylib.LoadShaderFromMemory(Shaders.EffectVertex, Shaders.EffectFragment);
        _effectLoc = new EffectUniforms
        {
            ViewProj = Raylib.GetShaderLocation(_effects, "uViewProj"),
            FogColor = Raylib.GetShaderLocation(_effects, "uFogColor"),
            Fog = Raylib.GetShaderLocation(_effects, "uFog"),
            CamPos = Raylib.GetShaderLocation(_effects, "uCamPos"),
        };
    }

    /// <summary>
    /// Draws every camera. <paramref name="beside"/>, a CPU job of the caller's, is posted to the
    /// worker once, behind the first camera's moving things (or at once when there are none); the
    /// caller waits for it.
    /// </summary>
    public void Draw(Runtime runtime, int screenWidth, int screenHeight, Action? beside = null)
    {
        _beside = beside;
        DrawCameras(runtime, screenWidth, screenHeight);
        if (_beside != null) _worker.Post(_beside);
        _beside = null;
    }

    private void DrawCameras(Runtime runtime, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        EnsureReady();
        var registry = runtime.Render;
        Rlgl.DrawRenderBatchActive();
        _static.Sync(registry);

        int count = SortedCameras(registry.Cameras);
        CamerasDrawn = 0;
        StaticTriangles = DynamicVertices = 0;
        if (count == 0)
        {
            Clear(0, 0, screenWidth, screenHeight, NoCameraColor, depthOnly: false);
            RestoreState(screenWidth, screenHeight);
            return;
        }

        var light = new SceneLight(registry, (float)runtime.Time.Time);
        for (int i = 0; i < count; i++)
        {
            var camera = _cameras[i];
            _cameras[i] = null!;
            if (!CameraView.TryCreate(camera, screenWidth, screenHeight, out var view)) continue;
            if (_viewBuffers.Count <= i) _viewBuffers.Add(new ViewBuffers());
            var buffers = _viewBuffers[i];
            _dynamic = buffers.Dynamic;
            _blended = buffers.Blended;
            _skyGrid = buffers.Sky;
            _sun = buffers.Sun;
            _effectWriter = buffers.Effects;
            DrawCamera(camera, view, registry, light);
            CamerasDrawn++;
        }
        RestoreState(screenWidth, screenHeight);
    }

    /// <summary>Enabled cameras, lowest depth first (stable for equal depths).</summary>
    private int SortedCameras(List<Camera> cameras)
    {
        if (_cameras.Length < cameras.Count) _cameras = new Camera[cameras.Count * 2];
        int n = 0;
        foreach (var c in cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            int j = n++;
            while (j > 0 && _cameras[j - 1].Depth > c.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        return n;
    }

    private void DrawCamera(Camera camera, in CameraView view, RenderRegistry registry, in SceneLight light)
    {
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        switch (camera.Clear)
        {
            case CameraClear.DepthOnly:
                Clear(view.X, view.Y, view.Width, view.Height, EngineColor.Black, depthOnly: true);
                break;
            case CameraClear.SolidColor:
                Clear(view.X, view.Y, view.Width, view.Height, camera.Background, depthOnly: false);
                break;
            default:
                Clear(view.X, view.Y, view.Width, view.Height, registry.FogColor, depthOnly: false);
                break;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);

        // Map views look straight down from far away: fog would only grey them out.
        bool fogged = !view.Orthographic && light.FogEnd > light.FogStart;
        var fog = fogged ? new Vector2(light.FogStart, 1f / (light.FogEnd - light.FogStart)) : new Vector2(1e9f, 0f);
        // Past the fog's end everything is fog colour, so it need not be drawn.
        float reach = fogged ? MathF.Min(view.FarClip, light.FogEnd) : view.FarClip;
        int mask = camera.CullingMask;
        FrameStages.End(FrameStages.Stage.Clear);

        // The big static things first, then (for the first camera only) one flush: software GL
        // rasterises the bulk of the picture on its own threads while this one submits the rest,
        // later cameras and the interface. Each further flush costs more than it overlaps,
        // since all those threads meet in between. The first camera's moving things are built
        // on the worker meanwhile, after the cull whose occlusion buffer they read.
        BeginOpaque(view, light, fog);
        _static.Cull(view, mask, reach);
        FrameStages.End(FrameStages.Stage.Cull);
        _build = new MovingBuild(registry, view, mask, reach);
        bool first = CamerasDrawn == 0;
        int moving = first ? _worker.Post(_buildMoving) : 0;
        if (first && _beside != null)
        {
            _worker.Post(_beside);
            _beside = null;
        }
        DrawStatic(small: false);
        FrameStages.End(FrameStages.Stage.StaticWorld);
        if (first) SystemGl.Flush();
        FrameStages.End(FrameStages.Stage.Flush);
        // The small things (posts, lamps, trees, roof units) are most of the static triangles but
        // few pixels: binning them before the flush only kept the rasteriser threads waiting.
        DrawStatic(small: true);
        FrameStages.End(FrameStages.Stage.StaticSmallThings);

        if (first) _worker.Wait(moving);
        else BuildMoving();
        FrameStages.End(FrameStages.Stage.MovingBuild);
        _dynamic.Upload();
        DynamicVertices += _dynamic.TotalVertices;
        BeginOpaque(view, light, fog);
        foreach (int surface in SurfaceOrder)
        {
            var dynamic = _dynamic.Get(surface);
            if (dynamic == null || dynamic.IsEmpty) continue;
            SelectSurface(surface);
            dynamic.Draw();
        }
        Rlgl.DisableTexture();
        FrameStages.End(FrameStages.Stage.MovingDraw);

        // The sky fills only what the world left empty.
        if (camera.Clear == CameraClear.Sky) _sky.Draw(_skyGrid, _sun, view, light);

        // Blended pass: premultiplied, so additive fire and alpha smoke share one draw.
        BuildBlended(registry, view, mask);
        if (!_blended.IsEmpty)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(_effects.Id);
            Raylib.SetShaderValueMatrix(_effects, _effectLoc.ViewProj, view.ViewProjection);
            Raylib.SetShaderValue(_effects, _effectLoc.FogColor, light.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_effects, _effectLoc.Fog, fog, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_effects, _effectLoc.CamPos, view.Position, ShaderUniformDataType.Vec3);
            _blended.Draw();
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        FrameStages.End(FrameStages.Stage.SkyAndEffects);
    }

    private void BeginOpaque(in CameraView view, in SceneLight light, Vector2 fog)
    {
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _programs.Begin(view, light, fog);
    }

    private void SelectSurface(int surface) => _programs.Select(surface);

    private void DrawStatic(bool small)
    {
        foreach (int surface in SurfaceOrder)
        {
            SelectSurface(surface);
            StaticTriangles += _static.Draw(surface, small);
            FrameStages.EndSurface(surface);
        }
    }

    /// <summary>Big occluders first (facades, walls), the ground they stand on last.</summary>
    private static readonly int[] SurfaceOrder =
    {
        SurfaceTextures.Windows, SurfaceTextures.Brick, SurfaceTextures.Plain, SurfaceTextures.Metal,
        SurfaceTextures.Sidewalk, SurfaceTextures.Lanes, SurfaceTextures.Road, SurfaceTextures.Water, SurfaceTextures.Grass,
    };

    private static void Clear(int x, int y, int w, int h, EngineColor color, bool depthOnly)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (depthOnly)
        {
            // The fallback clears colour too; the mask keeps the previous camera's picture.
            Rlgl.ColorMask(false, false, false, false);
            SystemGl.ClearDepth();
            Rlgl.ColorMask(true, true, true, true);
        }
        else SystemGl.ClearAll(ToByte(color.R), ToByte(color.G), ToByte(color.B));
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static bool Visible(int mask, GameObject obj) => (mask & (1 << (obj.Layer & 31))) != 0;

    /// <summary>What one camera's moving things are built for.</summary>
    private readonly record struct MovingBuild(RenderRegistry Registry, CameraView View, int Mask, float Reach);

    /// <summary>
    /// Moving renderers and characters, culled against the camera of <see cref="_build"/> and
    /// written in world space into its CPU batches: no GL, as this runs on the worker.
    /// </summary>
    private void BuildMoving()
    {
        var (registry, view, mask, reach) = _build;
        var batches = _dynamic;
        batches.Clear();
        foreach (var r in registry.Renderers)
        {
            if (!r.IsActiveAndEnabled || !Visible(mask, r.GameObject)) continue;
            var world = r.Transform.LocalToWorld;
            var centre = world.Translation;
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
            var unit = UnitMeshes.For(r.Shape);
            float radius = unit.Radius * scale;
            if (!InReach(view, centre, radius, reach)) continue;
            float pixels = view.ScreenSize(centre, radius);
            if (pixels < MinPixels) continue;
            var mesh = pixels < DetailPixels ? UnitMeshes.For(r.Shape, detailed: false) : unit;
            ShapeWriter.Write(batches, mesh, world, StaticWorld.Paint(r, centre));
        }
        foreach (var c in registry.Characters)
        {
            if (!c.IsActiveAndEnabled || !Visible(mask, c.GameObject)) continue;
            var world = c.Transform.LocalToWorld;
            float height = c.Height > 0.01f ? c.Height : 0.01f;
            var centre = Vector3.Transform(new Vector3(0, height * 0.5f, 0), world);
            float radius = height * 0.75f * MathF.Max(1f, c.Transform.LossyScale.Y);
            if (!InReach(view, centre, radius, reach)) continue;
            float pixels = view.ScreenSize(centre, radius);
            if (pixels < MinPixels) continue;
            WriteCharacter(batches.For(SurfaceTextures.Plain), c, world, height, pixels);
        }
    }

    /// <summary>In the frustum, nearer than the fog's end and not behind the buildings.</summary>
    private bool InReach(in CameraView view, Vector3 centre, float radius, float reach) =>
        view.Frustum.Intersects(centre, radius) &&
        Vector3.DistanceSquared(centre, view.Position) < (reach + radius) * (reach + radius) &&
        _static.IsUnoccluded(centre - new Vector3(radius), centre + new Vector3(radius));

    /// <summary>
    /// Near figures get round limbs; smaller ones boxes; small ones leave out hands, feet and
    /// trimmings, and the tiniest their arms too. Parts go into the plain batch directly (no surfaces on figures).
    /// </summary>
    private void WriteCharacter(VertexBatch batch, CharacterModel model, in Matrix4x4 world, float height, float pixels)
    {
        var pose = CurrentPose(model);
        int parts = CharacterRig.Build(pose, model.Build, height, _rig, model.HeldProp);
        bool round = pixels >= RoundLimbPixels;
        bool trimmings = pixels >= TrimmingPixels;
        bool arms = pixels >= ArmsPixels;
        for (int i = 0; i < parts; i++)
        {
            ref readonly var part = ref _rig[i];
            if (part.Minor && !trimmings) continue;
            if (part.Arm && !arms) continue;
            var mesh = part.Shape switch
            {
                RigShape.Sphere => round ? UnitMeshes.SphereLow : arms ? UnitMeshes.SphereTiny : UnitMeshes.Box,
                RigShape.Capsule => round ? UnitMeshes.CapsuleLimb : UnitMeshes.Box,
                RigShape.Cylinder => UnitMeshes.CylinderLow,
                _ => UnitMeshes.Box,
            };
            var color = part.Paint switch
            {
                RigPaint.Body => model.BodyColor,
                RigPaint.Accent => model.AccentColor,
                RigPaint.Skin => model.SkinColor,
                RigPaint.Hair => HairColor,
                RigPaint.Visor => model.AccentColor,
                RigPaint.Badge => BadgeColor,
                _ => DarkColor,
            };
            var paint = new ShapePaint(ShapePaint.Pack(color), SurfaceTextures.Plain, 0, part.Paint == RigPaint.Visor, 0);
            ShapeWriter.WritePlain(batch, mesh, part.Local * world, paint);
        }
    }

    private static readonly EngineColor HairColor = new(0.16f, 0.11f, 0.08f);
    private static readonly EngineColor BadgeColor = new(0.95f, 0.78f, 0.25f);
    private static readonly EngineColor DarkColor = new(0.13f, 0.13f, 0.15f);

    private Pose CurrentPose(CharacterModel model)
    {
        string? state = model.PoseOverride;
        float time = 0, step = 0;
        bool held = !string.IsNullOrEmpty(state);
        if (!held)
        {
            var animator = model.Animator;
            if (animator != null)
            {
                state = animator.CurrentState;
                time = animator.NormalizedTime;
                step = animator.CurrentBlend;
            }
        }
        var family = PoseLibrary.AtStep(FamilyOf(state), step);
        if (held) time = HeldPoseTime(family, model.Runtime.Time.Time);
        var pose = PoseLibrary.Evaluate(family, time);
        if (string.IsNullOrEmpty(model.ArmsPose)) return pose;
        // One second of the arms' move per second since it began.
        float armsTime = (float)(model.Runtime.Time.Time - model.ArmsPoseSince);
        return PoseLibrary.WithArms(pose, PoseLibrary.Evaluate(FamilyOf(model.ArmsPose), armsTime));
    }

    /// <summary>
    /// A pose shown without an animator still moves: cycles run once a second, one-shot moves
    /// play for a second and hold for a second, and the dead stay down.
    /// </summary>
    private static float HeldPoseTime(PoseFamily family, double seconds)
    {
        if (family == PoseFamily.Dead) return 1f;
        float t = (float)(seconds % 2.0);
        return PoseLibrary.IsCycle(family) ? t : MathF.Min(t, 1f);
    }

    private PoseFamily FamilyOf(string? state)
    {
        if (string.IsNullOrEmpty(state)) return PoseFamily.Idle;
        if (_families.TryGetValue(state, out var family)) return family;
        family = PoseLibrary.Resolve(state);
        if (_families.Count < 512) _families.Add(state, family);
        return family;
    }

    /// <summary>Lines, then (not on maps) soft shadows under standing figures and particles, far effects first.</summary>
    private void BuildBlended(RenderRegistry registry, in CameraView view, int mask)
    {
        var batch = _blended;
        var writer = _effectWriter;
        batch.Clear();
        writer.BeginView(view);

        foreach (var line in registry.Lines)
        {
            if (!line.IsActiveAndEnabled || !Visible(mask, line.GameObject)) continue;
            writer.Line(line);
        }
        // Maps show the ground plan: no smoke, sparks or soft shadows there.
        if (view.Orthographic)
        {
            batch.Upload();
            return;
        }

        foreach (var c in registry.Characters)
        {
            if (!c.IsActiveAndEnabled || !Visible(mask, c.GameObject)) continue;
            var feet = c.Transform.Position;
            float height = c.Height;
            if (!view.Frustum.Intersects(feet, height) || view.ScreenSize(feet, height) < 8f ||
                !_static.IsUnoccluded(feet - new Vector3(height), feet + new Vector3(height))) continue;
            var family = CachedFamily(c);
            if (family is PoseFamily.Fly or PoseFamily.Fall or PoseFamily.Jump or PoseFamily.Swing or PoseFamily.Climb or PoseFamily.Swim
                or PoseFamily.Carried) continue;
            writer.Shadow(feet, height * 0.24f);
        }

        var effects = registry.Particles;
        if (_order.Length < effects.Count) _order = new (float, int)[effects.Count * 2];
        int n = 0;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (!fx.IsActiveAndEnabled || !fx.IsPlaying || !Visible(mask, fx.GameObject)) continue;
            var p = fx.Transform.Position;
            float reach = 4f * MathF.Max(fx.Size, 0.1f) + 3f;
            if (!view.Frustum.Intersects(p, reach) || !_static.IsUnoccluded(p - new Vector3(reach), p + new Vector3(reach))) continue;
            float d = Vector3.DistanceSquared(p, view.Position);
            int j = n++;
            while (j > 0 && _order[j - 1].Distance < d)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = (d, i);
        }
        for (int i = 0; i < n; i++) writer.Particles(effects[_order[i].Index]);
        batch.Upload();
    }

    private PoseFamily CachedFamily(CharacterModel model) =>
        FamilyOf(string.IsNullOrEmpty(model.PoseOverride) ? model.Animator?.CurrentState : model.PoseOverride);

    private static void RestoreState(int screenWidth, int screenHeight)
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        _static.Dispose();
        foreach (var b in _viewBuffers) b.Dispose();
        _viewBuffers.Clear();
        _programs.Dispose();
        _sky.Dispose();
        Raylib.UnloadShader(_effects);
    }
}
