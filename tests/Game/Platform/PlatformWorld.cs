/*
 * Gives tests a fresh world whose time moves in fixed steps of a sixtieth of a second. The
 * constructor creates the runtime before the ground, and whatever a test makes afterwards joins
 * that same runtime. Run, Frames and RunUntil share the one step length, so their results can be
 * combined.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Content;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Platform;

/// <summary>A headless runtime with flat ground, and helpers to put a hero and fighters on it.</summary>
internal sealed class PlatformWorld
{
    public const float Frame = 1f / 60f;

    public PlatformWorld()
    {
        // Static hooks would otherwise carry over from an earlier test and be called in this one.
        AIFighter.NewTargetHook = null;
        AIFighter.CivilianWaypointsHook = null;
        Runtime = new Runtime();
        var ground = new GameObject("Ground") { Tag = "Ground" };
        // With a height of 1 and its centre at -0.5, the box has its upper face at Y 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.AddComponent<BoxCollider>();
    }

    public Runtime Runtime { get; }

    public GameObject Hero(Vector3 at, float yaw = 0f, HeroVariant variant = HeroVariant.Rope)
    {
        var hero = HeroFactory.Create(variant, "Hero");
        hero.Transform.Position = at;
        hero.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        return hero;
    }

    public static ThirdPersonController Controller(GameObject hero) => hero.GetComponent<ThirdPersonController>()!;

    public GameObject Wall(Vector3 centre, Vector3 size, string tag = "FreeClimb")
    {
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    public void Run(float seconds) => Runtime.RunSeconds(seconds, Frame);

    public void Frames(int n) => Runtime.RunFrames(n, Frame);

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        // Rounding up makes a part of a frame count as a whole one: 0.01 s still runs one frame.
        int frames = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(Frame);
        }
        // This last look catches a condition that became true in the final frame.
        return condition();
    }
}
