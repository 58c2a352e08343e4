using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Render;

// Stand-in until the real renderer is merged: sky, then every mesh renderer as a plain cube.
public sealed class WorldRenderer : IDisposable
{
    public WorldRenderer() { }

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        ClearBackground(new RColor(135, 190, 235, 255));
        var cam = runtime.Render.MainCamera;
        if (cam == null) return;
        var t = cam.Transform;
        var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, cam.FieldOfView, CameraProjection.Perspective);
        BeginMode3D(view);
        foreach (var r in runtime.Render.StaticRenderers) Cube(r);
        foreach (var r in runtime.Render.Renderers) Cube(r);
        foreach (var c in runtime.Render.Characters)
            DrawCube(c.Transform.Position + new Vector3(0, c.Height / 2, 0), 0.5f, c.Height, 0.3f, Rgb(c.BodyColor));
        EndMode3D();
    }

    private static void Cube(MeshRenderer r)
    {
        var s = r.Transform.LossyScale;
        DrawCube(r.Transform.Position, s.X, s.Y, s.Z, Rgb(r.Color));
        if (r.Surface == "windows") DrawCubeWires(r.Transform.Position, s.X, s.Y, s.Z, new RColor(40, 40, 50, 255));
    }

    private static RColor Rgb(Vantor.Engine.Core.Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);

    public void Dispose() { }
}
