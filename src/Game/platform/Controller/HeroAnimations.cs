using Vantor.Engine.Animation;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The hero's animation controller: one definition shared by every hero variant. The rope,
/// swing, flight and climbing moves add their states, parameters, transitions and events here,
/// in this one file.
/// </summary>
/// <remarks>
/// "speed" is the hero's horizontal speed in metres per second (written by the controller);
/// the thresholds between walk, run and sprint sit between the slowest variant's speeds.
/// "IsGrounded" comes from the controller's ground probe; "IsJumping" is set on take-off (and
/// by falls) and cleared on landing.
/// </remarks>
public static class HeroAnimations
{
    public const string Speed = "speed";
    public const string IsGrounded = "IsGrounded";
    public const string IsJumping = "IsJumping";

    public const float WalkThreshold = 0.1f;
    public const float RunThreshold = 3.2f;
    public const float SprintThreshold = 7f;

    private static AnimatorDefinition? _definition;

    /// <summary>Built once; animators only read it.</summary>
    public static AnimatorDefinition Definition => _definition ??= Build();

    private static AnimatorDefinition Build()
    {
        var d = new AnimatorDefinition("hero")
            .Float(Speed).Bool(IsGrounded).Bool(IsJumping)

            // Locomotion.
            .State("idle", length: 2f, loop: true)
            .State("walk", length: 1.1f, loop: true)
            .State("run", length: 0.7f, loop: true)
            .State("sprint", length: 0.5f, loop: true)

            // Airborne.
            .State("Jump", length: 0.45f, loop: false)
            .State("JumpMove", length: 0.45f, loop: false)
            .State("fall", length: 0.8f, loop: true)
            .State("land", length: 0.3f, loop: false)

            // Actions, played by code.
            .State("punch", length: 0.45f, loop: false)
            .State("kick", length: 0.55f, loop: false)
            .State("throw", length: 0.7f, loop: false)
            .State("CatchVehicle", length: 0.8f, loop: false)
            .State("Dead", length: 1.2f, loop: false)

            // Traversal states, extended by the rope, swing, flight and climbing work.
            .State("fly", length: 0.6f, loop: true)
            .State("fallIdle", length: 0.8f, loop: true)
            .State("flip", length: 0.6f, loop: false)
            .State("swing", length: 1f, loop: true)
            .State("swingLand", length: 0.6f, loop: false)
            .State("FallNew", length: 0.8f, loop: true)
            .State("RollFall", length: 0.7f, loop: false)
            .State("roll", length: 0.6f, loop: false)
            .State("Climb", length: 1f, loop: true)

            .Default("idle");

        // Ground speed picks the gait, up and down.
        d.Transition("idle", "walk", exitTime: null, duration: 0.15f, Cond.Greater(Speed, WalkThreshold))
         .Transition("walk", "idle", exitTime: null, duration: 0.2f, Cond.Less(Speed, WalkThreshold))
         .Transition("walk", "run", exitTime: null, duration: 0.2f, Cond.Greater(Speed, RunThreshold))
         .Transition("run", "walk", exitTime: null, duration: 0.2f, Cond.Less(Speed, RunThreshold))
         .Transition("run", "sprint", exitTime: null, duration: 0.2f, Cond.Greater(Speed, SprintThreshold))
         .Transition("sprint", "run", exitTime: null, duration: 0.2f, Cond.Less(Speed, SprintThreshold));

        // Take-off: standing jump or moving jump.
        foreach (var gait in new[] { "idle", "walk", "run", "sprint", "land" })
        {
            d.Transition(gait, "JumpMove", exitTime: null, duration: 0.05f, Cond.True(IsJumping), Cond.Greater(Speed, WalkThreshold))
             .Transition(gait, "Jump", exitTime: null, duration: 0.05f, Cond.True(IsJumping));
        }
        // Stepping off an edge without jumping.
        foreach (var gait in new[] { "idle", "walk", "run", "sprint" })
            d.Transition(gait, "fall", exitTime: null, duration: 0.15f, Cond.False(IsGrounded));

        foreach (var jump in new[] { "Jump", "JumpMove" })
        {
            d.Transition(jump, "land", exitTime: null, duration: 0.05f, Cond.True(IsGrounded), Cond.False(IsJumping))
             .Transition(jump, "fall", exitTime: 1f, duration: 0.15f, Cond.False(IsGrounded));
        }
        d.Transition("fall", "land", exitTime: null, duration: 0.05f, Cond.True(IsGrounded))
         .Transition("land", "idle", exitTime: 1f, duration: 0.1f);

        // Attacks and one-shot actions return to idle; the gait transitions take over from there.
        foreach (var action in new[] { "punch", "kick", "throw", "CatchVehicle" })
            d.Transition(action, "idle", exitTime: 1f, duration: 0.1f);

        return d;
    }
}
