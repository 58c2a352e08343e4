using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>Nine points of a rectangle, for placing a box against its parent.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A placement for <see cref="RectTransform"/>, written the way set-ups think about it:
/// "120×120, 40 px in from the bottom right", "fill the parent with a 20 px margin".
/// </summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> box pinned at a point of the parent.
    /// The offsets are margins inward from the edges the anchor touches (from the right for
    /// TopRight, from the bottom for Bottom); along a centred axis they move right and down.
    /// </summary>
    public static UiPlace At(Anchor anchor, float x, float y, float width, float height)
    {
        var point = PointOf(anchor);
        var offset = new Vector2(Inward(point.X) * x, Inward(point.Y) * y);
        return new UiPlace(point, point, point, offset, new Vector2(width, height));
    }

    /// <summary>A box at (x, y) from the parent's top left corner.</summary>
    public static UiPlace Rect(float x, float y, float width, float height) => At(Anchor.TopLeft, x, y, width, height);

    /// <summary>A box centred in the parent, optionally moved right and down.</summary>
    public static UiPlace Centered(float width, float height, float dx = 0, float dy = 0) =>
        At(Anchor.Center, dx, dy, width, height);

    public static UiPlace Fill(float margin = 0) => Fill(margin, margin, margin, margin);

    /// <summary>Stretches with the parent, inset by the margins.</summary>
    public static UiPlace Fill(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f),
            new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A band along one edge (Top, Bottom, Left or Right), stretching along it.</summary>
    public static UiPlace Strip(Anchor edge, float thickness, float margin = 0) => edge switch
    {
        Anchor.Top => new(new(0, 0), new(1, 0), new(0.5f, 0), new(0, margin), new(-2 * margin, thickness)),
        Anchor.Bottom => new(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -margin), new(-2 * margin, thickness)),
        Anchor.Left => new(new(0, 0), new(0, 1), new(0, 0.5f), new(margin, 0), new(thickness, -2 * margin)),
        Anchor.Right => new(new(1, 0), new(1, 1), new(1, 0.5f), new(-margin, 0), new(thickness, -2 * margin)),
        _ => throw new ArgumentException($"a strip runs along an edge (Top, Bottom, Left or Right), not {edge}", nameof(edge)),
    };

    /// <summary>The same placement moved right and down.</summary>
    public UiPlace Offset(float dx, float dy) => this with { Position = Position + new Vector2(dx, dy) };

    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = SizeDelta;
    }

    public static Vector2 PointOf(Anchor anchor)
    {
        int i = (int)anchor;
        if ((uint)i > (uint)Anchor.BottomRight) throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not an anchor");
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    private static float Inward(float side) => side == 1f ? -1f : 1f;
}
