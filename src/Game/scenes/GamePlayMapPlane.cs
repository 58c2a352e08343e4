using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using static Vantor.Game.Content.CityPlan;

namespace Vantor.Game.Scenes;

/// <summary>
/// The flat plan of the city the map cameras look down on, far under the streets on a layer of
/// its own: land, the harbour's water and quay, the streets with their centre lines, the blocks
/// with their parks and plaza, and the footprint of every building, darker the taller it is.
/// Unlit flat pieces, merged by the window like the rest of the static city, so a map costs
/// a handful of draws.
/// </summary>
internal static class GamePlayMapPlane
{
    private const float InnerSize = BlockSize - 2 * SidewalkWidth;
    private static float HarbourStart => GridMaxZ;
    private static float HarbourEdge => GridMaxZ + QuayDepth;

    // Each kind of piece a little above the one it lies on.
    private const float LandY = 0f, StreetY = 0.02f, LineY = 0.03f, BlockY = 0.04f, InnerY = 0.05f, FootprintY = 0.06f;

    public static GameObject Build(CityLayout layout)
    {
        var plane = new GameObject("MapPlane") { Layer = MapPlan.Layer };
        plane.Transform.Position = new Vector3(0f, MapPlan.PlaneY, 0f);
        var root = plane.Transform;

        float x0 = layout.BoundsMin.X, x1 = layout.BoundsMax.X, z0 = layout.BoundsMin.Z, z1 = layout.BoundsMax.Z;
        Rect(root, "MapLand", x0, z0, x1, HarbourStart, LandY, MapPlan.Land);
        Rect(root, "MapQuay", x0, HarbourStart, x1, HarbourEdge, LandY, MapPlan.Quay);
        Rect(root, "MapWater", x0, HarbourEdge, x1, z1, LandY, MapPlan.Water);
        Rect(root, "MapWallSouth", x0, z0, x1, z0 + 2f, StreetY, MapPlan.Wall);
        Rect(root, "MapWallWest", x0, z0, x0 + 2f, HarbourStart, StreetY, MapPlan.Wall);
        Rect(root, "MapWallEast", x1 - 2f, z0, x1, HarbourStart, StreetY, MapPlan.Wall);

        float half = StreetWidth / 2;
        for (int s = 0; s <= BlocksX; s++)
        {
            float x = StreetCentre(s);
            Rect(root, $"MapStreetNS{s}", x - half, GridMin, x + half, GridMaxZ, StreetY, MapPlan.Street);
            Rect(root, $"MapLineNS{s}", x - 0.5f, GridMin, x + 0.5f, GridMaxZ, LineY, MapPlan.LaneLine);
        }
        for (int s = 0; s <= BlocksZ; s++)
        {
            float z = StreetCentre(s);
            Rect(root, $"MapStreetEW{s}", GridMin, z - half, GridMaxX, z + half, StreetY, MapPlan.Street);
            Rect(root, $"MapLineEW{s}", GridMin, z - 0.5f, GridMaxX, z + 0.5f, LineY, MapPlan.LaneLine);
        }

        for (int bz = 0; bz < BlocksZ; bz++)
            for (int bx = 0; bx < BlocksX; bx++)
                Block(root, layout, new Vector3(BlockCentre(bx), 0f, BlockCentre(bz)), $"{bx}_{bz}");

        Footprints(root);
        return plane;
    }

    private static void Block(Transform root, CityLayout layout, Vector3 centre, string id)
    {
        Square(root, $"MapBlock{id}", centre, BlockSize, BlockY, MapPlan.Sidewalk);
        if (Near(layout.PlazaCentre, centre))
        {
            Square(root, $"MapPlaza{id}", centre, InnerSize, InnerY, MapPlan.Plaza);
            return;
        }
        foreach (var park in layout.ParkCentres)
        {
            if (!Near(park, centre)) continue;
            Square(root, $"MapPark{id}", centre, InnerSize, InnerY, MapPlan.Park);
            float h = InnerSize / 2;
            Rect(root, $"MapParkPathNS{id}", centre.X - 2f, centre.Z - h, centre.X + 2f, centre.Z + h, FootprintY, MapPlan.Path);
            Rect(root, $"MapParkPathEW{id}", centre.X - h, centre.Z - 2f, centre.X + h, centre.Z + 2f, FootprintY, MapPlan.Path);
            return;
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Z - b.Z) < 1f;

    /// <summary>
    /// What stands on the ground, from the city as built: climbable boxes (buildings, their upper
    /// sections, the quay's containers) and the walkable boxes out over the water (piers, slipway).
    /// </summary>
    private static void Footprints(Transform root)
    {
        var city = Runtime.Current.Find(CityBuilder.RootName, includeInactive: true);
        if (city == null) return;
        int n = 0;
        foreach (var r in city.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var go = r.GameObject;
            if (r.Shape != Primitive.Box) continue;
            var box = Footprint.Of(go.Transform.LocalToWorld);
            bool building = go.CompareTag("FreeClimb");
            bool overWater = go.CompareTag("Ground") && box.ZMin > HarbourEdge - 1f;
            if (!building && !overWater) continue;
            var colour = overWater ? MapPlan.Quay : MapPlan.Building * Shade(box.Top);
            // Upper sections lie over the lower ones they stand on.
            float y = FootprintY + 0.001f * MathF.Min(box.Top, MaxBuildingHeight);
            Rect(root, $"MapFootprint{n++}", box.XMin, box.ZMin, box.XMax, box.ZMax, y, colour);
        }
    }

    /// <summary>Lighter for low buildings, darker for the towers.</summary>
    private static float Shade(float top) =>
        1f + (MapPlan.TallShade - 1f) * MathUtil.Clamp01((top - MinBuildingHeight) / (MaxBuildingHeight - MinBuildingHeight));

    /// <summary>Where a unit box under a matrix covers the ground, and how high its top is.</summary>
    private readonly record struct Footprint(float XMin, float ZMin, float XMax, float ZMax, float Top)
    {
        public static Footprint Of(in Matrix4x4 m)
        {
            var c = m.Translation;
            float hx = (MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31)) / 2;
            float hy = (MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32)) / 2;
            float hz = (MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)) / 2;
            return new Footprint(c.X - hx, c.Z - hz, c.X + hx, c.Z + hz, c.Y + hy);
        }
    }

    private static void Square(Transform root, string name, Vector3 centre, float size, float y, Color colour) =>
        Rect(root, name, centre.X - size / 2, centre.Z - size / 2, centre.X + size / 2, centre.Z + size / 2, y, colour);

    private static void Rect(Transform root, string name, float xMin, float zMin, float xMax, float zMax, float y, Color colour)
    {
        var go = new GameObject(name, root) { Layer = MapPlan.Layer };
        go.Transform.LocalPosition = new Vector3((xMin + xMax) / 2, y, (zMin + zMax) / 2);
        go.Transform.LocalScale = new Vector3(xMax - xMin, 1f, zMax - zMin);
        go.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = Primitive.Plane;
            m.Color = colour;
            m.Unlit = true;
            m.Static = true;
        });
    }
}
