using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>Viewport rectangle in 0..1 of the window, origin bottom left like camera tools use.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewRect Full = new(0, 0, 1, 1);
}

public enum CameraClear { Sky, SolidColor, DepthOnly }

/// <summary>A view of the world. Every enabled camera is drawn, lowest depth first.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public bool Orthographic;
    /// <summary>Half the visible height in world units, for orthographic cameras (maps).</summary>
    public float OrthographicSize = 5f;
    public int Depth;
    public ViewRect Viewport = ViewRect.Full;
    public CameraClear Clear = CameraClear.Sky;
    public Color Background = new(0.55f, 0.7f, 0.9f);
    public int CullingMask = Layers.AllMask;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Runtime.HasCurrent ? Runtime.Current.Render.MainCamera : null;

    public override void OnEnable() => Runtime.Render.Cameras.Add(this);
    public override void OnDisable() => Runtime.Render.Cameras.Remove(this);

    /// <summary>A ray from the camera through a point of the viewport (0..1, origin bottom left).</summary>
    public (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewportPoint, float aspect)
    {
        var t = Transform;
        if (Orthographic)
        {
            var o = t.Position + t.Right * (viewportPoint.X - 0.5f) * 2f * OrthographicSize * aspect
                               + t.Up * (viewportPoint.Y - 0.5f) * 2f * OrthographicSize;
            return (o, t.Forward);
        }
        float h = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = t.Forward + t.Right * (viewportPoint.X - 0.5f) * 2f * h * aspect + t.Up * (viewportPoint.Y - 0.5f) * 2f * h;
        return (t.Position, Vector3.Normalize(dir));
    }
}

public enum LightKind { Directional, Point }

/// <summary>A light; the renderer uses the brightest directional light as the sun.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    public override void OnEnable() => Runtime.Render.Lights.Add(this);
    public override void OnDisable() => Runtime.Render.Lights.Remove(this);
}

public enum Primitive { Box, Sphere, Cylinder, Capsule, Plane }

/// <summary>
/// A lit primitive of unit size (box 1×1×1, sphere and cylinder diameter 1, capsule 1×2,
/// plane 1×1 on XZ) shaped by the object's world scale. Static renderers never move; the
/// window merges them into a few meshes, so changing one after start means calling
/// <see cref="RenderRegistry.MarkStaticDirty"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Primitive Shape = Primitive.Box;
    public Color Color = Color.White;
    /// <summary>A procedural surface: "windows", "road", "lanes", "sidewalk", "grass", "water", "brick", "metal", or null for plain.</summary>
    public string? Surface;
    /// <summary>How many times the surface repeats per world unit (0 = once over the whole face).</summary>
    public float SurfaceTiling;
    public bool Static;
    /// <summary>Shifts the surface's texture (in texture units) so it can scroll; only moving renderers show changes.</summary>
    public Vector2 TextureOffset;
    /// <summary>Glows without lighting (lamps, neon, effects).</summary>
    public bool Unlit;

    public override void OnEnable() => Runtime.Render.AddRenderer(this);
    public override void OnDisable() => Runtime.Render.RemoveRenderer(this);

    private (Primitive shape, Color color, string? surface, float tiling, bool isStatic, Vector2 offset, bool unlit) _built;

    public override void OnPooled() => _built = (Shape, Color, Surface, SurfaceTiling, Static, TextureOffset, Unlit);

    public override void OnReuse() => (Shape, Color, Surface, SurfaceTiling, Static, TextureOffset, Unlit) = _built;
}

/// <summary>A thick line through points (ropes, webs, aiming lines).</summary>
public sealed class LineRenderer : Behaviour
{
    private readonly List<Vector3> _points = new();
    public float Width = 0.05f;
    public Color Color = Color.White;
    /// <summary>Points are in world space; otherwise relative to this object.</summary>
    public bool UseWorldSpace = true;
    /// <summary>A round dot of <see cref="Width"/> on each point instead of a strip through them (aiming arcs).</summary>
    public bool Dotted;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public void SetPosition(int index, Vector3 position)
    {
        if (index >= _points.Count) PositionCount = index + 1;
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];

    public Vector3 WorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    public override void OnEnable() => Runtime.Render.Lines.Add(this);
    public override void OnDisable() => Runtime.Render.Lines.Remove(this);
}

public enum ParticleKind { Smoke, Fire, Sparks, SpeedLines, Dust, Splash, Flash, Explosion }

/// <summary>
/// A billboard particle effect. Only its timing lives here; the window draws the particles
/// procedurally from the time since it started, so effects cost the simulation nothing.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind Kind = ParticleKind.Smoke;
    public Color Tint = Color.White;
    public float Size = 1f;
    public float Rate = 20f;
    /// <summary>Seconds an effect emits; 0 with <see cref="Loop"/> = forever.</summary>
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnEnable = true;

    public bool IsPlaying { get; private set; }
    public double StartedAt { get; private set; }

    public float Age => IsPlaying ? (float)(Runtime.Time.Time - StartedAt) : 0f;

    public void Play()
    {
        IsPlaying = true;
        StartedAt = Runtime.Time.Time;
    }

    public void Stop() => IsPlaying = false;

    public override void OnEnable()
    {
        Runtime.Render.Particles.Add(this);
        if (PlayOnEnable) Play();
    }

    public override void OnDisable()
    {
        Runtime.Render.Particles.Remove(this);
        IsPlaying = false;
    }

    public override void Update()
    {
        if (IsPlaying && !Loop && Age > Duration + 1.5f) IsPlaying = false;
    }

    private (ParticleKind kind, Color tint, float size, float rate, float duration, bool loop, bool playOnEnable) _built;

    public override void OnPooled() => _built = (Kind, Tint, Size, Rate, Duration, Loop, PlayOnEnable);

    public override void OnReuse()
    {
        (Kind, Tint, Size, Rate, Duration, Loop, PlayOnEnable) = _built;
        IsPlaying = false;
        StartedAt = 0;
    }
}

public enum CharacterBuild { Robot, Human, Police, Ninja, Brute }

/// <summary>How a character looks: the window builds it from primitives and poses it from its animator.</summary>
public sealed class CharacterModel : Behaviour
{
    public CharacterBuild Build = CharacterBuild.Human;
    public Color BodyColor = new(0.3f, 0.35f, 0.6f);
    public Color AccentColor = new(0.9f, 0.2f, 0.2f);
    public Color SkinColor = new(0.85f, 0.67f, 0.5f);
    public float Height = 1.8f;
    /// <summary>Shown pose when set, whatever the animator says (state name of the pose library).</summary>
    public string? PoseOverride;
    /// <summary>
    /// Arms held in this pose (state name of the pose library) while the rest of the body goes on
    /// as it would: carrying something, holding it up, throwing it.
    /// </summary>
    public string? ArmsPose { get; private set; }
    /// <summary>What the right hand holds (a prop name of the window, e.g. "pistol"); null for an empty hand.</summary>
    public string? HeldProp;
    /// <summary>Game time the arms pose began, so a one-shot move of the arms plays from its start.</summary>
    public double ArmsPoseSince { get; private set; }

    /// <summary>Holds the arms in <paramref name="pose"/> from now; null gives them back to the body.</summary>
    public void SetArmsPose(string? pose)
    {
        ArmsPose = pose;
        ArmsPoseSince = Runtime.Time.Time;
    }

    public Animation.Animator? Animator => GetComponent<Animation.Animator>();

    public override void OnEnable() => Runtime.Render.Characters.Add(this);
    public override void OnDisable() => Runtime.Render.Characters.Remove(this);

    private (CharacterBuild build, Color body, Color accent, Color skin, float height, string? pose) _built;

    public override void OnPooled() => _built = (Build, BodyColor, AccentColor, SkinColor, Height, PoseOverride);

    public override void OnReuse()
    {
        (Build, BodyColor, AccentColor, SkinColor, Height, PoseOverride) = _built;
        ArmsPose = null;
        ArmsPoseSince = 0;
    }
}

/// <summary>Everything the window draws, registered as it is enabled, plus the scene's light and fog.</summary>
public sealed class RenderRegistry
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<MeshRenderer> StaticRenderers = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly List<CharacterModel> Characters = new();
    public readonly List<IconRenderer> Icons = new();

    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);
    public Color FogColor = new(0.62f, 0.72f, 0.85f);
    /// <summary>Fog starts and is full at these distances from the camera.</summary>
    public float FogStart = 120f;
    public float FogEnd = 450f;
    public Color SkyTop = new(0.32f, 0.52f, 0.85f);
    public Color SkyHorizon = new(0.72f, 0.82f, 0.93f);

    /// <summary>Bumped whenever the set of static renderers changes; the window rebuilds its merged meshes.</summary>
    public int StaticVersion { get; private set; }

    public void MarkStaticDirty() => StaticVersion++;

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.Static) { StaticRenderers.Add(r); StaticVersion++; }
        else Renderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        if (StaticRenderers.Remove(r)) StaticVersion++;
        else Renderers.Remove(r);
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }
}
