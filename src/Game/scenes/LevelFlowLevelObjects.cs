/*
 * Builds one inactive set of simple shapes and lamps for each level and collects the sets in level
 * order on a NinjaLevels component. Build picks the parent group and the builder by the level's
 * kind. DojoGate, StartArch and RopeBeacon place their pieces through Part and Lamp in coordinates
 * local to the set, so moving a set moves its whole landmark.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>
/// Each level's own objects near its start: a dojo gate with lanterns on the ninja levels
/// (in the ninja group), a start arch on the speed levels and a rope beacon on the rope
/// levels (in the speed-and-rope group). Only the chosen level's set is activated.
/// </summary>
public static class LevelFlowLevelObjects
{
    public static NinjaLevels Build(GamePlayRefs refs, GameObject speedAndRope, GameObject ninjaMode)
    {
        var objects = new List<GameObject>(MenuLevels.Count);
        for (int i = 0; i < MenuLevels.Count; i++)
        {
            string kind = MenuLevels.KindOf(i);
            var parent = MenuLevels.IsNinja(i) ? ninjaMode : speedAndRope;
            var set = new GameObject($"LevelObjects{i + 1}", parent.Transform);
            // The offset sets the landmark 4 units to the side of the start and 5 ahead along
            // world axes, so it does not stand on the spawn point itself. A start at (10, 0, 20)
            // gives (14, 0, 25).
            set.Transform.Position = StartOf(refs, i) + new Vector3(4f, 0f, 5f);
            set.SetActive(false);
            switch (kind)
            {
                case MenuLevels.Ninja: DojoGate(set); break;
                case MenuLevels.Rope: RopeBeacon(set); break;
                default: StartArch(set); break;
            }
            // The list index must stay equal to the level index, so add exactly one set per pass,
            // even for a level with nothing to show.
            objects.Add(set);
        }
        return new GameObject("NinjaLevels").AddComponent<NinjaLevels>(n => n.ninjaLevelObjects = objects);
    }

    /// <summary>
    /// Falls back to the hero's current position when the list of starts is null or shorter than
    /// the level count.
    /// </summary>
    private static Vector3 StartOf(GamePlayRefs refs, int level) =>
        refs.LevelStarts != null && level < refs.LevelStarts.Count ? refs.LevelStarts[level] : refs.Hero.Transform.Position;

    private static void DojoGate(GameObject set)
    {
        var red = Color.FromHex("#C92A2A");
        Part(set, "GatePostL", Primitive.Cylinder, new Vector3(-1.6f, 1.8f, 0), new Vector3(0.35f, 3.6f, 0.35f), red);
        Part(set, "GatePostR", Primitive.Cylinder, new Vector3(1.6f, 1.8f, 0), new Vector3(0.35f, 3.6f, 0.35f), red);
        // Centred at 3.75 and 0.3 thick, the lintel spans 3.6 to 3.9 and so rests on posts 3.6
        // high. Change the post height and this must follow.
        Part(set, "GateTop", Primitive.Box, new Vector3(0, 3.75f, 0), new Vector3(4.6f, 0.3f, 0.5f), Color.FromHex("#212529"));
        Part(set, "GateTie", Primitive.Box, new Vector3(0, 3.1f, 0), new Vector3(3.6f, 0.2f, 0.3f), red);
        Lamp(set, new Vector3(-2.4f, 1.2f, 0.6f), Color.FromHex("#FF922B"));
        Lamp(set, new Vector3(2.4f, 1.2f, 0.6f), Color.FromHex("#FF922B"));
    }

    private static void StartArch(GameObject set)
    {
        var blue = MenuStyle.Speed;
        Part(set, "ArchL", Primitive.Box, new Vector3(-2f, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), blue);
        Part(set, "ArchR", Primitive.Box, new Vector3(2f, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), blue);
        Part(set, "ArchTop", Primitive.Box, new Vector3(0, 3.1f, 0), new Vector3(4.3f, 0.4f, 0.3f), Color.White);
        Lamp(set, new Vector3(0, 3.5f, 0), blue);
    }

    private static void RopeBeacon(GameObject set)
    {
        Part(set, "BeaconPole", Primitive.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.2f, 5f, 0.2f), Color.FromHex("#343A40"));
        Lamp(set, new Vector3(0, 5.2f, 0), MenuStyle.Rope);
    }

    private static GameObject Part(GameObject parent, string name, Primitive shape, Vector3 local, Vector3 scale, Color colour,
        bool unlit = false) => Shapes.Create(parent, name, shape, local, scale, colour, unlit: unlit);

    private static void Lamp(GameObject parent, Vector3 local, Color colour)
    {
        // Unlit, so the sphere keeps its full colour at any hour, while the point light on the
        // same object colours what stands around it.
        var lamp = Part(parent, "Lantern", Primitive.Sphere, local, new Vector3(0.5f), colour, unlit: true);
        lamp.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = colour;
            l.Intensity = 1.2f;
            l.Range = 7f;
        });
    }
}
