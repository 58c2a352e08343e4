using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Vehicles;

/// <summary>
/// On the map plane: while the big map shows, a press and drag on it slides the big map's
/// camera so the map follows the pointer. Each opening starts over the hero's icon.
/// </summary>
public sealed class MoveMap : Behaviour
{
    public Camera? bigMapView;
    /// <summary>The camera's position when the drag began.</summary>
    public Vector3 offset;
    /// <summary>The camera's position before the map was first opened; its height is kept.</summary>
    public Vector3 currentStartPosition;
    /// <summary>How far the drag has slid the camera.</summary>
    public Vector3 curScreenPoint;

    // On waking rather than on the first frame: the first opening enables this before its
    // first frame and already needs the camera's height.
    public override void Awake()
    {
        if (bigMapView != null) currentStartPosition = bigMapView.Transform.Position;
    }

    public override void OnEnable()
    {
        var icon = GameUI.instPlayerIcon;
        if (bigMapView == null || !icon.IsLive()) return;
        var at = icon!.Transform.Position;
        bigMapView.Transform.Position = new Vector3(at.X, currentStartPosition.Y, at.Z);
    }

    /// <summary>A press on the plane begins.</summary>
    public void BeginDrag()
    {
        if (bigMapView == null) return;
        offset = bigMapView.Transform.Position;
        curScreenPoint = Vector3.Zero;
    }

    /// <summary>
    /// The pointer moved by <paramref name="pointerDelta"/> reference pixels (y down) while pressed.
    /// The camera slides the other way by as many metres as the map shows in that many pixels.
    /// </summary>
    public void Drag(Vector2 pointerDelta)
    {
        if (bigMapView == null) return;
        float metresPerPixel = 2f * bigMapView.OrthographicSize / CanvasScaling.DefaultReferenceSize.Y;
        // Screen right is +X and screen up +Z on the north-up big map; the pointer's y grows downward.
        curScreenPoint += new Vector3(-pointerDelta.X, 0f, pointerDelta.Y) * metresPerPixel;
        bigMapView.Transform.Position = offset + curScreenPoint;
    }
}
