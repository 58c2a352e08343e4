using System.Numerics;

namespace Vantor.Desktop.Render;

/// <summary>
/// A coarse depth picture of the big boxes nearest the camera, drawn on the CPU, against which
/// whole cells of the static city are tested before they are sent to the GPU. Software GL pays
/// per triangle, and in a street most of the city stands behind the first row of buildings.
/// Conservative both ways: an occluder fills only pixels its silhouette covers completely, at
/// its farthest depth, and a box is hidden only when every pixel its screen rectangle touches
/// holds something nearer.
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;
    private const float Near = 0.5f;

    private readonly float[] _depth = new float[Width * Height];
    private readonly Vector2[] _corners = new Vector2[8];
    private readonly Vector2[] _hull = new Vector2[16];
    private Vector3 _position, _right, _up, _forward;
    private float _scaleX, _scaleY;
    private bool _active;

    /// <summary>Empties the buffer for a perspective camera; orthographic views are never culled.</summary>
    public void Begin(in CameraView view)
    {
        Array.Fill(_depth, float.PositiveInfinity);
        _active = !view.Orthographic;
        _position = view.Position;
        _right = view.Right;
        _up = view.Up;
        _forward = view.Forward;
        _scaleX = 1f / (view.TanHalfFovY * view.Aspect);
        _scaleY = 1f / view.TanHalfFovY;
    }

    /// <summary>Screen position in buffer pixels and depth along the view; false when behind the near plane.</summary>
    private bool Project(Vector3 p, out Vector2 screen, out float depth)
    {
        var d = p - _position;
        depth = Vector3.Dot(d, _forward);
        if (depth < Near)
        {
            screen = default;
            return false;
        }
        float x = Vector3.Dot(d, _right) * _scaleX / depth, y = Vector3.Dot(d, _up) * _scaleY / depth;
        screen = new Vector2((x * 0.5f + 0.5f) * Width, (0.5f - y * 0.5f) * Height);
        return true;
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

    /// <summary>Draws a solid axis-aligned box: its silhouette, at the depth of its farthest corner.</summary>
    public void AddOccluder(Vector3 min, Vector3 max)
    {
        if (!_active) return;
        float far = 0;
        for (int i = 0; i < 8; i++)
        {
            if (!Project(Corner(min, max, i), out _corners[i], out float depth)) return;
            far = MathF.Max(far, depth);
        }
        int n = ConvexHull(_corners, _hull);
        if (n < 3) return;
        float top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            top = MathF.Min(top, _hull[i].Y);
            bottom = MathF.Max(bottom, _hull[i].Y);
        }
        // Only pixels the silhouette covers completely: the span common to a row's top and bottom edges.
        int y0 = Math.Max(0, (int)MathF.Ceiling(top)), y1 = Math.Min(Height, (int)MathF.Floor(bottom)) - 1;
        for (int y = y0; y <= y1; y++)
        {
            if (!Span(n, y, out float l0, out float r0) || !Span(n, y + 1, out float l1, out float r1)) continue;
            int x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1)));
            int x1 = Math.Min(Width, (int)MathF.Floor(MathF.Min(r0, r1))) - 1;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (_depth[row + x] > far) _depth[row + x] = far;
        }
    }

    /// <summary>Where the hull crosses the horizontal line at <paramref name="y"/>.</summary>
    private bool Span(int n, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var a = _hull[i];
            var b = _hull[(i + 1) % n];
            if ((a.Y > y) == (b.Y > y) && a.Y != y) continue;
            float x = b.Y == a.Y ? a.X : a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        return left <= right;
    }

    /// <summary>False only when the box is certainly behind what was drawn.</summary>
    public bool IsVisible(Vector3 min, Vector3 max)
    {
        if (!_active) return true;
        float near = float.MaxValue, left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            if (!Project(Corner(min, max, i), out var s, out float depth)) return true;
            near = MathF.Min(near, depth);
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
            top = MathF.Min(top, s.Y);
            bottom = MathF.Max(bottom, s.Y);
        }
        // Every pixel the box's screen rectangle touches.
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Width, (int)MathF.Ceiling(right)) - 1;
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom)) - 1;
        if (x0 > x1 || y0 > y1) return true;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (_depth[row + x] >= near) return true;
        }
        return false;
    }

    /// <summary>Andrew's monotone chain over the 8 projected corners; returns the hull's point count.</summary>
    private static int ConvexHull(Vector2[] points, Vector2[] hull)
    {
        // Insertion sort by x then y: eight points.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }
}
