using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Controller;

/// <summary>Keeps a camera out of the buildings between it and what it follows.</summary>
public static class CameraClearance
{
    /// <summary>
    /// The wanted spot, or short of the first thing in the way from the pivot to it (kept
    /// <paramref name="offset"/> in front of it, and no nearer the pivot than <paramref name="nearest"/>).
    /// The target and anything with a physics body (people, cars) do not push the camera in.
    /// </summary>
    /// <param name="hits">Scratch for the ray's hits, left empty.</param>
    public static Vector3 KeepClear(PhysicsWorld physics, List<RaycastHit> hits, Transform target, Vector3 pivot, Vector3 wanted,
        int mask, float offset, float nearest)
    {
        var toward = wanted - pivot;
        float distance = toward.Length();
        if (distance < 0.01f) return wanted;
        toward /= distance;
        physics.RaycastAll(pivot, toward, hits, distance + offset, mask);
        var placed = wanted;
        foreach (var hit in hits)
        {
            if (hit.Transform.IsChildOf(target) || hit.Rigidbody != null) continue;
            placed = pivot + toward * MathF.Max(nearest, hit.Distance - offset);
            break;
        }
        hits.Clear();
        return placed;
    }
}
