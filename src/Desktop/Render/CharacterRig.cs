using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop.Render;

public enum RigShape : byte { Box, Sphere, Capsule, Cylinder }

/// <summary>Which of the model's colours a part wears.</summary>
public enum RigPaint : byte { Body, Accent, Skin, Dark, Hair, Visor, Badge }

/// <summary>One primitive of a posed figure, placed relative to the character's object (metres).</summary>
public struct RigPart
{
    /// <summary>Unit shape → object space (row vectors).</summary>
    public Matrix4x4 Local;
    public RigShape Shape;
    public RigPaint Paint;
    /// <summary>A small detail (hands, feet, hair, badges) that far-away figures leave out.</summary>
    public bool Minor;
    /// <summary>Upper and lower arms, which the tiniest figures leave out.</summary>
    public bool Arm;
}

/// <summary>
/// Builds a figure of primitives from a pose: hips, chest, head, two-part arms and legs, hands
/// and feet, plus the details of each build. Model space has the feet at the origin and the
/// face toward +Z; proportions are in body heights and scaled to <c>height</c> at the end.
/// </summary>
public static class CharacterRig
{
    public const int MaxParts = 32;

    private const float HipHeight = 0.52f;
    private const float UpperArm = 0.17f, Forearm = 0.15f, Thigh = 0.245f, Shin = 0.235f;

    private readonly struct Proportions(float width, float limb, float head)
    {
        public readonly float Width = width, Limb = limb, Head = head;
    }

    private static Proportions For(CharacterBuild build) => build switch
    {
        CharacterBuild.Brute => new(1.38f, 1.45f, 0.9f),
        CharacterBuild.Robot => new(1.1f, 1.1f, 1.02f),
        _ => new(1f, 1f, 1f),
    };

    private static Matrix4x4 RotX(float degrees) => Matrix4x4.CreateRotationX(degrees * MathUtil.Deg2Rad);
    private static Matrix4x4 RotY(float degrees) => Matrix4x4.CreateRotationY(degrees * MathUtil.Deg2Rad);
    private static Matrix4x4 RotZ(float degrees) => Matrix4x4.CreateRotationZ(degrees * MathUtil.Deg2Rad);
    private static Matrix4x4 Move(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    private static Matrix4x4 Size(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>Fills <paramref name="parts"/> (at least <see cref="MaxParts"/> long) and returns how many were written.</summary>
    /// <param name="heldProp">What the right hand holds (<see cref="HeldProps"/>), or null.</param>
    public static int Build(in Pose pose, CharacterBuild build, float height, Span<RigPart> parts, string? heldProp = null)
    {
        var p = For(build);
        int n = 0;
        void Add(Span<RigPart> into, Matrix4x4 m, RigShape shape, RigPaint paint, bool minor = false) =>
            into[n++] = new RigPart { Local = m, Shape = shape, Paint = paint, Minor = minor };

        bool robot = build == CharacterBuild.Robot, ninja = build == CharacterBuild.Ninja, brute = build == CharacterBuild.Brute;
        var limbPaint = robot || ninja ? RigPaint.Body : RigPaint.Accent;

        // Hips carry the whole body; the chest bends and turns over them.
        var hips = RotX(pose.BodyPitch) * RotZ(-pose.BodyRoll) * Move(0, HipHeight + pose.Lift, 0);
        var chest = RotY(pose.Twist) * RotX(pose.Spine) * Move(0, 0.05f, 0) * hips;
        var neck = RotX(pose.Head) * Move(0, 0.25f, 0) * chest;

        Add(parts, Size(0.21f * p.Width, 0.11f, 0.14f * p.Width) * Move(0, 0.02f, 0) * hips, RigShape.Box, robot ? RigPaint.Dark : limbPaint);
        Add(parts, Size(0.27f * p.Width, 0.24f, 0.15f * (brute ? 1.3f : 1f)) * Move(0, 0.12f, 0) * chest, RigShape.Box, RigPaint.Body);
        Add(parts, Size(0.06f * p.Width, 0.03f, 0.06f * p.Width) * Move(0, 0.02f, 0) * neck, RigShape.Capsule, robot ? RigPaint.Dark : ninja ? RigPaint.Body : RigPaint.Skin, minor: true);

        float hr = 0.15f * p.Head;
        var head = Move(0, 0.1f * p.Head, 0.005f) * neck;
        Add(parts, Size(hr * 0.95f, hr, hr) * head, RigShape.Sphere, robot || ninja ? RigPaint.Body : RigPaint.Skin);

        // Arms: shoulder swing then spread, elbow bend; hands at the wrists.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = side < 0 ? pose.LeftArm : pose.RightArm;
            var shoulder = RotX(-arm.Swing) * RotZ(side * arm.Spread) * Move(side * 0.165f * p.Width, 0.215f, 0) * chest;
            var elbow = RotX(-arm.Bend) * Move(0, -UpperArm, 0) * shoulder;
            float ut = 0.065f * p.Limb, ft = 0.056f * p.Limb;
            var sleeve = brute ? RigPaint.Skin : RigPaint.Body;
            Add(parts, Segment(shoulder, UpperArm, ut), RigShape.Capsule, sleeve);
            parts[n - 1].Arm = true;
            Add(parts, Segment(elbow, Forearm, ft), RigShape.Capsule, sleeve);
            parts[n - 1].Arm = true;
            Add(parts, Size(0.05f * p.Limb, 0.075f, 0.06f * p.Limb) * Move(0, -Forearm - 0.035f, 0.005f) * elbow, RigShape.Box,
                robot ? RigPaint.Dark : ninja ? RigPaint.Body : RigPaint.Skin, minor: true);
            if (robot)
                Add(parts, Size(0.1f, 0.06f, 0.12f) * Move(side * 0.01f, 0.015f, 0) * shoulder, RigShape.Box, RigPaint.Accent, minor: true);
            if (side > 0 && heldProp != null) n = HeldProps.Add(heldProp, Move(0, -Forearm - 0.035f, 0.005f) * elbow, parts, n);
        }

        // Legs: hip swing then spread, knee bend back; the ankle keeps the foot near level.
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = side < 0 ? pose.LeftLeg : pose.RightLeg;
            var hip = RotX(-leg.Swing) * RotZ(side * leg.Spread) * Move(side * 0.06f * p.Width, -0.01f, 0) * hips;
            var knee = RotX(leg.Bend) * Move(0, -Thigh, 0) * hip;
            float level = Math.Clamp(leg.Swing - leg.Bend, -40f, 40f);
            var ankle = RotX(level) * Move(0, -Shin, 0) * knee;
            Add(parts, Segment(hip, Thigh, 0.09f * p.Limb), RigShape.Capsule, limbPaint);
            Add(parts, Segment(knee, Shin, 0.075f * p.Limb), RigShape.Capsule, limbPaint);
            Add(parts, Size(0.075f * p.Limb, 0.04f, 0.15f) * Move(0, -0.01f, 0.035f) * ankle, RigShape.Box, RigPaint.Dark, minor: true);
        }

        switch (build)
        {
            case CharacterBuild.Robot:
                Add(parts, Size(0.125f, 0.04f, 0.05f) * Move(0, 0.015f, 0.058f) * head, RigShape.Box, RigPaint.Visor);
                Add(parts, Size(0.18f, 0.12f, 0.03f) * Move(0, 0.14f, 0.075f) * chest, RigShape.Box, RigPaint.Accent, minor: true);
                break;
            case CharacterBuild.Police:
                Add(parts, Size(0.155f, 0.05f, 0.16f) * Move(0, 0.07f, -0.005f) * head, RigShape.Cylinder, RigPaint.Body, minor: true);
                Add(parts, Size(0.13f, 0.012f, 0.07f) * Move(0, 0.048f, 0.07f) * head, RigShape.Box, RigPaint.Dark, minor: true);
                Add(parts, Size(0.035f, 0.04f, 0.01f) * Move(-0.07f, 0.17f, 0.077f) * chest, RigShape.Box, RigPaint.Badge, minor: true);
                Add(parts, Size(0.14f, 0.06f, 0.12f) * Move(0, 0.032f, -0.02f) * head, RigShape.Sphere, RigPaint.Hair, minor: true);
                break;
            case CharacterBuild.Ninja:
                Add(parts, Size(0.11f, 0.026f, 0.03f) * Move(0, 0.012f, 0.06f) * head, RigShape.Box, RigPaint.Skin, minor: true);
                Add(parts, Size(0.158f, 0.035f, 0.158f) * Move(0, 0.045f, 0) * head, RigShape.Cylinder, RigPaint.Accent, minor: true);
                Add(parts, Size(0.05f, 0.2f, 0.012f) * Move(0.02f, -0.09f, 0) * RotX(-25) * Move(0, 0.04f, -0.08f) * head, RigShape.Box, RigPaint.Accent, minor: true);
                Add(parts, Size(0.28f, 0.03f, 0.16f) * Move(0, 0.0f, 0) * chest, RigShape.Box, RigPaint.Accent, minor: true);
                break;
            case CharacterBuild.Brute:
                Add(parts, Size(0.24f * p.Width, 0.035f, 0.17f * p.Width) * Move(0, 0.07f, 0) * hips, RigShape.Box, RigPaint.Dark, minor: true);
                Add(parts, Size(0.14f, 0.055f, 0.13f) * Move(0, 0.05f, -0.015f) * head, RigShape.Sphere, RigPaint.Hair, minor: true);
                break;
            default:
                Add(parts, Size(0.15f, 0.09f, 0.155f) * Move(0, 0.035f, -0.012f) * head, RigShape.Sphere, RigPaint.Hair, minor: true);
                break;
        }

        if (pose.Grounded) StandOnGround(parts[..n]);

        var scale = Matrix4x4.CreateScale(height > 0.01f ? height : 0.01f);
        for (int i = 0; i < n; i++) parts[i].Local *= scale;
        return n;
    }

    /// <summary>A limb from a joint straight down its local -Y, as a unit capsule (1×2).</summary>
    private static Matrix4x4 Segment(in Matrix4x4 joint, float length, float thickness) =>
        Size(thickness, length * 0.5f, thickness) * Move(0, -length * 0.5f, 0) * joint;

    /// <summary>Lowest point of a part in model space (boxes and capsules by their box, spheres exactly).</summary>
    public static float Bottom(in RigPart part)
    {
        var m = part.Local;
        if (part.Shape == RigShape.Sphere)
            return m.M42 - 0.5f * MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32);
        float hy = part.Shape == RigShape.Capsule ? 1f : 0.5f;
        return m.M42 - (0.5f * MathF.Abs(m.M12) + hy * MathF.Abs(m.M22) + 0.5f * MathF.Abs(m.M32));
    }

    private static void StandOnGround(Span<RigPart> parts)
    {
        float low = float.MaxValue;
        foreach (ref readonly var part in parts) low = MathF.Min(low, Bottom(part));
        foreach (ref var part in parts) part.Local.M42 -= low;
    }
}
