using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Effects;

namespace Vantor.Game.Scenes;

/// <summary>
/// The hero's moves in the gameplay scene: every hero variant gets the behaviours and effects
/// of the rope, falls, climbing and landings; the rope thrower on the camera rig, the swing,
/// the action handler and the move cameras follow the level's hero. Hazards and the water
/// controls are placed in the city.
/// </summary>
internal static class GamePlayHero
{
    /// <summary>Seconds one swing lasts.</summary>
    public const float SwingSeconds = 1.5f;
    /// <summary>How much of the health bar per second the burning oil takes.</summary>
    public const float BurnPerSecond = 0.25f;

    /// <summary>What the play interface binds its buttons to.</summary>
    public sealed class Controls
    {
        public throwRope Rope = null!;
        public swingHandler Swing = null!;
        public PlayerAnimationHandler Actions = null!;
        public FreeClimb? Climb;
        public ThirdPersonController? Controller;
    }

    /// <summary>One hero's own parts of the moves.</summary>
    private sealed class Kit
    {
        public Transform Hand = null!;
        public Transform RopeEnd = null!;
        public GameObject FlyParticles = null!;
        public GameObject SwingParticles = null!;
        public FallHandler Fall = null!;
    }

    /// <summary>Before the interface: the handlers, cameras and every hero's kit.</summary>
    public static Controls Add(MainManger m, IEnumerable<GameObject> heroes, GameObject levelHero, GameObject rig)
    {
        var view = rig.GetComponent<Camera>();
        var target = levelHero.Transform;
        // Rope flights and falls are fast: those cameras stay rigidly with the hero.
        var ropeCamera = FollowCameraFactory.Create("RopeCamera", target, view, new Vector3(0f, 1.5f, -6f), lookHeight: 1f, followPitch: true, depth: 1, smoothing: 0f);
        // A fall starts beside a wall, with the hero's back or front to it: that camera looks from the side.
        var fallCamera = FollowCameraFactory.Create("FallCamera", target, view, new Vector3(5f, 4f, 0f), lookHeight: -0.5f, depth: 2, smoothing: 0f);
        var rollCamera = FollowCameraFactory.Create("RollCamera", target, view, new Vector3(3f, 2f, -6f), lookHeight: 0.6f, depth: 3, smoothing: 8f);
        var swingCamera = FollowCameraFactory.Create("SwingCamera", target, view, new Vector3(0f, 4f, -12f), lookHeight: 0f, depth: 2, smoothing: 8f);

        Kit? levelKit = null;
        var falls = new List<FallHandler>();
        foreach (var hero in heroes)
        {
            var kit = Equip(m, hero, fallCamera, rollCamera);
            falls.Add(kit.Fall);
            if (hero == levelHero) levelKit = kit;
        }
        if (levelKit == null) throw new ArgumentException("the level's hero is not among the heroes", nameof(levelHero));

        var rope = rig.AddComponent<throwRope>(r =>
        {
            r.rotationAssigner = new GameObject("RopeHeading");
            r.flyParticles = levelKit.FlyParticles;
            r.ropeCamera = ropeCamera;
            r.dummyRopePosition = levelKit.RopeEnd;
        });
        foreach (var fall in falls) fall.rope = rope;

        var swingRope = new GameObject("SwingRope");
        swingRope.AddComponent<LineRenderer>(l =>
        {
            l.PositionCount = 2;
            l.Width = 0.06f;
            l.Color = new Color(0.92f, 0.92f, 0.95f);
        });
        swingRope.AddComponent<SwingRope>(s => s.hand = levelKit.Hand);
        swingRope.SetActive(false);
        var swing = new GameObject("SwingHandler").AddComponent<swingHandler>(s =>
        {
            s.rope = swingRope;
            s.defaultSwingTime = SwingSeconds;
            s.swingCamera = swingCamera;
            s.swingParticles = levelKit.SwingParticles;
        });

        var actions = new GameObject("PlayerAnimationHandler").AddComponent<PlayerAnimationHandler>();
        return new Controls { Rope = rope, Swing = swing, Actions = actions, Climb = levelHero.GetComponent<FreeClimb>(),
            Controller = levelHero.GetComponent<ThirdPersonController>() };
    }

    /// <summary>After the interface: the buttons the handlers show and hide, and those that take the development keys.</summary>
    public static void Wire(MainManger manager, Controls controls, GamePlayInterface.Built ui)
    {
        controls.Rope.ropeKey.button = ui.RopeButton;
        controls.Swing.swingKey.button = ui.SwingButton;
        controls.Swing.swingHide.Add(ui.SwingButton.GameObject);
        controls.Actions.upButton = ui.RiseButton;
        controls.Actions.flydownBtn = ui.FlyDownButton;
        controls.Actions.OtherButtons = ui.OtherButtons;
        // A hero killed outright (a deadly object, the fighters) goes down and fails the level,
        // unless its health bar emptied first and that death is already under way.
        if (controls.Controller is { } controller)
            controller.onDead += c =>
            {
                if (ui.Health.ControllerHealthGone(c)) manager.Failed();
            };
    }

    private static Kit Equip(MainManger m, GameObject hero, GameObject fallCamera, GameObject rollCamera)
    {
        var t = hero.Transform;
        var hand = t.Find("RightHand") ?? t;
        var ropeEnd = new GameObject("DummyRopeEnd", t).Transform;
        ropeEnd.LocalPosition = new Vector3(0.4f, 2.6f, 7f);

        var fly = HeroEffects.Fly(t).GameObject;
        var fall = HeroEffects.Fall(t).GameObject;
        var swing = HeroEffects.Swing(t).GameObject;
        var landing = HeroEffects.Landing(t);
        var flash = HeroEffects.SprintFlash(t).GameObject;
        flash.AddComponent<flashParticles>();

        var webHitBox = new GameObject("WebHitBox", t);
        webHitBox.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.9f);
        webHitBox.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(0.8f, 0.8f, 1.2f);
            b.Enabled = false;
        });

        // Webs leave from in front of the chest, facing where the hero faces.
        var webSpawn = new GameObject("WebSpawn", t).Transform;
        webSpawn.LocalPosition = new Vector3(0.2f, 1.35f, 0.8f);
        hero.AddComponent<WebScript>(w =>
        {
            w.web = CrimeTemplates.Web();
            w.handTransform = hand;
            w.webTransform = webSpawn;
        });
        hero.AddComponent<PowerLaunchers>(p =>
        {
            p.fireball = CrimeTemplates.Fireball();
            p.fireBlast = CrimeTemplates.FireBlast();
            p.shockWave = CrimeTemplates.ShockWave();
            p.launchPoint = webSpawn;
        });
        hero.AddComponent<EffectTrigger>(e => e.effect = landing);
        var fallHandler = hero.AddComponent<FallHandler>(f =>
        {
            f.fallParticles = fall;
            f.fallCamera = fallCamera;
            f.rollCamera = rollCamera;
        });
        hero.AddComponent<climbWall>();
        hero.AddComponent<RootMotionScript>();
        hero.AddComponent<EnableWebCollider>(e => e.root = webHitBox);

        var controller = hero.GetComponent<ThirdPersonController>();
        if (controller != null) controller.sprintEffect = flash;
        var climb = hero.GetComponent<FreeClimb>();
        if (climb != null)
        {
            climb.onEnterClimb += () => m.ManageClimbButtons(true);
            climb.onExitClimb += () => m.ManageClimbButtons(false);
        }
        return new Kit { Hand = hand, RopeEnd = ropeEnd, FlyParticles = fly, SwingParticles = swing, Fall = fallHandler };
    }

    // ---- the city's hazards and water ----

    private static readonly Vector3[] DeadlySpots = { new(9.3f, 0.15f, 32f), new(-9.3f, 0.15f, -30f) };
    private static readonly Vector3 BurningOilSpot = new(-9f, 0.15f, 8f);

    public static void AddHazards(GameObject managerObject)
    {
        var group = new GameObject("HeroHazards");
        foreach (var spot in DeadlySpots) DeadlyBox(group.Transform, spot);
        BurningOil(group.Transform, BurningOilSpot);
        // The city's water volumes exist once the scene is up; the binder gives each its swim controls then.
        managerObject.AddComponent<WaterControlsBinder>();
    }

    /// <summary>
    /// A live cable plate on the pavement: stepping onto it kills. Flat, so the hero can walk onto
    /// it (the locomotion stops short of anything upright it walks into).
    /// </summary>
    private static void DeadlyBox(Transform parent, Vector3 foot)
    {
        var plate = new GameObject("LiveCablePlate", parent);
        plate.Transform.Position = foot + new Vector3(0f, 0.04f, 0f);
        plate.Transform.LocalScale = new Vector3(2.4f, 0.08f, 2.4f);
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Box;
            r.Color = new Color(0.95f, 0.78f, 0.1f);
            r.Surface = "metal";
        });
        plate.AddComponent<BoxCollider>();
        plate.AddComponent<DiePlayer>();
        var sparks = HeroEffects.Make(parent, "Sparks", ParticleKind.Sparks, new Color(0.6f, 0.8f, 1f), foot + new Vector3(0f, 0.3f, 0f), size: 0.6f, rate: 16f);
        sparks.GameObject.SetActive(true);
    }

    /// <summary>A patch of burning oil on the pavement: standing in it drains the health bar.</summary>
    private static void BurningOil(Transform parent, Vector3 foot)
    {
        var patch = new GameObject("BurningOil", parent);
        patch.Transform.Position = foot + new Vector3(0f, 1f, 0f);
        patch.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(3f, 2f, 3f);
        });
        patch.AddComponent<HealthBarHazard>(h => h.perSecond = BurnPerSecond);
        var stain = new GameObject("Stain", patch.Transform);
        stain.Transform.LocalPosition = new Vector3(0f, -0.98f, 0f);
        stain.Transform.LocalScale = new Vector3(3f, 0.02f, 3f);
        stain.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = Primitive.Box;
            r.Color = new Color(0.12f, 0.1f, 0.08f);
        });
        var fire = HeroEffects.Make(patch.Transform, "Flames", ParticleKind.Fire, new Color(1f, 0.6f, 0.2f), new Vector3(0f, -0.9f, 0f), size: 1.4f, rate: 30f);
        fire.GameObject.SetActive(true);
    }
}
