using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Visibility;

/// <summary>
/// The engine's "is this renderer seen" question, answered from the cameras alone: a sphere
/// round the thing is seen when it lies, even in part, inside the view of any enabled camera
/// (its field of view, or its box for orthographic map cameras, and its far clip). Walls in
/// between do not hide it, which only ever keeps things a little longer.
/// </summary>
public static class CameraVisibility
{
    /// <summary>The window's shape, for the side-to-side reach of a view.</summary>
    public const float Aspect = 16f / 9f;

    public static bool SeenByAnyCamera(Runtime runtime, Vector3 centre, float radius)
    {
        foreach (var camera in runtime.Render.Cameras)
            if (camera.IsActiveAndEnabled && Sees(camera, centre, radius)) return true;
        return false;
    }

    public static bool Sees(Camera camera, Vector3 centre, float radius)
    {
        var t = camera.Transform;
        var to = centre - t.Position;
        float depth = Vector3.Dot(to, t.Forward);
        if (depth + radius < camera.NearClip || depth - radius > camera.FarClip) return false;
        float x = MathF.Abs(Vector3.Dot(to, t.Right));
        float y = MathF.Abs(Vector3.Dot(to, t.Up));
        float aspect = Aspect * (camera.Viewport.Width / MathF.Max(camera.Viewport.Height, 1e-3f));
        if (camera.Orthographic)
            return y - radius <= camera.OrthographicSize && x - radius <= camera.OrthographicSize * aspect;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * aspect;
        // A sphere is inside a side plane when its centre is no further out than its radius along the plane's normal.
        return SideOk(x, depth, tanX, radius) && SideOk(y, depth, tanY, radius);
    }

    private static bool SideOk(float offset, float depth, float tan, float radius)
    {
        float cos = 1f / MathF.Sqrt(1f + tan * tan);
        return (offset - depth * tan) * cos <= radius;
    }
}
