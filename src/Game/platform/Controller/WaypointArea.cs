using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>Points civilian characters walk between.</summary>
public class WaypointArea : Behaviour
{
    public List<Vector3> points = new();
}
