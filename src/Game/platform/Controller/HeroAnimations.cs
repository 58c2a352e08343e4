using Vantor.Engine.Animation;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The hero's animation controller: one definition shared by every hero variant, with the
/// locomotion of the controller and the states, parameters and events of the rope, swing,
/// flight, fall, climbing, power and attack moves.
/// </summary>
/// <remarks>
/// <para>"moveSpeed" is the hero's horizontal speed in metres per second (written by the controller);
/// the thresholds between walk, run and sprint sit between the slowest variant's speeds.
/// "speed" is the vertical lift in metres per second that the root-motion behaviour adds to the
/// hero's height; our states carry no curves, so it stays 0 unless something sets it. The ground
/// speed has its own name so running never lifts the hero.</para>
/// <para>"IsGrounded" comes from the controller's ground probe; "IsJumping" is set on take-off (and
/// by falls) and cleared on landing; "IsClimbing" is held by the free-climb action and
/// "IsSwimming" by the swim action.</para>
/// <para>Landings: a fall off a wall ("FallNew") and the end of a swing ("swingLand") turn into
/// the rolling states "RollFall" and "roll" when "reachedGround" fires; those hold until the roll
/// has played and the hero is on the ground, then "land" finishes (switching the roll camera
/// off and bringing the swing buttons back) and returns to idle.</para>
/// </remarks>
public static class HeroAnimations
{
    // Parameters.
    public const string MoveSpeed = "moveSpeed";
    /// <summary>The animation's vertical lift, metres per second.</summary>
    public const string Speed = "speed";
    public const string IsGrounded = "IsGrounded";
    public const string IsJumping = "IsJumping";
    public const string IsClimbing = "IsClimbing";
    public const string IsSwimming = "IsSwimming";
    public const string HitFly = "hitfly";
    public const string FlyMode = "fly";
    public const string IsSwinging = "isSwinging";
    public const string IsSwingFinished = "isSwingFinished";
    public const string SwingLandTrigger = "swingLand";
    public const string CanFall = "canFall";
    public const string ReachedGround = "reachedGround";
    /// <summary>The step of the car and bike get-in sequences; each step restarts the drive state.</summary>
    public const string CarStatus = "CarStatus";
    public const string BikeStatus = "BikeStatus";
    public const string DriveCarFlag = "DriveCar";
    public const string DriveBikeFlag = "DriveBike";

    // States the game plays or tests by name.
    public const string Idle = "idle";
    public const string Fall = "fall";
    public const string Land = "land";
    public const string Jump = "Jump";
    public const string JumpMove = "JumpMove";
    public const string Dead = "Dead";
    public const string RopeFlight = "fly";
    public const string FallIdle = "fallIdle";
    public const string Flip = "flip";
    public const string Swinging = "Swinging";
    public const string SwingLand = "swingLand";
    public const string FallNew = "FallNew";
    public const string RollFall = "RollFall";
    public const string Roll = "roll";
    public const string Climb = "Climb";
    public const string ClimbUp = "ClimbUp";
    public const string Flying = "Flying";
    public const string Swim = "Swim";
    public const string Kick = "Kick";
    public const string Fire = "Fire";
    public const string CatchVehicle = "CatchVehicle";
    /// <summary>The catch test's move (M).</summary>
    public const string Catch = "catch";
    public const string RopeThrow = "RopeThrow";
    // The brawler kit's defence and hit reactions.
    public const string Block = "Block";
    public const string Dodge = "Dodge";
    public const string Flinch = "hit";
    public const string KnockDown = "KnockDown";
    public const string DriveCar = "Drive Car";
    public const string DriveBike = "Drive Bike";

    /// <summary>Seconds of one step of the car and of the bike sequence (the drive states' lengths).</summary>
    public const float CarStepSeconds = 1.2f;
    public const float BikeStepSeconds = 1f;

    public const float WalkThreshold = 0.1f;
    public const float RunThreshold = 3.2f;
    public const float SprintThreshold = 7f;

    private static readonly string[] Gaits = { Idle, "walk", "run", "sprint" };

    /// <summary>
    /// The controller's free locomotion: standing, walking, running or sprinting on the ground,
    /// free to act (not in the air, climbing, swimming, flying, attacking or in a vehicle).
    /// </summary>
    public static bool IsFreeLocomotion(string? state) => state is not null && Array.IndexOf(Gaits, state) >= 0;

    private static AnimatorDefinition? _definition;

    /// <summary>Built once; animators only read it.</summary>
    public static AnimatorDefinition Definition => _definition ??= Build();

    private static AnimatorDefinition Build()
    {
        var d = new AnimatorDefinition("hero")
            .Float(MoveSpeed).Float(Speed).Bool(IsGrounded).Bool(IsJumping).Bool(IsClimbing).Bool(IsSwimming)
            .Bool(HitFly).Bool(FlyMode).Bool(IsSwinging).Bool(IsSwingFinished)
            .Trigger(SwingLandTrigger).Trigger(CanFall).Trigger(ReachedGround)
            .Float(CarStatus).Float(BikeStatus).Bool(DriveCarFlag).Bool(DriveBikeFlag)

            // Locomotion.
            .State(Idle, length: 2f, loop: true)
            .State("walk", length: 1.1f, loop: true)
            .State("run", length: 0.7f, loop: true)
            .State("sprint", length: 0.5f, loop: true)

            // Airborne.
            .State(Jump, length: 0.45f, loop: false)
            .State(JumpMove, length: 0.45f, loop: false)
            .State(Fall, length: 0.8f, loop: true)
            .State(Land, length: 0.3f, loop: false)

            // Attacks, powers and one-shot actions, played by code.
            .State("punch", length: 0.45f, loop: false)
            .State("kick", length: 0.55f, loop: false)
            .State(Kick, length: 0.6f, loop: false)
            .State(Fire, length: 0.7f, loop: false)
            .State("throw", length: 0.7f, loop: false)
            .State("Attack7", length: 0.9f, loop: false)
            .State("Attack20", length: 1f, loop: false)
            .State(CatchVehicle, length: 0.8f, loop: false)
            .State(Catch, length: 0.8f, loop: false)
            .State(RopeThrow, length: 0.7f, loop: false)
            .State(Dead, length: 1.2f, loop: false)
            .State(Block, length: 0.8f, loop: true)
            .State(Dodge, length: 0.35f, loop: false)
            .State(Flinch, length: 0.35f, loop: false)
            .State(KnockDown, length: EnemyAnimations.KnockDownLength, loop: false)

            // Rope flight and its landings.
            .State(RopeFlight, length: 0.6f, loop: true)
            .State(FallIdle, length: 0.4f, loop: false)
            .State(Flip, length: 0.6f, loop: false)

            // Swing, falls and rolling landings.
            .State(Swinging, length: 1f, loop: true)
            .State(SwingLand, length: 0.5f, loop: false)
            .State(FallNew, length: 0.8f, loop: true)
            .State(RollFall, length: 1f, loop: false)
            .State(Roll, length: 1f, loop: false)

            // Free climbing and flight mode.
            .State(Climb, length: 1f, loop: true)
            .State(ClimbUp, length: 0.6f, loop: false)
            .State(Flying, length: 1.2f, loop: true)
            .State(Swim, length: 1.4f, loop: true)

            // Getting into and out of vehicles: one state each, its step picking the move; played by code.
            .State(DriveCar, length: CarStepSeconds, loop: false, blend: CarStatus)
            .State(DriveBike, length: BikeStepSeconds, loop: false, blend: BikeStatus)

            .Default(Idle);

        // Checked before anything else of the same state: grabbing a wall and taking off win.
        foreach (var from in new[] { Idle, "walk", "run", "sprint", Jump, JumpMove, Fall, Land, FallNew, RollFall, Roll, SwingLand, Flip })
            d.Transition(from, Climb, exitTime: null, duration: 0.1f, Cond.True(IsClimbing));
        foreach (var from in new[] { Idle, "walk", "run", "sprint", Jump, JumpMove, Fall, Land, FallNew, RollFall, Roll, SwingLand, Flip, FallIdle })
            d.Transition(from, Swim, exitTime: null, duration: 0.2f, Cond.True(IsSwimming));
        foreach (var from in new[] { Idle, "walk", "run", "sprint", Jump, JumpMove, Fall, Land })
            d.Transition(from, Flying, exitTime: null, duration: 0.2f, Cond.True(FlyMode));

        // Ground speed picks the gait, up and down.
        d.Transition(Idle, "walk", exitTime: null, duration: 0.15f, Cond.Greater(MoveSpeed, WalkThreshold))
         .Transition("walk", Idle, exitTime: null, duration: 0.2f, Cond.Less(MoveSpeed, WalkThreshold))
         .Transition("walk", "run", exitTime: null, duration: 0.2f, Cond.Greater(MoveSpeed, RunThreshold))
         .Transition("run", "walk", exitTime: null, duration: 0.2f, Cond.Less(MoveSpeed, RunThreshold))
         .Transition("run", "sprint", exitTime: null, duration: 0.2f, Cond.Greater(MoveSpeed, SprintThreshold))
         .Transition("sprint", "run", exitTime: null, duration: 0.2f, Cond.Less(MoveSpeed, SprintThreshold));

        // Take-off: standing jump or moving jump.
        foreach (var gait in new[] { Idle, "walk", "run", "sprint", Land })
        {
            d.Transition(gait, JumpMove, exitTime: null, duration: 0.05f, Cond.True(IsJumping), Cond.Greater(MoveSpeed, WalkThreshold))
             .Transition(gait, Jump, exitTime: null, duration: 0.05f, Cond.True(IsJumping));
        }
        // Stepping off an edge without jumping.
        foreach (var gait in Gaits)
            d.Transition(gait, Fall, exitTime: null, duration: 0.15f, Cond.False(IsGrounded));

        foreach (var jump in new[] { Jump, JumpMove })
        {
            d.Transition(jump, Land, exitTime: null, duration: 0.05f, Cond.True(IsGrounded), Cond.False(IsJumping))
             .Transition(jump, Fall, exitTime: 1f, duration: 0.15f, Cond.False(IsGrounded));
        }
        d.Transition(Fall, Land, exitTime: null, duration: 0.05f, Cond.True(IsGrounded))
         .Transition(Land, Idle, exitTime: 1f, duration: 0.1f);

        // Attacks and one-shot actions return to idle; the gait transitions take over from there.
        foreach (var action in new[] { "punch", "kick", Kick, Fire, "throw", "Attack7", "Attack20", CatchVehicle, Catch, RopeThrow, Dodge, Flinch, KnockDown })
            d.Transition(action, Idle, exitTime: 1f, duration: 0.1f);

        // Rope flight: the landing is played by the rope code; a flight dropped without one falls.
        d.Transition(RopeFlight, Fall, exitTime: null, duration: 0.1f, Cond.False(HitFly))
         .Transition(FallIdle, Climb, exitTime: 0.5f, duration: 0.1f, Cond.True(IsClimbing))
         .Transition(FallIdle, Idle, exitTime: 1f, duration: 0.1f, Cond.True(IsGrounded))
         .Transition(FallIdle, Fall, exitTime: 1f, duration: 0.1f, Cond.False(IsGrounded))
         .Transition(Flip, Idle, exitTime: 1f, duration: 0.1f, Cond.True(IsGrounded))
         .Transition(Flip, Fall, exitTime: 1f, duration: 0.1f, Cond.False(IsGrounded));

        // Swing, falls and rolling landings.
        d.Transition(Swinging, SwingLand, exitTime: null, duration: 0.1f, Cond.True(SwingLandTrigger))
         .Transition(SwingLand, Roll, exitTime: null, duration: 0.1f, Cond.True(ReachedGround))
         .Transition(SwingLand, Land, exitTime: null, duration: 0.05f, Cond.True(IsGrounded))
         .Transition(SwingLand, Idle, exitTime: null, duration: 0.1f, Cond.True(CanFall))
         .Transition(FallNew, RollFall, exitTime: null, duration: 0.1f, Cond.True(ReachedGround))
         .Transition(FallNew, Land, exitTime: null, duration: 0.05f, Cond.True(IsGrounded))
         .Transition(RollFall, Land, exitTime: 1f, duration: 0.05f, Cond.True(IsGrounded))
         .Transition(Roll, Land, exitTime: 1f, duration: 0.05f, Cond.True(IsGrounded))
         .Transition(Roll, Idle, exitTime: 1f, duration: 0.1f, Cond.True(CanFall));

        // Climbing ends on the ground, in the air, or on the roof after climbing over.
        d.Transition(Climb, Idle, exitTime: null, duration: 0.1f, Cond.False(IsClimbing), Cond.True(IsGrounded))
         .Transition(Climb, Fall, exitTime: null, duration: 0.1f, Cond.False(IsClimbing))
         .Transition(ClimbUp, Idle, exitTime: 1f, duration: 0.1f, Cond.False(IsClimbing), Cond.True(IsGrounded))
         .Transition(ClimbUp, Fall, exitTime: 1f, duration: 0.1f, Cond.False(IsClimbing));

        d.Transition(Flying, Fall, exitTime: null, duration: 0.2f, Cond.False(FlyMode));

        // Out of the water onto a floor (wading out), or into the air.
        d.Transition(Swim, Land, exitTime: null, duration: 0.1f, Cond.False(IsSwimming), Cond.True(IsGrounded))
         .Transition(Swim, Fall, exitTime: null, duration: 0.1f, Cond.False(IsSwimming));

        // Back on foot once the last step has let the hero go (past 0.5 of a car's, 0.8 of a bike's).
        d.Transition(DriveCar, Idle, exitTime: 0.75f, duration: 0.1f, Cond.False(DriveCarFlag))
         .Transition(DriveBike, Idle, exitTime: 0.95f, duration: 0.1f, Cond.False(DriveBikeFlag));

        // Operations called at set moments of the clips.
        d.Event("throw", 0.4f, "EnableCollider")
         .Event("throw", 0.45f, "ThrowWebFunction")
         .Event("Attack7", 0.5f, "ThrowFireball")
         .Event("Attack20", 0.6f, "HeavyJumpBlast")
         .Event(Fire, 0.4f, "FireBlast")
         .Event(RopeThrow, 0.35f, "ThrowRopeAnimationEvent")
         .Event(CatchVehicle, 0.9f, "EnableRayCastHitted")
         .Event(Land, 0.5f, "swingBtns")
         .Event(Land, 0.9f, "HandleRollCamera");

        return d;
    }
}
