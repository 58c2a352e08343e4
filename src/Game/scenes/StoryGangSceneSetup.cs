/*
 * Builds the gang's scene from code as three sets, the snatch, the planning and the arrival, and
 * hands them to the manager in that order. No entry waits for a button: each has an Animator
 * playing a timeline whose events name methods by string, and these are called on components that
 * sit on the same object as the Animator. The last event of each timeline is FinishThisScene.
 * Timeline lengths come from the script through LengthOf, so changing the dialogue moves the ends
 * of the entries, and in the snatch the thief's cues as well.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>
/// The first story scene, told from the gang's side and run by its own animations: a car is
/// snatched and driven off, the boss plans the night, and the three heroes drop in on him.
/// It ends by loading the chase behind the loading bar.
/// </summary>
public static class StoryGangSceneSetup
{
    /// <summary>
    /// An iterator: the caller's enumeration drives the building, one stretch per step, with the
    /// returned number climbing to 1. The manager gets its entries and loading object in the last
    /// stretch, so the enumeration has to be run to its end.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        StoryStage.Sky();
        var manager = new GameObject("CutScenesManager").AddComponent<CutScenesManager>();
        var canvas = StoryStage.StoryCanvas("StoryCanvas", () => CutScenesManager.instance?.SkipToEnd());
        StoryStage.LoadingCanvas(StoryScript.ChaseScene, "THE CHASE", "TIP: the rope pulls cars as well as heroes.", out var loading);
        yield return 0.2f;

        var snatch = Snatch(canvas);
        yield return 0.5f;
        var planning = Planning(canvas);
        yield return 0.7f;
        var arrival = Arrival(canvas);

        manager.cutScenes = new GameObject?[] { snatch, planning, arrival };
        manager.loading = loading;
        yield return 1f;
    }

    /// <summary>Seconds the entry's timeline runs: the talk, and a moment after.</summary>
    private static float LengthOf(IReadOnlyList<StoryScript.Line> lines) => StoryScript.SecondsFor(lines) + 1f;

    /// <summary>
    /// Two times steer this entry: talk, when the dialogue is done, and length, when the entry
    /// ends. The thief, the car and the timeline are set against them.
    /// </summary>
    private static GameObject Snatch(Canvas canvas)
    {
        var entry = StoryStage.Entry("SnatchEntry", new Vector3(0f, 0f, 0f));
        StoryStage.Street(entry, Vector3.Zero, 120f);
        var shop = StoryStage.Building(entry, "CornerShop", new Vector3(-20f, 0f, 6f), new Vector3(12f, 10f, 16f), Color.FromHex("#8C6B5D"));
        var flats = StoryStage.Building(entry, "Flats", new Vector3(20f, 0f, 14f), new Vector3(12f, 24f, 20f), Color.FromHex("#5F6F82"));
        // Clear round the camera on the west pavement, Dex, and the thief's walk to the car.
        StoryStage.City(entry, 11, shop, flats)
            .Clear(-12f, -16f, -5f, 6f)
            .Clear(1.5f, -9f, 10.5f, 3f)
            .Lay(crossStreet: 44f, from: -20f, to: 250f);

        // The thief gets in once both have spoken, and the car is seen going before the entry ends.
        float talk = LengthOf(StoryScript.Snatch);
        // With lines of 10 s, talk is 11 and length 13.5: the thief gets in at 10.2, the car
        // drives off at 11 and the entry finishes at 13.5.
        float length = talk + 2.5f;
        // The first point is 40 m ahead of the parked car, while 2.5 s at speed 12 makes 30 m, so
        // the entry is over before the car could cover that distance.
        var route = StoryStage.Route(entry, "GetawayRoute", new Vector3(2.5f, 0f, 40f), new Vector3(2.5f, 0f, 90f));
        var car = StoryStage.Car(entry, "SnatchedCar", new Vector3(2.5f, 0f, 0f), 0f, Color.FromHex("#1C7ED6"), route, speed: 12f);
        // Starts where the thief stands, on the 0.2 m pavement, and steps down to the road. The
        // way is about 7.5 m, or 3.4 s at 2.2, and his follower is on from the start; a script so
        // short that talk - 0.8 falls below that would seat him before he arrives.
        var thiefPath = StoryStage.Route(entry, "ThiefPath", new Vector3(8f, 0.2f, -6f), new Vector3(5f, 0f, -1f), new Vector3(3.8f, 0f, 0.2f));
        var thief = StoryStage.Actor(entry, "CarThief", new Vector3(8f, 0.2f, -6f), -60f, CutSceneAnimations.Thief(), CharacterBuild.Brute,
            Color.FromHex("#5C2B29"), StoryStage.Gang);
        thief.AddComponent<Vantor.Game.Platform.Paths.PathFollower>(f =>
        {
            f.path = thiefPath;
            f.speed = 2.2f;
            f.speedParameter = "speed";
        });
        StoryStage.Actor(entry, "Dex", new Vector3(-8f, 0.2f, 3f), 110f, CutSceneAnimations.Talker("dex"), CharacterBuild.Human,
            Color.FromHex("#495057"), Color.FromHex("#FAB005"));
        car.passenger = thief;
        // The timeline sits on the car because its events look for their methods there: GetInCar
        // and FinishThisScene on SnatchCarCutScene, DriveOff on CutSceneCar.
        car.GameObject.AddComponent<Vantor.Engine.Animation.Animator>(a => a.Definition = CutSceneAnimations.TimelineOf("snatch", length,
            (talk - 0.8f, nameof(SnatchCarCutScene.GetInCar)), (talk, nameof(CutSceneCar.DriveOff)), (length, nameof(SnatchCarCutScene.FinishThisScene))));
        // This is the thief's Animator, not the car's own one, which just plays the timeline.
        car.GameObject.AddComponent<SnatchCarCutScene>(s => s.anim = thief.GetComponent<Vantor.Engine.Animation.Animator>());
        StoryStage.Camera(entry, "SnatchCamera", new Vector3(-9f, 3.2f, -12f), new Vector3(3f, 1f, 4f));

        var ui = StoryStage.EntryInterface(canvas, entry, "SnatchInterface", StoryScript.Snatch, runsByItself: true, out _);
        StoryStage.Caption(ui, "CHAPTER 1 - THE SNATCH");
        return entry;
    }

    /// <summary>
    /// An indoor set, so it has no street of its own and is closed by BackWall. The talk gives the
    /// length for both the timeline and the camera move.
    /// </summary>
    private static GameObject Planning(Canvas canvas)
    {
        var entry = StoryStage.Entry("PlanningEntry", new Vector3(0f, 0f, 400f));
        var concrete = Color.FromHex("#3B3F46");
        // Centred half its thickness below zero, so the top of the floor is at y 0, where the
        // characters stand.
        StoryStage.Block(entry, "HideoutFloor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), concrete, "Ground");
        BackWall(entry);
        StoryStage.Block(entry, "MapTable", new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 2.4f), Color.FromHex("#5C3D2E"));
        // The table's top is at 1 and the map is 0.04 thick round 1.02, so it rests on the wood
        // without cutting into it.
        var map = StoryStage.Block(entry, "HarbourMap", new Vector3(0f, 1.02f, 2f), new Vector3(3.4f, 0.04f, 1.9f), Color.FromHex("#1864AB"), surface: "water");
        map.GetComponent<MeshRenderer>()!.Unlit = true;
        var marker = StoryStage.Block(entry, "TargetMarker", new Vector3(0.9f, 1.3f, 2.3f), new Vector3(0.25f, 0.25f, 0.25f), StoryStage.Gang);
        marker.GetComponent<MeshRenderer>()!.Unlit = true;
        marker.AddComponent<rotateMe>();
        var lamp = new GameObject("HangingLamp", entry.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, 4.5f, 2f);
        lamp.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = Color.FromHex("#FFD8A8");
            l.Intensity = 2.2f;
            l.Range = 14f;
        });
        // Differs from the lamp's place in x alone, so the lamp swings 0.6 m sideways and back,
        // and its light goes with it.
        var sway = StoryStage.Mark(entry, "LampSwayTo", new Vector3(0.6f, 4.5f, 2f));
        lamp.AddComponent<MoveWithIteween>(m =>
        {
            m._movePos = sway;
            m.pingpong = true;
            m._time = 1.8f;
        });

        StoryStage.Actor(entry, "BossKrane", new Vector3(0f, 0f, 4f), 180f, CutSceneAnimations.Talker("boss"), CharacterBuild.Brute,
            Color.FromHex("#212529"), Color.FromHex("#F2A900"));
        StoryStage.Actor(entry, "Gangster1", new Vector3(-2.6f, 0f, 0.6f), 60f, CutSceneAnimations.Talker("gangster"), CharacterBuild.Brute,
            Color.FromHex("#5C2B29"), StoryStage.Gang);
        StoryStage.Actor(entry, "Gangster2", new Vector3(2.6f, 0f, 0.4f), -60f, CutSceneAnimations.Talker("gangster", "aim"), CharacterBuild.Brute,
            Color.FromHex("#5C2B29"), StoryStage.Gang);
        var director = new GameObject("PlanningTimeline", entry.Transform);
        float length = LengthOf(StoryScript.Planning);
        // Timeline and receiver share this otherwise empty object, so FinishThisScene is found on
        // the planningCutScene added next.
        director.AddComponent<Vantor.Engine.Animation.Animator>(a => a.Definition = CutSceneAnimations.TimelineOf("planning", length,
            (length, nameof(planningCutScene.FinishThisScene))));
        director.AddComponent<planningCutScene>();
        var camera = StoryStage.Camera(entry, "PlanningCamera", new Vector3(0f, 3.2f, -5.5f), new Vector3(0f, 1.3f, 2.5f), fov: 55f);
        var push = StoryStage.Mark(entry, "PlanningCameraTo", new Vector3(0f, 2.6f, -3.5f));
        // The move lasts as long as the entry, so the camera is still creeping towards the table
        // when the scene changes, whatever the length of the script.
        camera.AddComponent<MoveWithIteween>(m =>
        {
            m._movePos = push;
            m._time = length;
        });

        var ui = StoryStage.EntryInterface(canvas, entry, "PlanningInterface", StoryScript.Planning, runsByItself: true, out _);
        StoryStage.Caption(ui, "THE RUST KINGS' HIDEOUT");
        return entry;
    }

    /// <summary>The hideout's back wall, with three tall windows over the street behind it.</summary>
    private static void BackWall(GameObject entry)
    {
        var brick = Color.FromHex("#2B2F36");
        // Takes the edges of a piece and turns them into the centre and size a block needs. Edges
        // -5 to -3.5 and 2.6 to 6.2 give a centre of (-4.25, 4.4) and a size of 1.5 by 3.6.
        void Wall(float x0, float x1, float y0, float y1) =>
            StoryStage.Block(entry, "HideoutBackWall", new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 9f), new Vector3(x1 - x0, y1 - y0, 1f), brick,
                surface: "brick", tiling: 0.3f, isStatic: true);
        Wall(-15f, 15f, 0f, 2.6f);
        Wall(-15f, 15f, 6.2f, 10f);
        // The four piers fill the band between the lower and upper wall and leave three gaps, -12
        // to -5, -3.5 to 3.5 and 5 to 12, each 7 m wide and 3.6 m high.
        foreach (var (x0, x1) in new[] { (-15f, -12f), (-5f, -3.5f), (3.5f, 5f), (12f, 15f) }) Wall(x0, x1, 2.6f, 6.2f);
        // The street runs along the wall, so the city is laid turned a quarter round; the near
        // side of it is the hideout's own block.
        var outside = new GameObject("Outside", entry.Transform);
        outside.Transform.LocalPosition = new Vector3(0f, 0f, 18f);
        outside.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        // Clears everything from the road's edge outwards on the hideout's side. The 500s just
        // reach well past the laid stretch of -60 to 120, so no building comes up through the
        // room.
        StoryStage.City(outside, 12).Clear(CityPlan.StreetWidth / 2, -500f, 500f, 500f).Lay(crossStreet: 0f, from: -60f, to: 120f);
    }

    /// <summary>
    /// The heroes enter one after another on fixed cues, while the end of the entry depends on the
    /// script.
    /// </summary>
    private static GameObject Arrival(Canvas canvas)
    {
        var entry = StoryStage.Entry("ArrivalEntry", new Vector3(0f, 0f, 800f));
        StoryStage.Street(entry, Vector3.Zero, 80f);
        var warehouse = StoryStage.Building(entry, "Warehouse", new Vector3(-14f, 0f, 10f), new Vector3(14f, 8f, 18f), Color.FromHex("#6C5B4C"));
        var tower = StoryStage.Building(entry, "Tower", new Vector3(16f, 0f, 12f), new Vector3(12f, 30f, 14f), Color.FromHex("#4C6A85"));
        // They all meet on a raised crossing, at the pavements' height.
        StoryStage.RaisedCrossing(entry, -7f, 10f);
        StoryStage.City(entry, 13, warehouse, tower)
            .Clear(-11f, -12f, -4f, -5f)
            .Clear(-7f, -7f, 12f, 11f)
            .Lay(crossStreet: 40f, from: -20f, to: 250f);
        StoryStage.Actor(entry, "BossKrane", new Vector3(-3f, 0.2f, -2f), 20f, CutSceneAnimations.Talker("boss"), CharacterBuild.Brute,
            Color.FromHex("#212529"), Color.FromHex("#F2A900"));
        StoryStage.Actor(entry, "Gangster", new Vector3(-5f, 0.2f, -3.5f), 30f, CutSceneAnimations.Talker("gangster", "aim"), CharacterBuild.Brute,
            Color.FromHex("#5C2B29"), StoryStage.Gang);

        var ropeHero = StoryStage.Actor(entry, "RopeHero", new Vector3(10f, 26f, 4f), 200f,
            CutSceneAnimations.Arrival("ropeHero", HeroAnimations.Swinging, "swingLand", HeroAnimations.SwingLand), CharacterBuild.Robot,
            MenuStyle.Rope, Color.White);
        var landing = StoryStage.Mark(entry, "RopeHeroLanding", new Vector3(2f, 0.2f, 4f));
        // The flight ends at 0.2 + 1.8 = 2 s, exactly when the timeline below calls
        // EnableSwingLand. Change the delay, the time or the cue and the others must follow, or he
        // lands in the air or slides on the ground.
        ropeHero.AddComponent<MoveWithIteween>(m =>
        {
            m._movePos = landing;
            m._time = 1.8f;
            m._delay = 0.2f;
        });
        // Left visible, because the hero is already swinging when the entry opens; the timeline's
        // component receives it below.
        var rope = StoryStage.SwingRope(entry, "ArrivalRope", ropeHero, new Vector3(0f, 30f, -8f));
        var speedHero = StoryStage.Actor(entry, "SpeedHero", new Vector3(4.5f, 0.2f, 7f), 200f,
            CutSceneAnimations.Arrival("speedHero", HeroAnimations.Idle, "jump", HeroAnimations.Jump), CharacterBuild.Robot,
            MenuStyle.Speed, Color.White);
        var ninja = StoryStage.Actor(entry, "NinjaHero", new Vector3(0f, 0.2f, 7.5f), 190f,
            CutSceneAnimations.Arrival("ninjaHero", "crouch", "land", HeroAnimations.Land), CharacterBuild.Ninja,
            MenuStyle.Ninja, Color.White);
        var ninjaAnim = ninja.GetComponent<Vantor.Engine.Animation.Animator>()!;
        // With the Animator off, nothing else drives the ninja's pose, so the override holds him
        // in a still crouch until his cue at 3.2 s. The component that answers the cue receives
        // this Animator.
        ninjaAnim.Enabled = false;
        ninja.GetComponent<CharacterModel>()!.PoseOverride = "crouch";

        // Lines of 8 s give 11 s: 1 s from LengthOf and 2 more for the last view. The end has to
        // stay later than the ninja's cue at 3.2 s.
        float length = LengthOf(StoryScript.Arrival) + 2f;
        var director = new GameObject("ArrivalTimeline", entry.Transform);
        director.AddComponent<Vantor.Engine.Animation.Animator>(a => a.Definition = CutSceneAnimations.TimelineOf("arrival", length,
            (2f, nameof(BossAndGangstersCutScene.EnableSwingLand)), (2.6f, nameof(BossAndGangstersCutScene.EnableJump)),
            (3.2f, nameof(BossAndGangstersCutScene.EnableNinjaJump)), (length, nameof(BossAndGangstersCutScene.FinishThisScene))));
        // Has to share the object with the timeline, whose four events call its methods by name.
        director.AddComponent<BossAndGangstersCutScene>(b =>
        {
            b.ropeAnim = ropeHero.GetComponent<Vantor.Engine.Animation.Animator>();
            b.speedAnim = speedHero.GetComponent<Vantor.Engine.Animation.Animator>();
            b.ninjaAnim = ninjaAnim;
            b.rope = rope;
        });
        StoryStage.Camera(entry, "ArrivalCamera", new Vector3(-8f, 3.4f, -9f), new Vector3(2f, 0.9f, 6f), fov: 58f);

        var ui = StoryStage.EntryInterface(canvas, entry, "ArrivalInterface", StoryScript.Arrival, runsByItself: true, out _);
        StoryStage.Caption(ui, "THE HEROES ARRIVE");
        return entry;
    }
}
