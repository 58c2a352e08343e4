using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Paths;

/// <summary>An ordered list of points, relative to this object, that path followers walk along.</summary>
public class WaypointPath : Behaviour
{
    public List<Vector3> points = new();

    public int Count => points.Count;

    public Vector3 WorldPoint(int index) => Transform.TransformPoint(points[index]);
}
