using System.Numerics;

namespace Vantor.Desktop.Interface;

/// <summary>The guns' pictures: side views with the muzzle to the right, and the aim's scope and crosshair.</summary>
internal static partial class Pictures
{
    private static void Pistol(in Pen p) => PistolAt(p, 0f, 0f, 1f);

    /// <summary>The action button with a gun in hand: a pistol firing.</summary>
    private static void Gun(in Pen p)
    {
        PistolAt(p, -0.08f, 0.04f, 0.86f);
        Burst(p, 0.84f, 0.32f, 0.16f);
    }

    /// <summary>The weapon panel's button: a rifle over a pistol.</summary>
    private static void WeaponsIcon(in Pen p)
    {
        RifleAt(p, 0.02f, -0.22f, 0.96f);
        PistolAt(p, 0.18f, 0.2f, 0.7f);
    }

    private static void Rifle(in Pen p) => RifleAt(p, 0f, 0f, 1f);

    private static void Shotgun(in Pen p)
    {
        // Two barrels over the pump, a stock at the left.
        p.Rect(0.3f, 0.36f, 0.68f, 0.07f);
        p.Rect(0.3f, 0.45f, 0.62f, 0.07f);
        p.RoundRect(0.44f, 0.53f, 0.28f, 0.09f, 0.5f);
        p.Rect(0.22f, 0.36f, 0.12f, 0.2f);
        p.Quad(0.02f, 0.46f, 0.24f, 0.38f, 0.24f, 0.56f, 0.06f, 0.66f);
        p.Darker(0.5f).Rect(0.3f, 0.43f, 0.66f, 0.02f);
        p.Rect(0.26f, 0.56f, 0.06f, 0.1f);
    }

    /// <summary>A pistol dropping into an open hand's reach: gun, then an arrow down.</summary>
    private static void Drop(in Pen p)
    {
        PistolAt(p, 0.02f, -0.2f, 0.72f);
        p.Rect(0.46f, 0.5f, 0.08f, 0.2f);
        p.Tri(0.34f, 0.68f, 0.66f, 0.68f, 0.5f, 0.92f);
    }

    /// <summary>A magazine inside an arrow going round it.</summary>
    private static void Reload(in Pen p)
    {
        const float start = 300f, end = 220f + 360f, inner = 0.35f, outer = 0.45f;
        p.Ring(0.5f, 0.5f, inner, outer, start, end);
        ArcArrowHead(p, 0.5f, 0.5f, (inner + outer) / 2, end, 0.17f);
        // Curved like a rifle's clip, with the top round showing.
        p.Quad(0.39f, 0.34f, 0.57f, 0.34f, 0.64f, 0.68f, 0.46f, 0.7f);
        p.Quad(0.44f, 0.7f, 0.66f, 0.66f, 0.67f, 0.72f, 0.45f, 0.76f);
        p.RoundRect(0.43f, 0.27f, 0.09f, 0.1f, 1f);
        p.Darker(0.55f).Rect(0.44f, 0.46f, 0.14f, 0.035f);
    }

    private static void Check(in Pen p)
    {
        p.Line(0.12f, 0.52f, 0.4f, 0.8f, 0.14f);
        p.Line(0.4f, 0.8f, 0.9f, 0.22f, 0.14f);
    }

    /// <summary>The scope's ring with its ticks and a clear middle, where the crosshair sits.</summary>
    private static void Scope(in Pen p)
    {
        p.Ring(0.5f, 0.5f, 0.44f, 0.48f, 0, 360);
        p.WithAlpha(0.5f).Ring(0.5f, 0.5f, 0.3f, 0.31f, 0, 360);
        foreach (var (u1, v1, u2, v2) in new[] { (0.5f, 0.02f, 0.5f, 0.16f), (0.5f, 0.84f, 0.5f, 0.98f), (0.02f, 0.5f, 0.16f, 0.5f), (0.84f, 0.5f, 0.98f, 0.5f) })
            p.Line(u1, v1, u2, v2, 0.025f);
    }

    /// <summary>Four strokes round an empty middle and a dot: the spread opens and closes with its size.</summary>
    private static void CrossHair(in Pen p)
    {
        p.Line(0.5f, 0.04f, 0.5f, 0.32f, 0.07f);
        p.Line(0.5f, 0.68f, 0.5f, 0.96f, 0.07f);
        p.Line(0.04f, 0.5f, 0.32f, 0.5f, 0.07f);
        p.Line(0.68f, 0.5f, 0.96f, 0.5f, 0.07f);
        p.Circle(0.5f, 0.5f, 0.045f);
    }

    /// <summary>A pistol in a unit box moved by (du, dv) and scaled by k about the box's corner.</summary>
    private static void PistolAt(in Pen p, float du, float dv, float k)
    {
        Vector2 At(float u, float v) => new(du + u * k, dv + v * k);
        var a = At(0.12f, 0.28f);
        p.RoundRect(a.X, a.Y, 0.76f * k, 0.18f * k, 0.3f);
        var b = At(0.16f, 0.44f);
        p.Quad(b.X, b.Y, b.X + 0.2f * k, b.Y, b.X + 0.14f * k, b.Y + 0.4f * k, b.X - 0.06f * k, b.Y + 0.38f * k);
        var g = At(0.36f, 0.46f);
        p.Ring(g.X, g.Y, 0.05f * k, 0.085f * k, 0f, 180f);
        var sight = At(0.8f, 0.23f);
        p.Rect(sight.X, sight.Y, 0.05f * k, 0.06f * k);
    }

    /// <summary>A rifle in a unit box moved by (du, dv) and scaled by k about the box's corner.</summary>
    private static void RifleAt(in Pen p, float du, float dv, float k)
    {
        Vector2 At(float u, float v) => new(du + u * k, dv + v * k);
        var barrel = At(0.3f, 0.4f);
        p.Rect(barrel.X, barrel.Y, 0.68f * k, 0.08f * k);
        var body = At(0.24f, 0.38f);
        p.RoundRect(body.X, body.Y, 0.4f * k, 0.16f * k, 0.3f);
        var stock = At(0.02f, 0.4f);
        p.Quad(stock.X, stock.Y, stock.X + 0.24f * k, stock.Y, stock.X + 0.24f * k, stock.Y + 0.14f * k, stock.X + 0.02f * k, stock.Y + 0.22f * k);
        var mag = At(0.46f, 0.54f);
        p.Quad(mag.X, mag.Y, mag.X + 0.1f * k, mag.Y, mag.X + 0.14f * k, mag.Y + 0.2f * k, mag.X + 0.04f * k, mag.Y + 0.22f * k);
        var grip = At(0.3f, 0.54f);
        p.Quad(grip.X, grip.Y, grip.X + 0.08f * k, grip.Y, grip.X + 0.05f * k, grip.Y + 0.16f * k, grip.X - 0.03f * k, grip.Y + 0.15f * k);
        var scope = At(0.36f, 0.31f);
        p.RoundRect(scope.X, scope.Y, 0.22f * k, 0.06f * k, 0.5f);
    }
}
