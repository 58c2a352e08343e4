/*
 * Assembles the chase scene from code. Build makes the shared canvases and the manager, then calls
 * one private method per story entry, and each of these returns the root object of its own set,
 * placed far from the others along z (0, 400, 800, 1200 and 2000, with the closing view at 1600).
 * Inside a playable entry the acting component is added to the actor first, the button is then
 * made round its method, and the button is handed back where the component needs it. Build ends by
 * giving the manager the entries in story order with the fade panel, closing camera, completion
 * panel and loading object.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Cutscenes;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Paths;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// The second story scene, the chase, played with single buttons: the rope up to a roof, the
/// run off its far edge and the fall, a swing after the car, the car pulled back with the rope,
/// and the thief's warning. Entries fade into each other; the end is the completion panel,
/// whose button loads the city behind the loading bar.
/// </summary>
public static class StoryChaseSceneSetup
{
    /// <summary>
    /// Being an iterator, this runs nothing until the caller enumerates it, and then one stretch
    /// per step, handing back a number that climbs from 0.2 to 1. The manager's fields are filled
    /// in the last stretch, so a caller that stops before the final value leaves it without
    /// entries.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        StoryStage.Sky();
        var manager = new GameObject("NewCutSceneManager").AddComponent<NewCutSceneManager>();
        // The instance is looked up when the button is pressed, not now, and a press while there
        // is none does nothing.
        var canvas = StoryStage.StoryCanvas("StoryCanvas", () => NewCutSceneManager.instance?.SkipToEnd());
        var fadeCanvas = UiBuilder.Canvas("FadeCanvas", 45);
        StoryStage.LoadingCanvas(MainMenuSceneSetup.GameplaySceneName, "ENTERING VANTOR CITY",
            "TIP: throw the rope at a rooftop to cross the city fast.", out var loading);
        yield return 0.2f;

        var rooftop = Rooftop(canvas);
        yield return 0.4f;
        var swing = Swing(canvas);
        yield return 0.6f;
        var pull = Pull(canvas);
        var warning = Warning(canvas);
        var ride = Ride(canvas);
        yield return 0.8f;

        // Completion takes the manager because its PLAY button calls Home on it. The skip button
        // is then found on the canvas by name, so renaming "SkipButton" where it is made breaks
        // this step.
        var (camera, panel) = Completion(manager);
        // Nothing is left to skip once the story is over.
        panel.AddComponent<Vantor.Game.Menus.HideWhileShown>(h => h.targets.Add(canvas.Transform.Find("SkipButton")!.GameObject));
        // The order here is the story's order, not that of the sets along z: the ride stands at
        // 2000, beyond the closing skyline at 1600.
        manager.cutScenes = new GameObject?[] { rooftop, swing, pull, warning, ride };
        manager.fadePanel = StoryStage.FadePanel(fadeCanvas);
        manager.completeCamera = camera;
        manager.CompletedPanel = panel;
        manager.homeLoading = loading;
        yield return 1f;
    }

    /// <summary>Where a character stands on the lookout's 18 m roof, contact margin included.</summary>
    private const float RoofStand = 18.135f;

    /// <summary>
    /// Shared by the three entries where Lassik acts through physics. Warning and Ride call
    /// StoryStage.Actor themselves, since there he needs a different turn and is made without the
    /// physics flag.
    /// </summary>
    private static GameObject Lassik(GameObject entry, Vector3 local, AnimatorDefinition animations) =>
        StoryStage.Actor(entry, "Lassik", local, 0f, animations, CharacterBuild.Robot, StoryStage.Lassik, Color.White, physics: true);

    /// <summary>The rope to the roof of the lookout, the run off its far edge and the fall into the street.</summary>
    private static GameObject Rooftop(Canvas canvas)
    {
        var entry = StoryStage.Entry("RooftopEntry", Vector3.Zero);
        StoryStage.Street(entry, Vector3.Zero, 140f);
        // The roof is landed on and run across, so nothing stands up round its edge.
        var lookout = StoryStage.Building(entry, "Lookout", new Vector3(10f, 0f, 20f), new Vector3(12f, 18f, 14f), Color.FromHex("#6D7F95"), parapet: false);
        var neighbour = StoryStage.Building(entry, "Neighbour", new Vector3(-14f, 0f, 18f), new Vector3(10f, 26f, 16f), Color.FromHex("#8C6B5D"));
        // Clear where Lassik and the cameras after him go; he falls into the crossing past the lookout.
        StoryStage.City(entry, 21, lookout, neighbour)
            .Clear(-3f, -20f, 17f, 40f)
            .Lay(crossStreet: 34f, from: -30f, to: 250f);

        // The run clip calls _EnableWalk by name, so _CutScene_1 has to sit on this same actor;
        // nameof keeps the string in step with a rename.
        var actor = Lassik(entry, new Vector3(10f, 0.2f, 0f), CutSceneAnimations.HeroActor(onRun: nameof(_CutScene_1._EnableWalk)));
        // From the mark by the far edge, over it and out above the road.
        var runPath = StoryStage.Route(entry, "RoofRun", new Vector3(7.5f, RoofStand, 23f), new Vector3(4.5f, RoofStand, 29.5f));
        // The run covers about 7.2 m (3 across, 6.5 along), which takes some 1.2 s at speed 6. The
        // lookout's far edge is at z 27 (centre 20, half depth 7), so the path ends 2.5 m out over
        // the street and the fall can begin.
        var run = actor.AddComponent<PathFollower>(f =>
        {
            f.path = runPath;
            f.speed = 6f;
            f.moveBody = true;
        });
        // Off until the run clip's event reaches _CutScene_1, which holds this follower as
        // heroActor. Left on, it would take Lassik along the roof path while he still stands in
        // the street.
        run.Enabled = false;
        actor.AddComponent<_CutScene_1>(c => c.heroActor = run);

        var fly = StoryStage.Effect(actor, "FlyParticles", ParticleKind.SpeedLines, new Vector3(0f, 1f, 0f));
        var fall = StoryStage.Effect(actor, "FallParticles", ParticleKind.SpeedLines, new Vector3(0f, 1f, 0f));
        StoryStage.Follow(entry, "RooftopCamera", actor.Transform, new Vector3(3f, 5f, -14f), depth: 11, smoothing: 3f);
        // Depth 12 against the rooftop camera's 11 puts this view on top whenever it is active, so
        // it has to start switched off; ClimbWallCutScene holds it for the fall.
        var fallCamera = StoryStage.Follow(entry, "FallCamera", actor.Transform, new Vector3(-5f, 7f, -5f), depth: 12, smoothing: 8f);
        fallCamera.SetActive(false);
        actor.AddComponent<ClimbWallCutScene>(c =>
        {
            c.fallParticles = fall;
            c.fallCamera = fallCamera;
        });

        // A strip of dashes running towards the lookout.
        var guide = StoryStage.Block(entry, "GuideArrows", new Vector3(10f, 0.22f, 6f), new Vector3(1.2f, 0.02f, 9f), MenuStyle.Accent, surface: "lanes");
        // Unlit keeps the strip at full colour whatever the light. It is 9 m long round z 6, so it
        // runs from 1.5 to 10.5 and stops short of the lookout's near face at z 13.
        guide.GetComponent<MeshRenderer>()!.Unlit = true;
        guide.AddComponent<ArrowTextureMove>();

        var ui = StoryStage.EntryInterface(canvas, entry, "RooftopInterface", StoryScript.Rooftop, runsByItself: false, out var dialogue);
        StoryStage.Caption(ui, "CHAPTER 2 - THE CHASE");
        var rope = actor.AddComponent<throwRopeCutScene>(t =>
        {
            t._player = actor;
            t.flyParticles = fly;
            // The rope's target hangs 1 m above the 18 m roof and 0.6 m in from its near edge at z
            // 13.
            t.postionToGo = StoryStage.Mark(entry, "RoofAnchor", new Vector3(10f, 19f, 13.6f));
            t.hand = StoryStage.Hand(actor);
            // The same point as the start of the RoofRun path. Move one and the other must follow,
            // or Lassik jumps sideways when the run takes over from the climb.
            t.playerPositionBuilding = StoryStage.Mark(entry, "RoofMark", new Vector3(7.5f, RoofStand, 23f));
            t.rotationAssigner = actor;
        });
        var button = StoryStage.ActionButton(ui, "CutSceneRopeButton", "THROW ROPE", Key.K, rope.ThrowRope, dialogue);
        // Button and component refer to each other: the button needs ThrowRope when it is made, so
        // the component comes first and gets its button fields afterwards.
        rope.ropeBtn = button.GameObject;
        rope.ropeKey.button = button;
        Hint(button, "aim for the roof");
        return entry;
    }

    /// <summary>The swing after the car, landing in the road with a roll.</summary>
    private static GameObject Swing(Canvas canvas)
    {
        var entry = StoryStage.Entry("SwingEntry", new Vector3(0f, 0f, 400f));
        StoryStage.Street(entry, new Vector3(0f, 0f, 30f), 180f);
        var left = StoryStage.Building(entry, "OfficeLeft", new Vector3(-20f, 0f, 20f), new Vector3(12f, 34f, 30f), Color.FromHex("#4C6A85"));
        // Back from the kerb: the swing camera rides high over the east pavement, 12 m out from Lassik.
        var right = StoryStage.Building(entry, "OfficeRight", new Vector3(23f, 0f, 40f), new Vector3(12f, 40f, 40f), Color.FromHex("#5F6F82"));
        StoryStage.City(entry, 22, left, right)
            .Clear(0f, -22f, 19f, 62f)
            .Lay(crossStreet: 80f, from: -30f, to: 260f);
        StoryStage.Car(entry, "GetawayCar", new Vector3(-3f, 0f, 95f), 0f, Color.FromHex("#1C7ED6"));

        var actor = Lassik(entry, new Vector3(3f, 0f, 0f), CutSceneAnimations.HeroActor());
        var particles = StoryStage.Effect(actor, "SwingParticles", ParticleKind.SpeedLines, new Vector3(0f, 1f, 0f));
        // Unlike the rope in the gang scene's arrival, this one is switched off below, because
        // Lassik starts on the ground; the swing handler receives it to use in the swing.
        var rope = StoryStage.SwingRope(entry, "SwingRope", actor);
        rope.SetActive(false);
        // With Lassik at x 3 the offset puts the camera at x 15, 2 m short of the right office's
        // face at x 17 (centre 23, half width 6). A wider offset or tower would bring the wall
        // into the view.
        StoryStage.Follow(entry, "SwingCamera", actor.Transform, new Vector3(12f, 4f, -14f), depth: 11, smoothing: 3f);
        var fallCamera = StoryStage.Follow(entry, "SwingFallCamera", actor.Transform, new Vector3(7f, 3f, -9f), depth: 12, smoothing: 6f);
        fallCamera.SetActive(false);

        var ui = StoryStage.EntryInterface(canvas, entry, "SwingInterface", StoryScript.Swing, runsByItself: false, out var dialogue);
        var swing = actor.AddComponent<swingHandlerCutScene>(s =>
        {
            s.rope = rope;
            // The field called swingCamera takes SwingFallCamera, the one that starts off with the
            // higher depth, and not the SwingCamera that follows Lassik from the beginning.
            s.swingCamera = fallCamera;
            s.swingParticles = particles;
            s.defaultSwingTime = 1.5f;
        });
        var button = StoryStage.ActionButton(ui, "CutSceneSwingButton", "SWING", Key.L, swing.SwingFunctionClicked, dialogue);
        swing.swingBtn = button.GameObject;
        swing.swingKey.button = button;
        Hint(button, "up and over the traffic");
        return entry;
    }

    /// <summary>The getaway car caught with the rope and dragged back across the road.</summary>
    private static GameObject Pull(Canvas canvas)
    {
        var entry = StoryStage.Entry("PullEntry", new Vector3(0f, 0f, 800f));
        StoryStage.Street(entry, Vector3.Zero, 120f);
        var bank = StoryStage.Building(entry, "Bank", new Vector3(-20f, 0f, 12f), new Vector3(12f, 16f, 24f), Color.FromHex("#A08F7A"));
        var hotel = StoryStage.Building(entry, "Hotel", new Vector3(20f, 0f, 20f), new Vector3(12f, 28f, 20f), Color.FromHex("#5F6F82"));
        // Clear round the camera on the west pavement and along the pull.
        StoryStage.City(entry, 23, bank, hotel)
            .Clear(-14f, -14f, -1f, 4f)
            .Clear(1f, 3f, 5f, 34f)
            .Lay(crossStreet: 60f, from: -20f, to: 250f);
        // Turned 180 degrees, so it faces back down the street towards Lassik, who stands at z 0
        // on the other side of the road.
        var car = StoryStage.Car(entry, "GetawayCar", new Vector3(3f, 0f, 30f), 180f, Color.FromHex("#1C7ED6"));

        var actor = Lassik(entry, new Vector3(-3f, 0f, 0f), CutSceneAnimations.HeroActor());
        actor.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("rope"));
        var pull = actor.AddComponent<PullCarCutScene>(p =>
        {
            p.carToPull = car.GameObject;
            // The mark shares the car's x of 3, so the drag is a straight 24 m from z 30 to z 6.
            // That line lies inside the second cleared strip (x 1 to 5, z 3 to 34); a new mark
            // needs the strip moved too.
            p.positionToGo = StoryStage.Mark(entry, "CarMark", new Vector3(3f, 0f, 6f));
            p.handTransform = StoryStage.Hand(actor);
        });
        // A fixed view rather than a following one, because here the car comes to Lassik. It
        // stands inside the first cleared strip, which also covers him.
        StoryStage.Camera(entry, "PullCamera", new Vector3(-11f, 4.5f, -8f), new Vector3(2f, 1f, 14f), fov: 55f);

        var ui = StoryStage.EntryInterface(canvas, entry, "PullInterface", StoryScript.Pull, runsByItself: false, out var dialogue);
        var button = StoryStage.ActionButton(ui, "CutScenePullButton", "PULL THE CAR", Key.K, pull.PullCar, dialogue);
        // PullCarCutScene is given no reference to the button, unlike the rope and swing handlers,
        // so the button hides itself once pressed. The hint is its child and goes with it.
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));
        Hint(button, "the rope catches cars too");
        return entry;
    }

    /// <summary>The thief on the ground by the wrecked car, and the message for his boss; it ends by itself.</summary>
    private static GameObject Warning(Canvas canvas)
    {
        var entry = StoryStage.Entry("WarningEntry", new Vector3(0f, 0f, 1200f));
        StoryStage.Street(entry, Vector3.Zero, 100f);
        var hotel = StoryStage.Building(entry, "Hotel", new Vector3(20f, 0f, 14f), new Vector3(12f, 28f, 20f), Color.FromHex("#5F6F82"));
        StoryStage.City(entry, 24, hotel)
            .Clear(-8f, -8f, 6f, 10f)
            .Lay(crossStreet: 52f, from: -20f, to: 250f);
        var car = StoryStage.Car(entry, "GetawayCar", new Vector3(3f, 0f, 6f), 160f, Color.FromHex("#1C7ED6"));
        // Active from the start, since no component of this entry receives the effect to switch it
        // on. The offset is from the car, so the smoke keeps its place if the car is moved.
        StoryStage.Effect(car.GameObject, "Smoke", ParticleKind.Smoke, new Vector3(0f, 1.4f, 1.6f), size: 1.4f, active: true);
        StoryStage.Actor(entry, "CarThief", new Vector3(0.8f, 0f, 4f), 120f, CutSceneAnimations.Talker("thiefDown", "knockedDown"),
            CharacterBuild.Brute, Color.FromHex("#5C2B29"), StoryStage.Gang);
        StoryStage.Actor(entry, "Lassik", new Vector3(-1.5f, 0f, 2f), 60f, CutSceneAnimations.Talker("lassik"), CharacterBuild.Robot,
            StoryStage.Lassik, Color.White);
        var keys = StoryStage.Block(entry, "CarKeys", new Vector3(-0.2f, 0.4f, 5.2f), new Vector3(0.25f, 0.25f, 0.05f), MenuStyle.Accent, "Coin");
        keys.GetComponent<MeshRenderer>()!.Unlit = true;
        keys.AddComponent<rotateMe>();
        StoryStage.Camera(entry, "WarningCamera", new Vector3(-2.5f, 3f, -4.5f), new Vector3(0f, 0.6f, 3.5f), fov: 50f);

        StoryStage.EntryInterface(canvas, entry, "WarningInterface", StoryScript.Warning, runsByItself: true, out _);
        // There is no action button here, so the dialogue handle above is discarded and the entry
        // is marked as needing no player. The lookup relies on the entry root already carrying a
        // CutSceneObject.
        entry.GetComponent<CutSceneObject>()!.NotInteratable = true;
        // Taken from the script, so longer lines lengthen the entry by themselves. Lines lasting 9
        // s give 10 s, the last second being a pause after the talk.
        entry.GetComponent<CutSceneObject>()!.time = StoryScript.SecondsFor(StoryScript.Warning) + 1f;
        return entry;
    }

    /// <summary>Dex's car, back: Lassik drives it down the street, the pickups in its way vanish, and getting out ends the story.</summary>
    private static GameObject Ride(Canvas canvas)
    {
        var entry = StoryStage.Entry("RideEntry", new Vector3(0f, 0f, 2000f));
        StoryStage.Street(entry, new Vector3(0f, 0f, 30f), 140f);
        var garage = StoryStage.Building(entry, "Garage", new Vector3(-20f, 0f, 10f), new Vector3(12f, 10f, 20f), Color.FromHex("#8C6B5D"));
        var tower = StoryStage.Building(entry, "Tower", new Vector3(20f, 0f, 40f), new Vector3(12f, 36f, 16f), Color.FromHex("#4C6A85"));
        // Clear the ride and its following camera; the kerb lane ahead on the right keeps its parked cars.
        StoryStage.City(entry, 25, garage, tower)
            .Clear(-6f, -16f, 4.5f, 62f)
            .Lay(crossStreet: 70f, from: -20f, to: 260f);
        // 55 m at the car's speed of 11 make a ride of about 5 s. The end of this route is what
        // brings up the exit button, so its length also sets when the player can get out.
        var route = StoryStage.Route(entry, "RideRoute", new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 55f));
        var car = StoryStage.Car(entry, "DexCar", new Vector3(3f, 0f, 0f), 0f, Color.FromHex("#1C7ED6"), route, speed: 11f);
        // Kinematic, because the route moves the car and gravity or collisions must not push it
        // off its line.
        car.GameObject.AddComponent<Vantor.Engine.Physics.Rigidbody>(b => b.IsKinematic = true);
        // A trigger reports what it overlaps without being stopped by it. Centred at 0.8 and 1.6
        // high, the box reaches from the road up to 1.6 m, which takes in the coins at 0.6.
        car.GameObject.AddComponent<Vantor.Engine.Physics.BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 1.6f, 4.4f);
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        var stop = car.GameObject.AddComponent<StopCarCutScene>();
        // An empty pivot at the door's front edge. The panel is 1.2 long and set back by 0.6, so
        // its front end meets the pivot, and turning the pivot swings the door as on a hinge
        // instead of spinning it round its middle.
        var hinge = new GameObject("Door", car.Transform);
        hinge.Transform.LocalPosition = new Vector3(-0.97f, 0.75f, 0.7f);
        StoryStage.Block(hinge, "DoorPanel", new Vector3(0f, 0f, -0.6f), new Vector3(0.06f, 0.6f, 1.2f), Color.FromHex("#1971C2"));
        // A second figure, parented to the car so that it rides along. It stays hidden until the
        // walking Lassik, whose GetinCar component receives it, takes the wheel.
        var driver = StoryStage.Actor(car.GameObject, "DummyDriver", new Vector3(-0.4f, 0.35f, -0.2f), 0f, CutSceneAnimations.Talker("driver", "drive"),
            CharacterBuild.Robot, StoryStage.Lassik, Color.White);
        driver.SetActive(false);
        // The coins lie on x 3, the line of the ride, and end at 42, well before the route does at
        // 55.
        foreach (float z in new[] { 18f, 30f, 42f })
        {
            var coin = StoryStage.Block(entry, "RoadCoin", new Vector3(3f, 0.6f, z), new Vector3(0.5f, 0.5f, 0.08f), MenuStyle.Accent, "Coin");
            coin.GetComponent<MeshRenderer>()!.Unlit = true;
            coin.AddComponent<rotateMe>();
        }
        StoryStage.Actor(entry, "Dex", new Vector3(-1.5f, 0f, -3.5f), 40f, CutSceneAnimations.Talker("dex"), CharacterBuild.Human,
            Color.FromHex("#495057"), Color.FromHex("#FAB005"));
        // He waits right beside the driver's door: its pivot is at x 2.03 (3 less 0.97) and z 0.7,
        // so he is about 0.6 m away at the same z. Moving the car means moving him.
        var lassik = StoryStage.Actor(entry, "Lassik", new Vector3(1.4f, 0f, 0.7f), 90f, CutSceneAnimations.Rider(), CharacterBuild.Robot,
            StoryStage.Lassik, Color.White);
        StoryStage.Follow(entry, "RideCamera", car.Transform, new Vector3(-7f, 3.5f, -11f), depth: 11, smoothing: 3f);

        var ui = StoryStage.EntryInterface(canvas, entry, "RideInterface", StoryScript.Ride, runsByItself: false, out var dialogue);
        var rider = lassik.AddComponent<GetinCar>(g =>
        {
            g.door = hinge;
            g.Car = car.GameObject;
            g.dummyDriver = driver;
        });
        // One press does both steps, the door first and then the getting in.
        var getIn = StoryStage.ActionButton(ui, "CutSceneGetInButton", "GET IN", Key.F, () =>
        {
            rider.OpenDoor();
            rider.GetinCarFunction();
        }, dialogue);
        // Both buttons answer to F, so this one starts hidden while GET IN has its turn. The rider
        // receives the two of them below to swap them.
        var getOut = MenuArt.Button(ui, "CutSceneGetOutButton", "GET OUT", UiPlace.At(Anchor.Bottom, 0, 60, 360, 80), hotkey: Key.F,
            onClick: rider.GetoutCarFunction, color: MenuStyle.Primary, fontSize: 30);
        getOut.GameObject.SetActive(false);
        rider._getIn = getIn.GameObject;
        rider._getOut = getOut.GameObject;
        // Can be set no sooner, as the rider is made after the car. It has to be in place before
        // the route finishes and calls EnableExitButton.
        stop.playerScript = rider;
        // The car's route ends where the entry's exit button comes up.
        car.route!.Finished += stop.EnableExitButton;
        return entry;
    }

    /// <summary>The view over the city with the panel that sends the player into it.</summary>
    private static (GameObject camera, GameObject panel) Completion(NewCutSceneManager manager)
    {
        // A plain object, not an entry, so it is not in the manager's list. Its street and towers
        // stand from the start; its camera and surrounding city are switched off below.
        var skyline = new GameObject("Skyline");
        skyline.Transform.Position = new Vector3(0f, 0f, 1600f);
        StoryStage.Street(skyline, Vector3.Zero, 200f);
        var towers = new GameObject[8];
        // Towers alternate sides, step 18 m down the street and vary in setback and height. For i
        // = 5 the side is right, x is 18 + 2 * 4 = 26, z is 110 and the height is 24 + 35 % 30 =
        // 29.
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            towers[i] = StoryStage.Building(skyline, "SkylineTower", new Vector3(side * (18f + i % 3 * 4f), 0f, 20f + i * 18f),
                new Vector3(12f, 24f + i * 7 % 30, 14f), Color.FromHex(i % 3 == 0 ? "#4C6A85" : i % 3 == 1 ? "#6D7F95" : "#8C6B5D"));
        }
        var camera = StoryStage.Camera(skyline, "CompleteCamera", new Vector3(0f, 22f, -30f), new Vector3(0f, 12f, 60f), depth: 10, fov: 60f);
        camera.SetActive(false);
        // The city round the last view comes up with its camera, so the entries before never see it.
        var city = StoryStage.City(skyline, 26, towers).Lay(crossStreet: 0f, from: -40f, to: 260f);
        city.SetActive(false);
        // The same component that shows the hints, here tied to the camera: when the camera is
        // enabled the city is too. This needs both to start inactive.
        camera.AddComponent<cutSceneButtonEnabled>(c => c.obj = city);

        var canvas = UiBuilder.Canvas("CompletedCanvas", 50);
        var panel = UiBuilder.Panel(canvas, "CutSceneCompletedPanel", UiPlace.Fill(), MenuStyle.Dim);
        var card = MenuArt.Card(panel, "CompletedCard", UiPlace.Centered(680, 340), MenuStyle.Card);
        UiBuilder.Label(card, "CompletedTitle", "STORY COMPLETE", UiPlace.Rect(0, 28, 680, 60), 44, color: MenuStyle.Accent, bold: true);
        UiBuilder.Label(card, "CompletedText", "The Rust Kings know your name now.\nTake back the streets of Vantor City.",
            UiPlace.Rect(40, 100, 600, 100), 26);
        var play = MenuArt.Button(card, "CutSceneHomeButton", "PLAY", UiPlace.Rect(190, 230, 300, 76), hotkey: Key.Enter,
            onClick: manager.Home, color: MenuStyle.Primary, fontSize: 32);
        // The card has one button, so the layer's Back is given PLAY as well.
        panel.GameObject.AddComponent<ModalLayer>(m => m.Back = play);
        // Hidden until the story is over; the caller passes it to the manager as CompletedPanel.
        panel.GameObject.SetActive(false);
        return (camera, panel.GameObject);
    }

    /// <summary>A hint over an action button that shrinks away after a few seconds, or goes with the button.</summary>
    private static void Hint(Vantor.Engine.UI.Button button, string text)
    {
        var hint = UiBuilder.Label(button.GameObject, "ActionHint", text, UiPlace.At(Anchor.Top, 0, -44, 500, 36), 22,
            color: MenuStyle.Muted);
        // Keeps the label from catching pointer input.
        hint.RaycastTarget = false;
        hint.GameObject.AddComponent<HideObject>(h =>
        {
            h.time = 4f;
            h.isTween = true;
        });
        // Starts off and is switched on with its button by the component below, so the hint is not
        // spent before the player has anything to press.
        hint.GameObject.SetActive(false);
        button.GameObject.AddComponent<cutSceneButtonEnabled>(c => c.obj = hint.GameObject);
    }
}
