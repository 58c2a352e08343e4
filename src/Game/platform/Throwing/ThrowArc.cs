using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Throwing;

/// <summary>The flight of a thrown body under gravity alone: the launch that reaches a point, and points along the way.</summary>
public static class ThrowArc
{
    /// <summary>
    /// The velocity that sends a body from <paramref name="from"/> through <paramref name="to"/>
    /// when launched <paramref name="elevation"/> degrees above the horizontal, its speed kept
    /// within the thrower's strength. A point the angle cannot reach (too steep above) gets the
    /// strongest throw; one straight overhead is thrown along <paramref name="fallback"/>.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 from, Vector3 to, float elevation, float gravity, float minSpeed, float maxSpeed,
        Vector3 fallback)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float distance = flat.Length();
        var heading = distance > 1e-4f ? flat / distance : MathUtil.SafeNormalize(fallback with { Y = 0f });
        if (heading == Vector3.Zero) heading = Vector3.UnitZ;
        float angle = elevation * MathUtil.Deg2Rad;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float rise = to.Y - from.Y;
        float denominator = 2f * cos * cos * (distance * sin / cos - rise);
        float speed = denominator > 1e-4f ? MathF.Sqrt(gravity * distance * distance / denominator) : maxSpeed;
        speed = Math.Clamp(float.IsFinite(speed) ? speed : maxSpeed, minSpeed, maxSpeed);
        return heading * (speed * cos) + Vector3.UnitY * (speed * sin);
    }

    /// <summary>Where the body is <paramref name="seconds"/> after the launch.</summary>
    public static Vector3 PointAt(Vector3 from, Vector3 velocity, float gravity, float seconds) =>
        from + velocity * seconds - new Vector3(0f, 0.5f * gravity * seconds * seconds, 0f);

    /// <summary>Seconds until the body is level with <paramref name="to"/> on the way down (the longer root); 0 when it never gets there.</summary>
    public static float TimeToHeight(Vector3 from, Vector3 velocity, float gravity, float height)
    {
        // from.Y + vy t - g t² / 2 = height
        float a = 0.5f * gravity, b = -velocity.Y, c = height - from.Y;
        float disc = b * b - 4f * a * c;
        if (disc < 0f || a <= 0f) return 0f;
        return MathF.Max(0f, (-b + MathF.Sqrt(disc)) / (2f * a));
    }
}
