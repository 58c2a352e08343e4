using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>
/// Implemented by a behaviour that follows the pointer while it is pressed on its object or a
/// child of it (an on-screen stick, a look pad, a slider). Points are in canvas reference
/// pixels; the drag delta is the movement since the last call.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 refPoint);
    void OnDrag(Vector2 refPoint, Vector2 delta);
    void OnPointerUp(Vector2 refPoint);
}
