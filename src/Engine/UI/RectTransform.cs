using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle (or the canvas). Anchors and pivot
/// are fractions of the parent with (0,0) top left; anchors that differ stretch the object
/// with the parent, and the size delta is added to that stretch. The anchored position is
/// the pivot's offset from the anchor point, in reference pixels with y down.
/// </summary>
/// <remarks>
/// The anchored position is stored as the transform's local x/y and the transform's local
/// scale scales the drawn rectangle about the pivot, so position and scale tweens work on
/// interface objects as they do on world objects.
/// </remarks>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The layout rectangle in reference pixels, before any scale.</summary>
    public UiRect Rect => Resolve().Layout;

    /// <summary>The rectangle as drawn and hit-tested: the layout scaled by this object's and its parents' scale.</summary>
    public UiRect DrawnRect => Resolve().Drawn;

    /// <summary>Anchors and pivot at one point of the parent (e.g. (1,0) top right), keeping the size.</summary>
    public void SetAnchor(Vector2 point)
    {
        AnchorMin = AnchorMax = Pivot = point;
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
    }

    internal UiFrame Resolve()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) return canvas.RootFrame;
        return ResolveIn(ParentFrame(Transform.Parent));
    }

    /// <summary>The frame children of <paramref name="t"/> are laid out in.</summary>
    internal static UiFrame ParentFrame(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) return rt.Resolve();
            var canvas = go.GetComponent<Canvas>();
            if (canvas != null) return canvas.RootFrame;
        }
        return UiFrame.Root(new UiRect(0, 0, CanvasScaling.DefaultReferenceSize.X, CanvasScaling.DefaultReferenceSize.Y));
    }

    internal UiFrame ResolveIn(in UiFrame parent)
    {
        var p = parent.Layout;
        var anchorMin = new Vector2(p.X + AnchorMin.X * p.Width, p.Y + AnchorMin.Y * p.Height);
        var anchorMax = new Vector2(p.X + AnchorMax.X * p.Width, p.Y + AnchorMax.Y * p.Height);
        var span = anchorMax - anchorMin;
        var size = span + SizeDelta;
        var pivotPoint = anchorMin + span * Pivot + AnchoredPosition;
        var layoutMin = pivotPoint - size * Pivot;

        var localScale = Transform.LocalScale;
        // Mirroring is not drawn, so a negative scale only shrinks.
        var scale = Vector2.Abs(parent.Scale * new Vector2(localScale.X, localScale.Y));
        var drawnSize = Vector2.Abs(size) * scale;
        var drawnMin = parent.Map(pivotPoint) - drawnSize * Pivot;

        return new UiFrame(
            new UiRect(layoutMin.X, layoutMin.Y, size.X, size.Y),
            new UiRect(drawnMin.X, drawnMin.Y, drawnSize.X, drawnSize.Y),
            scale);
    }
}

/// <summary>A resolved rectangle: its layout, where it is drawn, and the scale between the two.</summary>
internal readonly record struct UiFrame(UiRect Layout, UiRect Drawn, Vector2 Scale)
{
    public static UiFrame Root(UiRect rect) => new(rect, rect, Vector2.One);

    /// <summary>Where a point of the layout space ends up when drawn.</summary>
    public Vector2 Map(Vector2 layoutPoint) =>
        new(Drawn.X + (layoutPoint.X - Layout.X) * Scale.X, Drawn.Y + (layoutPoint.Y - Layout.Y) * Scale.Y);
}
