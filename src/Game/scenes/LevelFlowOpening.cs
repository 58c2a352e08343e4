/*
 * Assembles the opening as one inactive hierarchy: set pieces, two shot cameras, a walking actor,
 * and a canvas with slides and a skip button. Build creates the pieces first and then hands them
 * to a cutSceneHandler on the actor, which is returned with the root. Positions are local to the
 * root, so the root must be placed before the cameras are aimed. Station, BurningStreet and Thug
 * only dress the set; the actor's path is laid out by hand to fit their measurements.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Scenes;

/// <summary>
/// The one-time opening: the robot comes down the station stairs at dusk and walks into a
/// street where a car burns (two 3D shots), two picture slides about the gangs and the hero,
/// and the vow. Staged at <see cref="GamePlayRefs.StoryOrigin"/>, facing +Z.
/// </summary>
public static class LevelFlowOpening
{
    public sealed record Objects(GameObject Root, cutSceneHandler SlideShow);

    public static Objects Build(GamePlayRefs refs, int sortOrder)
    {
        var origin = refs.StoryOrigin ?? refs.Hero.Transform.Position;
        var root = new GameObject("OpeningCutScene");
        root.Transform.Position = origin;
        root.SetActive(false);
        root.AddComponent<DuskLighting>();
        // The play hero is hidden too, because the opening has its own actor and, without a
        // StoryOrigin, is staged right where the hero stands.
        root.AddComponent<HideWhileShown>(h => h.targets = LevelFlowBriefing.IntroHides(refs, hideHero: true));

        Station(root);
        BurningStreet(root);

        var standPos = new GameObject("StandPos", root.Transform);
        // Lies 1.5 units beyond the path's last point at z 17, still in front of the second camera
        // at z 25.
        standPos.Transform.LocalPosition = new Vector3(0, 0, 18.5f);

        // The first point is on the platform, whose top is at 1.2, and the second is just past the
        // foot of the stairs at z -2.5. The walk then bends towards the burning car at x 3.6. Move
        // the station or the car and these points must move with it.
        var path = new GameObject("OpeningPath", root.Transform).AddComponent<WaypointPath>(p => p.points = new List<Vector3>
        {
            new(0, 1.2f, -5f), new(0, 0, -2.2f), new(0, 0, 6f), new(1.2f, 0, 12f), new(0.6f, 0, 17f),
        });

        var camera1 = ShotCamera(root, "CutSceneCamera1", new Vector3(5f, 2.8f, -9.5f), new Vector3(0, 1f, -3f));
        var camera2 = ShotCamera(root, "CutSceneCamera2", new Vector3(-4f, 2.6f, 25f), new Vector3(0, 1.2f, 12f));
        // Both shots share one depth, so just one camera starts active; the second looks back
        // along the street at the approaching actor.
        camera2.SetActive(false);

        var actor = new GameObject("OpeningHero", root.Transform);
        actor.Transform.LocalPosition = path.points[0];
        actor.AddComponent<Animator>(a => a.Definition = OpeningAnimations.Actor());
        // The opening leads into the first level, so its robot is that level's hero.
        actor.AddComponent<CharacterModel>(m => HeroVariants.Dress(m, HeroVariant.Speed));
        // Lets the model show the two opening states with poses it shares with other figures:
        // standing for the arrival, walking for the stairs.
        actor.AddComponent<PoseAliases>(p =>
        {
            p.aliases["arrive"] = "idle";
            p.aliases["DownStairs"] = "walk";
        });
        var follower = actor.AddComponent<PathFollower>(f =>
        {
            f.path = path;
            f.speed = 1.4f;
            f.speedParameter = "speed";
        });
        // Held back so the actor stays at the top of the stairs until the follower is enabled.
        follower.Enabled = false;

        var canvas = new GameObject("OpeningSlides", root.Transform).AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        var slides = LevelFlowSlides.Build(canvas, actor);
        // An overlay is made on the slide canvas only when the scene brings no map of its own.
        var map = refs.Map ?? LevelFlowSlides.MapOverlay(canvas);

        var handler = actor.AddComponent<cutSceneHandler>(h =>
        {
            h.standPos = standPos.Transform;
            h.Camera1 = camera1;
            h.Camera2 = camera2;
            h.scenes = slides;
            h.game = refs.Manager;
            h.map = map;
            h.cutScenesParent = root;
        });
        // Comes after the handler because the button calls its Skip. The modal layer sits on the
        // slide canvas, so it lives and hides with the opening.
        IntroSkip.Add(canvas.GameObject, LevelFlowSlides.SkipButton(canvas, handler.Skip));
        return new Objects(root, handler);
    }

    private static GameObject ShotCamera(GameObject root, string name, Vector3 local, Vector3 lookAtLocal)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = local;
        // LookAt is given a world position, so the local target is converted through the root. The
        // camera's own position must be set first, since the direction is measured from it.
        go.Transform.LookAt(root.Transform.TransformPoint(lookAtLocal));
        go.AddComponent<Camera>(c =>
        {
            // Higher than the 20 used by the briefing and flight cameras.
            c.Depth = 30;
            c.FieldOfView = 45f;
            c.FarClip = 500f;
        });
        return go;
    }

    private static void Station(GameObject root)
    {
        var concrete = Color.FromHex("#8D8A86");
        Block(root, "StationPlatform", new Vector3(0, 0.6f, -7f), new Vector3(6f, 1.2f, 5f), concrete);
        for (int step = 0; step < 4; step++)
        {
            // Each step is a solid block from the ground to its top, hence the centre at half the
            // height. The tops are 0.9, 0.6, 0.3 and 0; the last would have no thickness, so its
            // height is held at 0.05.
            float top = 1.2f - 0.3f * (step + 1);
            Block(root, "StationStep", new Vector3(0, top / 2f, -4.25f + 0.5f * step), new Vector3(3f, Math.Max(0.05f, top), 0.5f), concrete);
        }
        Block(root, "StationCanopy", new Vector3(0, 4.2f, -7.5f), new Vector3(7f, 0.25f, 4.5f), Color.FromHex("#364FC7"));
        Block(root, "CanopyPostL", new Vector3(-3f, 2.7f, -6f), new Vector3(0.2f, 3f, 0.2f), Color.FromHex("#212529"));
        Block(root, "CanopyPostR", new Vector3(3f, 2.7f, -6f), new Vector3(0.2f, 3f, 0.2f), Color.FromHex("#212529"));
        var sign = Block(root, "StationSign", new Vector3(0, 3.7f, -5.3f), new Vector3(3.2f, 0.6f, 0.1f), Color.FromHex("#FFD43B"));
        // Keeps the yellow sign bright under the dusk lighting. Block adds the renderer itself, so
        // the lookup finds one.
        sign.GetComponent<MeshRenderer>()!.Unlit = true;
    }

    private static void BurningStreet(GameObject root)
    {
        var car = new GameObject("BurningCar", root.Transform);
        car.Transform.LocalPosition = new Vector3(3.6f, 0, 11f);
        // Turned 28 degrees and tilted 12, so the car looks wrecked. Body, fire, smoke and glow
        // are its children and lean with it.
        car.Transform.LocalRotation = MathUtil.FromEuler(0, 28, 12);
        Block(car, "Body", new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.8f, 4.2f), Color.FromHex("#2F2F2F"));
        Block(car, "Cabin", new Vector3(0, 1.25f, -0.3f), new Vector3(1.7f, 0.6f, 2f), Color.FromHex("#1C1C1C"));
        new GameObject("Fire", car.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Fire;
            p.Loop = true;
            p.Duration = 0f;
            p.Size = 1.6f;
            p.Transform.LocalPosition = new Vector3(0, 1.4f, 0.6f);
        });
        new GameObject("Smoke", car.Transform).AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Smoke;
            p.Loop = true;
            p.Duration = 0f;
            p.Size = 2.4f;
            p.Tint = new Color(0.2f, 0.2f, 0.22f);
            p.Transform.LocalPosition = new Vector3(0, 2.4f, 0.6f);
        });
        new GameObject("FireGlow", car.Transform).AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = Color.FromHex("#FF6B1A");
            l.Intensity = 2f;
            l.Range = 12f;
            l.Transform.LocalPosition = new Vector3(0, 2f, 0);
        });

        // Yaws of 150 and 200 degrees turn both figures mostly towards -Z, facing the robot as it
        // comes up the street.
        Thug(root, "GangMember1", new Vector3(-3f, 0, 13.5f), 150f);
        Thug(root, "GangMember2", new Vector3(-2f, 0, 15.2f), 200f);
        Block(root, "Barrier", new Vector3(-3.6f, 0.5f, 10.5f), new Vector3(2.4f, 1f, 0.3f), Color.FromHex("#E8590C"));
    }

    private static void Thug(GameObject root, string name, Vector3 local, float yaw)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathUtil.FromEuler(0, yaw, 0);
        go.AddComponent<Animator>(a => a.Definition = new AnimatorDefinition("thug").State("idle", length: 1.8f, loop: true).Default("idle"));
        go.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Brute;
            m.BodyColor = Color.FromHex("#5C2B29");
            m.AccentColor = Color.FromHex("#C92A2A");
        });
    }

    /// <summary>
    /// The position is the block's centre, so one standing on the ground needs a y of half its
    /// height. The object is returned for callers that adjust the renderer afterwards.
    /// </summary>
    private static GameObject Block(GameObject parent, string name, Vector3 local, Vector3 scale, Color colour)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => r.Color = colour);
        return go;
    }
}
