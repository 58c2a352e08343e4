using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>
/// The root of an interface tree. Canvases are drawn and hit-tested by sort order, higher on
/// top; a canvas nested in another tree starts a tree of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    public Vector2 ReferenceSize = CanvasScaling.DefaultReferenceSize;

    /// <summary>Order of enabling, so equal sort orders keep the most recently shown on top.</summary>
    internal long Serial;

    public UiRect ReferenceRect => new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    public CanvasScaling Scaling => CanvasScaling.For(ReferenceSize, Runtime.Input.ScreenSize);

    public Vector2 ScreenToReference(Vector2 windowPixels) => Scaling.ScreenToReference(windowPixels);
    public Vector2 ReferenceToScreen(Vector2 referencePoint) => Scaling.ReferenceToScreen(referencePoint);

    internal UiFrame RootFrame => UiFrame.Root(ReferenceRect);

    public override void OnEnable() => Runtime.Ui.Register(this);
    public override void OnDisable() => Runtime.Ui.Unregister(this);
}
