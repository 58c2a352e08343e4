using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Vehicles;

/// <summary>The big map's surface on the screen: presses and drags on it go to the map plane's <see cref="MoveMap"/>.</summary>
public sealed class MapDragPad : Behaviour, IPointerHandler
{
    public MoveMap? map;

    public void OnPointerDown(Vector2 refPoint)
    {
        if (map != null && map.IsActiveAndEnabled) map.BeginDrag();
    }

    public void OnDrag(Vector2 refPoint, Vector2 delta)
    {
        if (map != null && map.IsActiveAndEnabled) map.Drag(delta);
    }

    public void OnPointerUp(Vector2 refPoint) { }
}
