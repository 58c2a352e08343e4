using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>Points civilian characters walk between, in order, round and round.</summary>
public class WaypointArea : Behaviour
{
    public List<Vector3> points = new();

    /// <summary>The index of the point closest to <paramref name="position"/> (ignoring height); -1 when empty.</summary>
    public int NearestIndex(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            var d = points[i] - position;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                bestDistance = flat;
                best = i;
            }
        }
        return best;
    }
}
