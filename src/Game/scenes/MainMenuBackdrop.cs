/*
 * Sets the sky, ambient light and fog, then builds the plaza, towers, lamps, sun and hero under
 * one root and returns it. The camera is a separate object outside that root, so hiding or
 * removing the root leaves the camera in place. Sizes and distances depend on one another: the
 * camera's circle has to fit between the lamps and the towers, and the hero stands on the
 * pedestal's top.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>The 3D shot behind the menu: the hero on a plaza at dusk, a ring of towers, a slowly circling camera.</summary>
public static class MainMenuBackdrop
{
    /// <summary>
    /// Angles are in degrees around the plaza, with 0 towards +Z and 90 towards +X; distance runs
    /// from the centre to the tower's middle. The nearest inner face is at 18 - 3 = 15, well
    /// outside the camera's radius of 8.5.
    /// </summary>
    private static readonly (float angle, float distance, float width, float height, string colour)[] Towers =
    {
        (10, 19, 7, 34, "#3A4A63"), (55, 23, 9, 22, "#4F3E5C"), (100, 18, 6, 28, "#2E4B57"),
        (150, 24, 10, 40, "#3C3F58"), (200, 20, 7, 18, "#58463D"), (245, 22, 8, 30, "#34485E"),
        (295, 19, 6, 24, "#4A3F56"), (335, 25, 9, 46, "#2F3D55"),
    };

    public static GameObject Build()
    {
        // These settings belong to the running engine, not to the returned root, and nothing here
        // puts the old values back.
        var render = Runtime.Current.Render;
        render.SkyTop = Color.FromHex("#1B2340");
        render.SkyHorizon = Color.FromHex("#E8875A");
        render.AmbientColor = new Color(0.36f, 0.33f, 0.42f);
        render.FogColor = Color.FromHex("#6B5A78");
        render.FogStart = 40f;
        render.FogEnd = 160f;

        var root = new GameObject("MenuBackdrop");
        Shape(root, "Plaza", Primitive.Box, new Vector3(0, -0.1f, 0), new Vector3(90, 0.2f, 90), Color.FromHex("#6E6A66"), "sidewalk", 0.5f);
        Shape(root, "AvenueX", Primitive.Box, new Vector3(0, 0.01f, 0), new Vector3(90, 0.02f, 8), Color.FromHex("#5A5C63"), "road", 0.1f);
        // Raised 0.002 above the other avenue so that their top faces do not share a plane and
        // flicker where they cross.
        Shape(root, "AvenueZ", Primitive.Box, new Vector3(0, 0.012f, 0), new Vector3(8, 0.02f, 90), Color.FromHex("#5A5C63"), "road", 0.1f);

        foreach (var (angle, distance, width, height, colour) in Towers)
        {
            float a = angle * MathUtil.Deg2Rad;
            // The box is placed by its middle, so half the height puts its foot on the ground. The
            // first tower lands near (3.3, 17, 18.7).
            var at = new Vector3(MathF.Sin(a) * distance, height / 2f, MathF.Cos(a) * distance);
            var tower = Shape(root, "Tower", Primitive.Box, at, new Vector3(width, height, width), Color.FromHex(colour), "windows", 0.25f);
            // Turning by the same angle points a flat side at the centre.
            tower.Transform.Rotation = MathUtil.FromEuler(0, angle, 0);
        }

        for (int i = 0; i < 4; i++)
        {
            // The lamps stand at 45, 135, 225 and 315 degrees. At 6.5 out that is about 4.6 along
            // each axis, just clear of the avenues' half width of 4.
            float a = (45 + 90 * i) * MathUtil.Deg2Rad;
            var foot = new Vector3(MathF.Sin(a) * 6.5f, 0, MathF.Cos(a) * 6.5f);
            Shape(root, "LampPost", Primitive.Cylinder, foot + new Vector3(0, 2f, 0), new Vector3(0.15f, 4f, 0.15f), Color.FromHex("#22252B"));
            var lamp = Shape(root, "Lamp", Primitive.Sphere, foot + new Vector3(0, 4.1f, 0), new Vector3(0.45f), Color.FromHex("#FFD8A0"));
            // Keeps the globe at its own bright colour, whatever light falls on it. The shape must
            // come with a mesh renderer, or this throws.
            lamp.GetComponent<MeshRenderer>()!.Unlit = true;
            lamp.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Point;
                l.Color = Color.FromHex("#FFC27A");
                l.Intensity = 1.4f;
                l.Range = 9f;
            });
        }

        new GameObject("MenuSun", root.Transform).AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = Color.FromHex("#FFB38A");
            l.Intensity = 0.9f;
            l.Transform.Rotation = MathUtil.FromEuler(25, -60, 0);
        });

        // Its top is at 0.2 + 0.2 = 0.4, the height the hero is placed at; change the two
        // together.
        Shape(root, "Pedestal", Primitive.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 2.6f), Color.FromHex("#3B3F47"));
        var hero = new GameObject("MenuHero", root.Transform);
        hero.Transform.Position = new Vector3(0, 0.4f, 0);
        hero.Transform.Rotation = MathUtil.FromEuler(0, 200, 0);
        hero.AddComponent<Animator>(a => a.Definition = MenuAnimations.MenuHero());
        // The city's first hero, as the first level plays him.
        hero.AddComponent<CharacterModel>(m => HeroVariants.Dress(m, HeroVariant.Speed));

        var camera = new GameObject("MenuCamera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 400f;
        });
        camera.AddComponent<MenuCameraOrbit>(o =>
        {
            o.centre = Vector3.Zero;
            o.radius = 8.5f;
            o.height = 2.4f;
            o.lookHeight = 1.5f;
            o.sideShift = 2.3f;
            o.degreesPerSecond = 5f;
            o.angle = 160f;
        });
        return root;
    }

    // The backdrop's root sits at the origin, so local positions are world positions.
    private static GameObject Shape(GameObject parent, string name, Primitive shape, Vector3 position, Vector3 scale, Color colour,
        string? surface = null, float tiling = 0f) =>
        Shapes.Create(parent, name, shape, position, scale, colour, surface, tiling, isStatic: true);
}
