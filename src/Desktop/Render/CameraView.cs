using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

/// <summary>
/// Everything one camera needs to draw: its pixel rectangle, matrices and culling volume.
/// The world is left-handed and GL is right-handed, so the view flips Z: +X stays on the
/// right of the screen and the mirror turns outward faces clockwise (hence front culling).
/// </summary>
internal struct CameraView
{
    public int X, Y, Width, Height;
    public Matrix4x4 View;
    public Matrix4x4 ViewProjection;
    public Frustum Frustum;
    public Vector3 Position, Forward, Right, Up;
    public bool Orthographic;
    public float FarClip;
    /// <summary>Screen pixels per world unit at distance 1 (perspective) or anywhere (orthographic).</summary>
    public float PixelsPerUnit;
    public float TanHalfFovY, Aspect;

    /// <summary>False when the viewport has no area.</summary>
    public static bool TryCreate(Camera camera, int screenWidth, int screenHeight, out CameraView view)
    {
        view = default;
        var r = camera.Viewport;
        float x0 = Math.Clamp(r.X, 0f, 1f), y0 = Math.Clamp(r.Y, 0f, 1f);
        float x1 = Math.Clamp(r.X + r.Width, 0f, 1f), y1 = Math.Clamp(r.Y + r.Height, 0f, 1f);
        view.X = (int)MathF.Round(x0 * screenWidth);
        view.Y = (int)MathF.Round(y0 * screenHeight);
        view.Width = (int)MathF.Round(x1 * screenWidth) - view.X;
        view.Height = (int)MathF.Round(y1 * screenHeight) - view.Y;
        if (view.Width <= 0 || view.Height <= 0) return false;

        var t = camera.Transform;
        var rotation = t.Rotation;
        view.Position = t.Position;
        view.Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        view.Right = Vector3.Transform(Vector3.UnitX, rotation);
        view.Up = Vector3.Transform(Vector3.UnitY, rotation);

        float near = camera.NearClip > 1e-4f ? camera.NearClip : 1e-4f;
        float far = camera.FarClip > near + 1e-3f ? camera.FarClip : near + 1e-3f;
        float aspect = view.Width / (float)view.Height;
        view.Aspect = aspect;
        view.FarClip = far;
        view.Orthographic = camera.Orthographic;

        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(view.Position);
        Matrix4x4.Invert(world, out var toCamera);
        view.View = toCamera * Matrix4x4.CreateScale(1, 1, -1);

        Matrix4x4 projection;
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize > 1e-4f ? camera.OrthographicSize : 1e-4f;
            projection = OrthographicProjection(h * aspect, h, near, far);
            view.PixelsPerUnit = view.Height / (2f * h);
        }
        else
        {
            float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
            view.TanHalfFovY = MathF.Tan(fov * 0.5f);
            projection = PerspectiveProjection(view.TanHalfFovY, aspect, near, far);
            view.PixelsPerUnit = view.Height / (2f * view.TanHalfFovY);
        }
        view.ViewProjection = view.View * projection;
        view.Frustum = Frustum.FromViewProjection(view.ViewProjection);
        return true;
    }

    /// <summary>Roughly how many pixels tall a sphere of this radius looks at this position.</summary>
    public readonly float ScreenSize(Vector3 centre, float radius)
    {
        if (Orthographic) return 2f * radius * PixelsPerUnit;
        float depth = Vector3.Dot(centre - Position, Forward);
        return depth <= radius ? float.MaxValue : 2f * radius * PixelsPerUnit / depth;
    }

    /// <summary>GL perspective for row vectors (the transpose of the usual column form).</summary>
    private static Matrix4x4 PerspectiveProjection(float tanHalfFovY, float aspect, float near, float far)
    {
        float f = 1f / tanHalfFovY;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private static Matrix4x4 OrthographicProjection(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);
}
