using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Interface;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

/// <summary>
/// Draws the icons of the maps over the world: for each orthographic camera, every icon on a
/// layer it sees, at its place in that camera's picture and clipped to it. Icons that lie
/// outside wait at the edge toward where they are; heading icons turn as the camera sees them.
/// </summary>
internal sealed class IconPainter(UiBatch batch) : IDisposable
{
    /// <summary>Pixels kept between a pinned icon and the edge of its map.</summary>
    private const float EdgeInset = 3f;
    /// <summary>A pinned icon is drawn smaller, so what is off the map reads apart from what is on it.</summary>
    private const float PinnedScale = 0.7f;

    /// <summary>Writes this frame's icons into the batch: no GL, as this runs on the build worker.</summary>
    public void Build(Runtime runtime, int renderWidth, int renderHeight, int screenWidth, int screenHeight)
    {
        batch.Clear();
        var registry = runtime.Render;
        if (registry.Icons.Count == 0 || renderWidth <= 0 || renderHeight <= 0) return;
        float toScreenX = screenWidth / (float)renderWidth, toScreenY = screenHeight / (float)renderHeight;
        float uiScale = Vantor.Engine.UI.CanvasScaling.For(Vantor.Engine.UI.CanvasScaling.DefaultReferenceSize, new(screenWidth, screenHeight)).Scale;
        foreach (var camera in registry.Cameras)
        {
            if (!camera.IsActiveAndEnabled || !camera.Orthographic) continue;
            if (!CameraView.TryCreate(camera, renderWidth, renderHeight, out var view)) continue;
            // The view counts from the bottom in render pixels; drawing is from the top in screen pixels.
            var area = new Rectangle(view.X * toScreenX, (renderHeight - view.Y - view.Height) * toScreenY,
                view.Width * toScreenX, view.Height * toScreenY);
            batch.SetClip(area);
            for (int pass = 0; pass < 2; pass++)
                foreach (var icon in registry.Icons)
                {
                    if (icon.OnTop != (pass == 1) || !icon.IsActiveAndEnabled || (camera.CullingMask & (1 << (icon.GameObject.Layer & 31))) == 0) continue;
                    DrawIcon(icon, view, area, uiScale);
                }
        }
    }

    /// <summary>Draws what the last <see cref="Build"/> wrote.</summary>
    public void Draw(int screenWidth, int screenHeight) => batch.Draw(screenWidth, screenHeight);

    private void DrawIcon(IconRenderer icon, in CameraView view, Rectangle area, float uiScale)
    {
        float size = MathF.Max(1f, icon.Size * uiScale);
        if (!Place(icon, view, area, size, out var centre, out float angle, out bool pinned)) return;
        if (pinned) size *= PinnedScale;
        batch.SetTransform(Matrix3x2.CreateRotation(angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(centre));
        Pictures.Draw(batch, icon.Picture, new Rectangle(-size / 2, -size / 2, size, size), InterfacePainter.ToRaylib(icon.Color), uiScale);
        batch.ResetTransform();
    }

    public void Dispose() => batch.Dispose();

    /// <summary>
    /// Where in the view's screen area (pixels from the top left) an icon of <paramref name="size"/>
    /// pixels goes, its clockwise turn in degrees and whether it waits at the edge; false when it
    /// lies off the view unpinned.
    /// </summary>
    internal static bool Place(IconRenderer icon, in CameraView view, Rectangle area, float size, out Vector2 centre, out float angle,
        out bool pinned)
    {
        centre = default;
        angle = 0f;
        pinned = false;
        var clip = Vector4.Transform(new Vector4(icon.Transform.Position, 1f), view.ViewProjection);
        if (clip.W <= 1e-6f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        float limitX = MathF.Max(0f, 1f - 2f * (size / 2 + EdgeInset) / area.Width);
        float limitY = MathF.Max(0f, 1f - 2f * (size / 2 + EdgeInset) / area.Height);
        if (MathF.Abs(nx) > limitX || MathF.Abs(ny) > limitY)
        {
            if (!icon.PinToEdge) return false;
            // Along the line from the middle, so the pinned icon still points the way to it.
            float k = MathF.Min(MathF.Abs(nx) > 1e-6f ? limitX / MathF.Abs(nx) : float.MaxValue,
                MathF.Abs(ny) > 1e-6f ? limitY / MathF.Abs(ny) : float.MaxValue);
            nx *= k;
            ny *= k;
            pinned = true;
        }
        centre = new Vector2(area.X + (nx * 0.5f + 0.5f) * area.Width, area.Y + (0.5f - ny * 0.5f) * area.Height);
        if (icon.TurnsWithObject)
        {
            var up = icon.Transform.Up;
            angle = MathF.Atan2(Vector3.Dot(up, view.Right), Vector3.Dot(up, view.Up)) * (180f / MathF.PI);
        }
        return true;
    }
}
