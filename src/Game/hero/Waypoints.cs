using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Hero;

/// <summary>A path marker: seen while the scene is laid out, invisible in play.</summary>
public class Waypoint : Behaviour
{
    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}

/// <summary>Gathers every path marker of the scene before its first frame.</summary>
public class WaypointManager1 : Behaviour
{
    public List<Waypoint> Waypoints = new();

    public override void Start() => Waypoints = Runtime.FindObjectsOfType<Waypoint>(includeInactive: true);
}
