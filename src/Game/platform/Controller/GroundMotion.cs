using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// Helpers for upright capsules that walk by setting their velocity: sliding along walls
/// instead of pushing into them, and walking up kerbs instead of bumping over them.
/// Ray casts start inside the walker's own capsule, which they pass out of without a hit.
/// </summary>
internal static class GroundMotion
{
    /// <summary>
    /// Takes out the part of the move that pushes into a wall (probed at the given fractions of
    /// the body's height): pressing into it would only let friction hold the body up the wall.
    /// What is left slides it along.
    /// </summary>
    public static Vector3 SlideAlongWalls(PhysicsWorld physics, Vector3 feet, Vector3 desired, float radius, float height,
        ReadOnlySpan<float> probeHeights)
    {
        if (desired == Vector3.Zero) return desired;
        var direction = MathUtil.SafeNormalize(desired);
        float reach = radius + 0.15f;
        foreach (float h in probeHeights)
        {
            if (!physics.Raycast(feet + Vector3.UnitY * (h * height), direction, out var hit, reach, Layers.DefaultRaycastMask)) continue;
            if (MathF.Abs(hit.Normal.Y) > 0.7f) continue; // a slope, not a wall
            var n = MathUtil.SafeNormalize(new Vector3(hit.Normal.X, 0f, hit.Normal.Z));
            float into = Vector3.Dot(desired, n);
            if (into < 0f) desired -= n * into;
        }
        return desired;
    }

    /// <summary>Lifts the body onto a kerb or step just ahead; true when it did.</summary>
    public static bool StepUp(PhysicsWorld physics, Rigidbody body, Vector3 direction, float radius, float stepHeight, float maxGroundAngle)
    {
        var feet = body.Position;
        var ahead = feet + direction * (radius + 0.12f);
        float probe = stepHeight + 0.05f;
        if (!physics.Raycast(ahead + Vector3.UnitY * probe, -Vector3.UnitY, out var top, probe, Layers.DefaultRaycastMask)) return false;
        float rise = top.Point.Y - feet.Y;
        if (rise < 0.04f || rise > stepHeight || MathUtil.Angle(top.Normal, Vector3.UnitY) > maxGroundAngle) return false;
        // A wall just above the step means it is not a step.
        if (physics.Raycast(feet + Vector3.UnitY * (stepHeight + 0.1f), direction, out _, radius + 0.2f, Layers.DefaultRaycastMask)) return false;
        body.Position = feet + Vector3.UnitY * (rise + 0.01f);
        var v = body.Velocity;
        if (v.Y < 0f) body.Velocity = v with { Y = 0f };
        return true;
    }

    /// <summary>
    /// One physics step of an AI walker: it goes at <paramref name="desired"/> along the ground
    /// (sliding along walls, up kerbs), keeps its fall, and turns toward <paramref name="face"/>.
    /// </summary>
    public static void Walk(PhysicsWorld physics, Rigidbody body, CapsuleCollider? capsule, Vector3 desired, Vector3 face,
        float turnSpeed, ReadOnlySpan<float> probeHeights)
    {
        var t = body.Transform;
        if (desired != Vector3.Zero)
        {
            float radius = capsule?.Radius ?? 0.35f;
            desired = SlideAlongWalls(physics, t.Position, desired, radius, capsule?.Height ?? 1.8f, probeHeights);
            if (desired != Vector3.Zero) StepUp(physics, body, MathUtil.SafeNormalize(desired), radius, 0.35f, 50f);
        }
        var v = body.Velocity;
        body.Velocity = new Vector3(desired.X, v.Y, desired.Z);
        if (face == Vector3.Zero) return;
        var goal = MathUtil.LookRotation(face, Vector3.UnitY);
        if (MathUtil.Angle(t.Rotation, goal) > 0.5f)
            body.MoveRotation(MathUtil.RotateTowards(t.Rotation, goal, turnSpeed * Vantor.Engine.Timing.Clock.FixedStep));
    }
}
