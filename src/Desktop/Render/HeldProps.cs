using System.Numerics;

namespace Vantor.Desktop.Render;

/// <summary>
/// What a figure can hold in its right hand, built of rig parts in the hand's frame: sizes in
/// body heights, the forearm running down -Y (so a gun's barrel points along -Y) and +Z the
/// gun's top. Unknown names hold nothing.
/// </summary>
public static class HeldProps
{
    /// <summary>The most parts a prop adds to a figure.</summary>
    public const int MaxParts = 4;

    public static int Add(string prop, in Matrix4x4 hand, Span<RigPart> parts, int n)
    {
        switch (prop)
        {
            case "pistol":
                Part(parts, ref n, hand, new(0.022f, 0.1f, 0.036f), new(0f, -0.035f, 0.03f), RigPaint.Dark);
                Part(parts, ref n, hand, new(0.02f, 0.03f, 0.05f), new(0f, 0.012f, 0.0f), RigPaint.Dark, minor: true);
                break;
            case "rifle":
                Part(parts, ref n, hand, new(0.016f, 0.3f, 0.02f), new(0f, -0.14f, 0.045f), RigPaint.Dark);
                Part(parts, ref n, hand, new(0.032f, 0.17f, 0.05f), new(0f, 0.01f, 0.035f), RigPaint.Dark);
                Part(parts, ref n, hand, new(0.026f, 0.11f, 0.05f), new(0f, 0.14f, 0.025f), RigPaint.Accent, minor: true);
                Part(parts, ref n, hand, new(0.022f, 0.03f, 0.06f), new(0f, -0.03f, 0.0f), RigPaint.Dark, minor: true);
                break;
            case "shotgun":
                Part(parts, ref n, hand, new(0.028f, 0.27f, 0.03f), new(0f, -0.11f, 0.05f), RigPaint.Dark);
                Part(parts, ref n, hand, new(0.036f, 0.07f, 0.032f), new(0f, -0.13f, 0.018f), RigPaint.Accent, minor: true);
                Part(parts, ref n, hand, new(0.034f, 0.13f, 0.05f), new(0f, 0.06f, 0.035f), RigPaint.Dark);
                break;
        }
        return n;
    }

    private static void Part(Span<RigPart> parts, ref int n, in Matrix4x4 hand, Vector3 size, Vector3 at, RigPaint paint, bool minor = false) =>
        parts[n++] = new RigPart
        {
            Local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at) * hand,
            Shape = RigShape.Box,
            Paint = paint,
            Minor = minor,
        };
}
