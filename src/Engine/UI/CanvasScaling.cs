using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>
/// How a reference-sized canvas sits in the window: one uniform scale so it fits whole, centred,
/// so a wider window shows bars at the sides and a narrower one bars above and below.
/// </summary>
public readonly record struct CanvasScaling(float Scale, Vector2 Offset)
{
    public static readonly Vector2 DefaultReferenceSize = new(1280, 720);

    public static CanvasScaling For(Vector2 referenceSize, Vector2 screenSize)
    {
        // A minimised window reports zero; keep the last sensible mapping rather than divide by it.
        if (screenSize.X <= 0f || screenSize.Y <= 0f || referenceSize.X <= 0f || referenceSize.Y <= 0f)
            return new CanvasScaling(1f, Vector2.Zero);
        // Matching the heights alone would crop a narrower window's sides, and the menu's edges with them.
        float scale = MathF.Min(screenSize.X / referenceSize.X, screenSize.Y / referenceSize.Y);
        var offset = (screenSize - referenceSize * scale) * 0.5f;
        return new CanvasScaling(scale, offset);
    }

    public Vector2 ScreenToReference(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 ReferenceToScreen(Vector2 reference) => reference * Scale + Offset;

    public UiRect ReferenceToScreen(UiRect r)
    {
        var p = ReferenceToScreen(r.Position);
        return new UiRect(p.X, p.Y, r.Width * Scale, r.Height * Scale);
    }
}
