using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Hero;

/// <summary>
/// Flat ground, a manager, a rope hero with the gameplay scene's moves (rope thrower on a camera
/// rig 5 m behind it at 1 m height looking along +Z, swing, actions, move cameras) and helpers
/// to add walls and step physics one step per frame.
/// </summary>
internal sealed class HeroWorld
{
    /// <summary>One physics step per frame, so step counts are exact.</summary>
    public const float Step = 0.02f;

    public Runtime Runtime { get; }
    public GameObject Hero { get; }
    public GameObject Rig { get; }
    public MainManger Manager { get; }
    public GamePlayHero.Controls Moves { get; } = null!;
    public GameObject RopeButtons { get; }

    public Animator Anim => Hero.GetComponent<Animator>()!;
    public Rigidbody Body => Hero.GetComponent<Rigidbody>()!;
    public ThirdPersonController Controller => Hero.GetComponent<ThirdPersonController>()!;
    public FreeClimb Climb => Hero.GetComponent<FreeClimb>()!;
    public FallHandler Fall => Hero.GetComponent<FallHandler>()!;
    public WebScript Web => Hero.GetComponent<WebScript>()!;
    public throwRope Rope => Moves.Rope;
    public string State => Anim.CurrentState;
    public Vector3 At => Hero.Transform.Position;

    /// <param name="scenery">Builds more of the world before the first frame.</param>
    public HeroWorld(Vector3? heroAt = null, float yaw = 0f, Action<HeroWorld>? scenery = null)
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = 0;
        AIFighter.NewTargetHook = null;
        AIFighter.CivilianWaypointsHook = null;
        Runtime = new Runtime();
        using (Runtime.BeginBatch())
        {
            var ground = new GameObject("Ground") { Tag = "Ground" };
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
            ground.AddComponent<BoxCollider>();

            Hero = HeroFactory.Create(HeroVariant.Rope, "Hero");
            Hero.Transform.Position = heroAt ?? Vector3.Zero;
            Hero.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
            Rig = new GameObject("PlayerCamera");
            Rig.Transform.Position = new Vector3(0f, 1f, -5f);
            Rig.AddComponent<Camera>();
            Hero.GetComponent<ThirdPersonController>()!.cameraTransform = Rig.Transform;

            var hero = Hero;
            var rig = Rig;
            Manager = new GameObject("MainManger").AddComponent<MainManger>(m =>
            {
                m._Player = hero;
                m._PlayerCamera = rig;
            });
            RopeButtons = new GameObject("RopeButtons");
            Manager.ropeBtns.Add(RopeButtons);
            Moves = GamePlayHero.Add(Manager, new[] { Hero }, Hero, Rig);
            scenery?.Invoke(this);
        }
        Frames(2);
    }

    public GameObject Box(string name, string tag, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var box = new GameObject(name) { Tag = tag };
        box.Transform.Position = centre;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
        return box;
    }

    /// <summary>A climbable wall whose face towards the hero lies at z = <paramref name="faceZ"/>.</summary>
    public GameObject WallAt(float faceZ, float height = 20f, float depth = 10f) =>
        Box("Wall", "FreeClimb", new Vector3(0f, height / 2f, faceZ + depth / 2f), new Vector3(20f, height, depth));

    /// <summary>Points the rig along <paramref name="direction"/> from where it stands.</summary>
    public void Aim(Vector3 direction) => Rig.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);

    public void Frames(int n) => Runtime.RunFrames(n, Step);

    public void Seconds(float s) => Runtime.RunSeconds(s, Step);

    public void Press(Key key)
    {
        Runtime.Input.PressKey(key);
        Frames(1);
        Runtime.Input.ReleaseKey(key);
    }

    public void Stick(float horizontal, float vertical)
    {
        Runtime.Input.SetAxis(InputState.Horizontal, "test", horizontal);
        Runtime.Input.SetAxis(InputState.Vertical, "test", vertical);
    }

    /// <summary>Runs until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(maxSeconds / Step); i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Holds the hero in the air where it is (its height frozen), clear of the ground.</summary>
    public void Hover(float height)
    {
        Body.Position = At with { Y = height };
        Body.Velocity = Vector3.Zero;
        Body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
    }
}
