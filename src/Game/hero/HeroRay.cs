using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>Ray casts that pass through the hero's own body (an aim from behind it, a probe from its feet).</summary>
internal static class HeroRay
{
    private static readonly List<RaycastHit> Hits = new();

    public static bool Cast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, Transform? self, out RaycastHit hit)
    {
        if (!physics.Raycast(origin, direction, out hit, maxDistance)) return false;
        if (self == null || !hit.Transform.IsChildOf(self)) return true;
        physics.RaycastAll(origin, direction, Hits, maxDistance);
        try
        {
            foreach (var h in Hits)
            {
                if (h.Transform.IsChildOf(self)) continue;
                hit = h;
                return true;
            }
            hit = default;
            return false;
        }
        finally
        {
            Hits.Clear();
        }
    }
}
