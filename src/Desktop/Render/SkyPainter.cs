using System.Numerics;
using Raylib_cs;

namespace Vantor.Desktop.Render;

/// <summary>
/// The sky behind the world, drawn after the opaque pass on the far plane so that only what
/// nothing covers is shaded. The gradient and the sun's wide glow change slowly, so they are
/// worked out at the corners of a grid over the part of the view above the horizon (below it
/// the sky is the fog colour the view was cleared to) and the pixels only interpolate. The
/// sun's disc is the one sharp thing: a small quad round it is shaded per pixel.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    public const int Columns = 8, Rows = 16;
    /// <summary>Half the angle the sun quad spans, radians; the disc has faded below one step of 8-bit colour well inside it.</summary>
    public const float SunReach = 0.2f;

    private Shader _gradient, _sun;
    private Locations _gradientLoc, _sunLoc;
    private bool _ready;

    private struct Locations
    {
        public int Top, Horizon, FogColor, SunDir, SunColor;

        public static Locations Of(Shader shader) => new()
        {
            Top = Raylib.GetShaderLocation(shader, "uTop"),
            Horizon = Raylib.GetShaderLocation(shader, "uHorizon"),
            FogColor = Raylib.GetShaderLocation(shader, "uFogColor"),
            SunDir = Raylib.GetShaderLocation(shader, "uSunDir"),
            SunColor = Raylib.GetShaderLocation(shader, "uSunColor"),
        };
    }

    /// <summary>Draws this camera's sky with its own two batches (a camera slot's, see the renderer).</summary>
    public void Draw(VertexBatch grid, VertexBatch sun, in CameraView view, in SceneLight light)
    {
        if (!_ready)
        {
            _ready = true;
            _gradient = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
            _sun = Raylib.LoadShaderFromMemory(Shaders.SunVertex, Shaders.SunFragment);
            _gradientLoc = Locations.Of(_gradient);
            _sunLoc = Locations.Of(_sun);
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (WriteGrid(grid, view))
        {
            grid.Upload();
            Rlgl.DisableColorBlend();
            Use(_gradient, _gradientLoc, light);
            grid.Draw();
        }
        if (light.SunColor != Vector3.Zero && WriteSun(sun, view, light.SunDir))
        {
            sun.Upload();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Additive);
            Use(_sun, _sunLoc, light);
            sun.Draw();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();
    }

    private static void Use(Shader shader, in Locations loc, in SceneLight light)
    {
        Rlgl.EnableShader(shader.Id);
        Raylib.SetShaderValue(shader, loc.Top, light.SkyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.Horizon, light.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.FogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.SunDir, light.SunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, loc.SunColor, light.SunColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>The view ray through a point of the screen (-1..1 both ways, y up).</summary>
    private static Vector3 Ray(in CameraView view, float x, float y)
    {
        float tx = view.Orthographic ? 0 : view.TanHalfFovY * view.Aspect, ty = view.Orthographic ? 0 : view.TanHalfFovY;
        return view.Forward + view.Right * (x * tx) + view.Up * (y * ty);
    }

    /// <summary>
    /// Where the horizon crosses the screen at <paramref name="x"/>: the rays above it rise. The
    /// horizon of an upright camera is a straight line across the screen.
    /// </summary>
    private static float HorizonAt(in CameraView view, float x)
    {
        float ty = view.TanHalfFovY, tx = ty * view.Aspect;
        return -(view.Forward.Y + view.Right.Y * x * tx) / (view.Up.Y * ty);
    }

    /// <summary>
    /// Fills <paramref name="batch"/> with the grid over what lies above the horizon (all of the
    /// screen for a camera that is not upright); false when no sky is in view. Positions are
    /// screen coordinates, normals the view rays.
    /// </summary>
    public static bool WriteGrid(VertexBatch batch, in CameraView view)
    {
        batch.Clear();
        bool upright = !view.Orthographic && view.Up.Y > 1e-3f;
        if (upright && HorizonAt(view, -1) >= 1 && HorizonAt(view, 1) >= 1) return false;
        int b = batch.Begin((Columns + 1) * (Rows + 1), Columns * Rows * 6);
        for (int c = 0; c <= Columns; c++)
        {
            float x = -1 + 2f * c / Columns;
            float bottom = upright ? Math.Clamp(HorizonAt(view, x), -1f, 1f) : -1f;
            for (int r = 0; r <= Rows; r++)
            {
                // Rows crowd towards the horizon, where the colour changes fastest.
                float t = r / (float)Rows;
                float y = bottom + (1 - bottom) * t * t;
                batch.Add(new Vector3(x, y, 0), Ray(view, x, y), Vector2.Zero, Vector2.Zero, 0);
            }
        }
        for (int c = 0; c < Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                int a = b + c * (Rows + 1) + r, next = a + Rows + 1;
                batch.Quad(a, next, next + 1, a + 1);
            }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="batch"/> with a screen quad that holds every ray within
    /// <see cref="SunReach"/> of the sun; false when the sun is out of view.
    /// </summary>
    public static bool WriteSun(VertexBatch batch, in CameraView view, Vector3 sunDir)
    {
        batch.Clear();
        if (view.Orthographic) return false;
        float tx = view.TanHalfFovY * view.Aspect, ty = view.TanHalfFovY;
        // The rim of the cone round the sun, projected: its bounding box on the screen.
        var side = Vector3.Normalize(Vector3.Cross(sunDir, MathF.Abs(sunDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(sunDir, side);
        float cos = MathF.Cos(SunReach), sin = MathF.Sin(SunReach);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            var d = sunDir * cos + (side * MathF.Cos(a) + other * MathF.Sin(a)) * sin;
            float depth = Vector3.Dot(d, view.Forward);
            if (depth < 0.05f) return false;
            float x = Vector3.Dot(d, view.Right) / (depth * tx), y = Vector3.Dot(d, view.Up) / (depth * ty);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        // The polygon through those rim points sits just inside the circle: widen it a little.
        float padX = (x1 - x0) * 0.05f, padY = (y1 - y0) * 0.05f;
        x0 = MathF.Max(x0 - padX, -1);
        x1 = MathF.Min(x1 + padX, 1);
        y0 = MathF.Max(y0 - padY, -1);
        y1 = MathF.Min(y1 + padY, 1);
        if (x0 >= x1 || y0 >= y1) return false;
        int b = batch.Begin(4, 6);
        batch.Add(new Vector3(x0, y0, 0), Ray(view, x0, y0), Vector2.Zero, Vector2.Zero, 0);
        batch.Add(new Vector3(x1, y0, 0), Ray(view, x1, y0), Vector2.Zero, Vector2.Zero, 0);
        batch.Add(new Vector3(x1, y1, 0), Ray(view, x1, y1), Vector2.Zero, Vector2.Zero, 0);
        batch.Add(new Vector3(x0, y1, 0), Ray(view, x0, y1), Vector2.Zero, Vector2.Zero, 0);
        batch.Quad(b, b + 1, b + 2, b + 3);
        return true;
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        Raylib.UnloadShader(_gradient);
        Raylib.UnloadShader(_sun);
    }
}
