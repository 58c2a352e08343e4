using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>
/// One element to paint: an <see cref="Image"/>, <see cref="Text"/>, <see cref="Button"/> or
/// <see cref="Slider"/>, where it is and how faded. Alpha is the product of the canvas groups
/// above it; the painter multiplies a graphic's own colour alpha in.
/// </summary>
public readonly record struct UiDrawItem(
    Core.Behaviour Element,
    Canvas Canvas,
    UiRect Rect,
    UiRect ScreenRect,
    float Scale,
    float Alpha,
    bool Interactable,
    bool BlocksRaycasts);

/// <summary>What the pointer is over: the graphic that took it and the control it belongs to.</summary>
/// <param name="Target">The top-most graphic under the point.</param>
/// <param name="Control">The nearest button, or else pointer handler (slider, stick), on the target or up its parents.</param>
/// <param name="Point">The point in the target canvas's reference pixels.</param>
public readonly record struct UiHit(Graphic Target, Core.Behaviour? Control, Canvas Canvas, Vector2 Point);

/// <summary>Canvas group effects gathered down a tree.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    public GroupState With(CanvasGroup g) =>
        new(Alpha * UiMath.Clamp01(g.Alpha), Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
}
