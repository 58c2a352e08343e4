/*
 * Compiles one shader per WorldProgram value, looks up its uniform locations, and binds the right
 * shader and texture for a surface code. The constructor fills the shader and uniform arrays in
 * enum order, so the enum value indexes both. For each camera, Begin writes the view, light and
 * fog into all the programs; Select then maps a surface through For and binds its program and
 * texture before the draw. Construction, use and disposal all need a current GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Vantor.Desktop.Render;

/// <summary>
/// The three programs the opaque world is drawn with (plain, textured, shiny), their
/// uniforms, and the surface textures. The renderer draws surface by surface; each surface
/// picks the cheapest program that shows it.
/// </summary>
internal sealed class WorldPrograms : IDisposable
{
    /// <summary>
    /// Uniform locations of one program; raylib gives -1 for a name the linked shader does not use.
    /// </summary>
    private struct Uniforms
    {
        public int ViewProj, Texture, Surface, SunDir, SunColor, Ambient, FogColor, Fog, CamPos, SkyColor, Time;
    }

    private readonly Shader[] _shaders = new Shader[3];
    private readonly Uniforms[] _uniforms = new Uniforms[3];
    /// <summary>
    /// Indexed directly by surface code, in Select.
    /// </summary>
    private Texture2D[] _textures = Array.Empty<Texture2D>();

    public WorldPrograms()
    {
        for (int i = 0; i < _shaders.Length; i++)
        {
            var (vertex, fragment) = Shaders.World((WorldProgram)i);
            var shader = _shaders[i] = Raylib.LoadShaderFromMemory(vertex, fragment);
            _uniforms[i] = new Uniforms
            {
                ViewProj = Raylib.GetShaderLocation(shader, "uViewProj"),
                Texture = Raylib.GetShaderLocation(shader, "uTex"),
                Surface = Raylib.GetShaderLocation(shader, "uSurface"),
                SunDir = Raylib.GetShaderLocation(shader, "uSunDir"),
                SunColor = Raylib.GetShaderLocation(shader, "uSunColor"),
                Ambient = Raylib.GetShaderLocation(shader, "uAmbient"),
                FogColor = Raylib.GetShaderLocation(shader, "uFogColor"),
                Fog = Raylib.GetShaderLocation(shader, "uFog"),
                CamPos = Raylib.GetShaderLocation(shader, "uCamPos"),
                SkyColor = Raylib.GetShaderLocation(shader, "uSkyColor"),
                Time = Raylib.GetShaderLocation(shader, "uTime"),
            };
        }
        _textures = SurfaceTextures.Create();
    }

    /// <summary>
    /// Any code not listed falls to Textured, so a new surface needs an entry at its index in the
    /// texture array.
    /// </summary>
    public static WorldProgram For(int surface) => surface switch
    {
        SurfaceTextures.Plain => WorldProgram.Plain,
        SurfaceTextures.Windows or SurfaceTextures.Water or SurfaceTextures.Metal => WorldProgram.Shiny,
        _ => WorldProgram.Textured,
    };

    /// <summary>Gives every program this camera's view, light and fog.</summary>
    public void Begin(in CameraView view, in SceneLight light, Vector2 fog)
    {
        // A blend 35% of the way from horizon to top: a channel of 1.0 at the horizon and 0.2 at
        // the top gives 0.72.
        var sky = Vector3.Lerp(light.SkyHorizon, light.SkyTop, 0.35f);
        for (int i = 0; i < _shaders.Length; i++)
        {
            var shader = _shaders[i];
            ref readonly var loc = ref _uniforms[i];
            // GL stores uniform values per program, so each one gets its own copy here and Select
            // can switch between them without sending these again.
            Rlgl.EnableShader(shader.Id);
            Raylib.SetShaderValueMatrix(shader, loc.ViewProj, view.ViewProjection);
            Raylib.SetShaderValue(shader, loc.SunDir, light.SunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, loc.SunColor, light.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, loc.Ambient, light.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, loc.FogColor, light.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, loc.Fog, fog, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, loc.CamPos, view.Position, ShaderUniformDataType.Vec3);
            if (loc.SkyColor >= 0) Raylib.SetShaderValue(shader, loc.SkyColor, sky, ShaderUniformDataType.Vec3);
            if (loc.Time >= 0) Raylib.SetShaderValue(shader, loc.Time, light.Time, ShaderUniformDataType.Float);
            // The sampler holds a texture unit number, not a texture id; unit 0 is the one made
            // active after the loop, where Select binds.
            if (loc.Texture >= 0) Raylib.SetShaderValue(shader, loc.Texture, 0, ShaderUniformDataType.Sampler2D);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Makes the program and texture of <paramref name="surface"/> current.</summary>
    public void Select(int surface)
    {
        int i = (int)For(surface);
        var shader = _shaders[i];
        Rlgl.EnableShader(shader.Id);
        // Sent on each call because surfaces sharing a program differ in this value.
        if (_uniforms[i].Surface >= 0) Raylib.SetShaderValue(shader, _uniforms[i].Surface, surface, ShaderUniformDataType.Int);
        if (surface == SurfaceTextures.Plain) Rlgl.DisableTexture();
        else Rlgl.EnableTexture(_textures[surface].Id);
    }

    public void Dispose()
    {
        foreach (var shader in _shaders) Raylib.UnloadShader(shader);
        // Starts at 1, so the entry at index 0 is not unloaded here.
        for (int i = 1; i < _textures.Length; i++) Raylib.UnloadTexture(_textures[i]);
    }
}
