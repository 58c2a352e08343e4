using Vantor.Engine.Core;

namespace Vantor.Game.Vehicles;

/// <summary>On the big map: each notch of the mouse wheel is one zoom step, away from the player zooming in.</summary>
public sealed class MapWheelZoom : Behaviour
{
    public GameUI? ui;
    /// <summary>Change of the map's size per notch.</summary>
    public float step = 20f;

    public override void Update()
    {
        float notches = Input.ScrollDelta;
        // Only while the big map is the layer on top: a panel over it keeps the wheel.
        if (notches == 0f || ui == null || !Runtime.Ui.Reaches(this)) return;
        ui.MapSize(-notches * step);
    }
}
