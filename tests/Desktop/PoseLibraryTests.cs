/*
 * Checks how animation state names become pose families, what angles those poses have over
 * normalised time, and how tall and how well grounded the figures built from them are. The first
 * class looks at PoseLibrary alone, through Resolve, Evaluate and WithArms. The second passes
 * poses on to CharacterRig.Build and measures the parts with Extent, and also covers the steps of
 * getting in and out of vehicles. Angles are in degrees, lengths in metres.
 */
using Vantor.Desktop.Render;
using Vantor.Engine.Rendering;

namespace Vantor.Tests.Desktop;

public class PoseLibraryTests
{
    /// <summary>
    /// Case does not matter, and names holding two keywords pin down which one wins: "RollFall" is
    /// a roll and not a fall, "swingLand" a landing and not a swing. "Flying" contains "lying" and
    /// must still fly. A new keyword, or a new order of matching, has to keep these rows true.
    /// </summary>
    [Theory]
    [InlineData("fly", PoseFamily.Fly)]
    [InlineData("fallIdle", PoseFamily.Fall)]
    [InlineData("FallNew", PoseFamily.Fall)]
    [InlineData("RollFall", PoseFamily.Roll)]
    [InlineData("roll", PoseFamily.Roll)]
    [InlineData("flip", PoseFamily.Roll)]
    [InlineData("swingLand", PoseFamily.Land)]
    [InlineData("Swinging", PoseFamily.Swing)]
    [InlineData("SwingMove", PoseFamily.Swing)]
    [InlineData("Dead", PoseFamily.Dead)]
    [InlineData("Death", PoseFamily.Dead)]
    [InlineData("throw", PoseFamily.Throw)]
    [InlineData("throwRope", PoseFamily.Throw)]
    [InlineData("CatchVehicle", PoseFamily.Throw)]
    [InlineData("JumpMove", PoseFamily.Jump)]
    [InlineData("HeavyJump", PoseFamily.Jump)]
    [InlineData("Climb", PoseFamily.Climb)]
    [InlineData("FreeClimb", PoseFamily.Climb)]
    [InlineData("wallRun", PoseFamily.Climb)]
    [InlineData("Walk", PoseFamily.Walk)]
    [InlineData("WalkTowardCar", PoseFamily.Walk)]
    [InlineData("RUN", PoseFamily.Run)]
    [InlineData("Sprint", PoseFamily.Sprint)]
    [InlineData("Kick", PoseFamily.Kick)]
    [InlineData("Attack7", PoseFamily.Punch)]
    [InlineData("Fire", PoseFamily.Aim)]
    [InlineData("Drive Car", PoseFamily.Drive)]
    [InlineData("GetInCar", PoseFamily.ClimbIn)]
    [InlineData("GetOutCar", PoseFamily.ClimbOut)]
    [InlineData("Drive Bike", PoseFamily.Ride)]
    [InlineData("Sit", PoseFamily.Sit)]
    [InlineData("Swim", PoseFamily.Swim)]
    [InlineData("Idle", PoseFamily.Idle)]
    [InlineData("carry", PoseFamily.Carry)]
    [InlineData("Carried", PoseFamily.Carried)]
    [InlineData("overhead", PoseFamily.Overhead)]
    [InlineData("BallShot", PoseFamily.Shot)]
    [InlineData("jab", PoseFamily.Jab)]
    [InlineData("Block", PoseFamily.Block)]
    [InlineData("Dodge", PoseFamily.Dodge)]
    // The fighters' flinch is a blow taken, not one thrown.
    [InlineData("hit", PoseFamily.Hit)]
    [InlineData("KnockDown", PoseFamily.KnockDown)]
    [InlineData("Patient Lying", PoseFamily.Lying)]
    [InlineData("Flying", PoseFamily.Fly)]
    [InlineData("Hail Taxi", PoseFamily.Hail)]
    [InlineData("Board Taxi", PoseFamily.Board)]
    public void GameStateNamesResolveToTheirMove(string state, PoseFamily expected) =>
        Assert.Equal(expected, PoseLibrary.Resolve(state));

    /// <summary>
    /// Idle is the fallback, so a missing or unknown name gives a usable pose instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("xyzzy")]
    [InlineData("Big_From_Front")]
    // Short keywords only count at the start of a word: these neither sit nor die.
    [InlineData("ChangePosition")]
    [InlineData("Soldier")]
    public void UnknownStatesAreIdle(string? state) => Assert.Equal(PoseFamily.Idle, PoseLibrary.Resolve(state));

    /// <summary>
    /// Times 0.25 and 0.75 lie half a cycle apart, where the same leg must be mirrored, and 3.25 is
    /// three whole cycles after 0.25. The last argument of these Equal calls is the number of
    /// decimals compared.
    /// </summary>
    [Fact]
    public void WalkSwingsLegsInOppositePhaseAndArmsAgainstThem()
    {
        var quarter = PoseLibrary.Evaluate(PoseFamily.Walk, 0.25f);
        var threeQuarters = PoseLibrary.Evaluate(PoseFamily.Walk, 0.75f);

        Assert.True(quarter.LeftLeg.Swing > 15f);
        Assert.Equal(-quarter.LeftLeg.Swing, quarter.RightLeg.Swing, 3);
        Assert.True(quarter.LeftArm.Swing < 0, "the arm swings against its leg");
        Assert.Equal(-quarter.LeftLeg.Swing, threeQuarters.LeftLeg.Swing, 3);
        // A cycle repeats every unit of normalised time.
        Assert.Equal(quarter.LeftLeg.Swing, PoseLibrary.Evaluate(PoseFamily.Walk, 3.25f).LeftLeg.Swing, 3);
    }

    [Fact]
    public void ClimbReachesUpWithOneArmThenTheOther()
    {
        var a = PoseLibrary.Evaluate(PoseFamily.Climb, 0.25f);
        var b = PoseLibrary.Evaluate(PoseFamily.Climb, 0.75f);
        Assert.True(a.LeftArm.Swing > a.RightArm.Swing + 20f);
        Assert.True(b.RightArm.Swing > b.LeftArm.Swing + 20f);
        // The lower hand is the right one at 0.25 and the left one at 0.75, so the smaller of
        // those two swings is the one to test.
        Assert.True(MathF.Min(a.RightArm.Swing, b.LeftArm.Swing) > 90f, "both hands stay above the shoulders");
    }

    /// <summary>
    /// Three moments of the clip, because the pose must hold throughout and not just at its start.
    /// Body pitch is 0 upright and about 90 when level, face down.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void FlightIsLevelWithOneFistForward(float t)
    {
        var pose = PoseLibrary.Evaluate("fly", t);
        Assert.InRange(pose.BodyPitch, 80f, 95f);
        Assert.True(pose.RightArm.Swing > 160f);
        Assert.False(pose.Grounded);
    }

    [Fact]
    public void SwingHoldsTheRopeOverhead() =>
        Assert.True(PoseLibrary.Evaluate("Swinging", 0.3f).RightArm.Swing > 160f);

    /// <summary>
    /// The roll ends at 360, not back at 0. The middle value shows that the body really passes
    /// through upside down, since a pose that stayed at 0 and jumped at the end would meet the
    /// other two checks.
    /// </summary>
    [Fact]
    public void RollTurnsOneFullSomersault()
    {
        Assert.Equal(0f, PoseLibrary.Evaluate(PoseFamily.Roll, 0f).BodyPitch, 1);
        Assert.InRange(PoseLibrary.Evaluate(PoseFamily.Roll, 0.5f).BodyPitch, 120f, 240f);
        Assert.Equal(360f, PoseLibrary.Evaluate(PoseFamily.Roll, 1f).BodyPitch, 1);
    }

    /// <summary>
    /// Not a number, infinite, negative and huge times must not leak into the pose, where one bad
    /// angle would spoil the matrices built from it. At 1e7 neighbouring floats are a whole unit
    /// apart, so no fraction of a cycle is left. Only finiteness is asked for, not a particular
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-3f)]
    [InlineData(1e7f)]
    public void AnyTimeGivesAFinitePose(float t)
    {
        foreach (var family in Enum.GetValues<PoseFamily>())
        {
            var p = PoseLibrary.Evaluate(family, t);
            foreach (float v in new[] { p.BodyPitch, p.BodyRoll, p.Lift, p.Spine, p.Twist, p.Head,
                         p.LeftArm.Swing, p.LeftArm.Spread, p.LeftArm.Bend, p.RightArm.Swing, p.RightLeg.Swing, p.RightLeg.Bend })
                Assert.True(float.IsFinite(v), $"{family} at {t}");
        }
    }

    [Fact]
    public void ArmsHeldInAPoseLeaveTheLegsToTheBody()
    {
        var walk = PoseLibrary.Evaluate(PoseFamily.Walk, 0.25f);
        var carry = PoseLibrary.Evaluate(PoseFamily.Carry, 0.25f);

        // The first pose supplies the legs and the body, the second the arms; swapping the
        // arguments would give a carrier's legs with walking arms.
        var both = PoseLibrary.WithArms(walk, carry);

        Assert.Equal((walk.LeftLeg.Swing, walk.RightLeg.Swing, walk.BodyPitch), (both.LeftLeg.Swing, both.RightLeg.Swing, both.BodyPitch));
        Assert.Equal((carry.LeftArm.Swing, carry.RightArm.Bend), (both.LeftArm.Swing, both.RightArm.Bend));
        // Held out in front, not swinging with the walk.
        Assert.InRange(both.LeftArm.Swing, 20f, 70f);
        // Equal arms rule out a leftover of the walk, in which the arms swing opposite their legs.
        Assert.Equal(both.LeftArm.Swing, both.RightArm.Swing);
    }

    /// <summary>
    /// Negative pitch is on the back, the reverse of flight's forward lean. Unlike the roll, the
    /// move returns to 0, so the fighter stands up the way he fell.
    /// </summary>
    [Fact]
    public void AKnockDownLiesOnTheBackThenStandsUpAgain()
    {
        Assert.InRange(PoseLibrary.Evaluate(PoseFamily.KnockDown, 0.5f).BodyPitch, -95f, -85f);
        Assert.Equal(0f, PoseLibrary.Evaluate(PoseFamily.KnockDown, 1f).BodyPitch, 1);
        Assert.True(PoseLibrary.Evaluate(PoseFamily.KnockDown, 0.5f).Grounded);
    }

    [Fact]
    public void TheBlockHoldsBothForearmsUpBeforeTheFace()
    {
        var pose = PoseLibrary.Evaluate("Block", 0.3f);
        foreach (var arm in new[] { pose.LeftArm, pose.RightArm })
            Assert.True(arm.Swing > 60f && arm.Bend > 110f, $"arm at {arm.Swing}° with the elbow at {arm.Bend}°");
    }

    /// <summary>
    /// One-shot moves stop at time 1 where a walk would start over: without that, a body at 4.5
    /// would be halfway through dying again. The values are compared without a tolerance because
    /// the same pose is expected.
    /// </summary>
    [Fact]
    public void OneShotMovesHoldTheirLastPosePastTheEnd()
    {
        Assert.Equal(PoseLibrary.Evaluate(PoseFamily.Dead, 1f).BodyPitch, PoseLibrary.Evaluate(PoseFamily.Dead, 4.5f).BodyPitch);
        Assert.Equal(PoseLibrary.Evaluate(PoseFamily.Throw, 1f).RightArm.Swing, PoseLibrary.Evaluate(PoseFamily.Throw, 2f).RightArm.Swing);
    }
}

/// <summary>
/// Measures built figures instead of single angles, so a change to a pose or to the body's
/// proportions shows up here as feet off the ground or a head too high.
/// </summary>
public class CharacterRigTests
{
    /// <summary>
    /// Gives the lowest and highest point of a posed figure relative to its origin. Build fills the
    /// array and returns how many parts it used; entries past that count are not looked at.
    /// </summary>
    private static (float bottom, float top) Extent(Pose pose, CharacterBuild build, float height)
    {
        var parts = new RigPart[CharacterRig.MaxParts];
        int n = CharacterRig.Build(pose, build, height, parts);
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var m = parts[i].Local;
            float hy = parts[i].Shape == RigShape.Capsule ? 1f : 0.5f;
            // M12, M22 and M32 are how far the part's own x, y and z axes rise, and M42 is the
            // height of its centre. Weighted by the half sizes they give the half height of the
            // turned box: an upright box with M22 = 0.4 reaches 0.2 above its centre, a capsule,
            // with a half height of 1, reaches 0.4.
            float reach = 0.5f * MathF.Abs(m.M12) + hy * MathF.Abs(m.M22) + 0.5f * MathF.Abs(m.M32);
            bottom = MathF.Min(bottom, CharacterRig.Bottom(parts[i]));
            top = MathF.Max(top, m.M42 + reach);
        }
        return (bottom, top);
    }

    [Theory]
    [InlineData(CharacterBuild.Human, 1.8f)]
    [InlineData(CharacterBuild.Robot, 2.0f)]
    [InlineData(CharacterBuild.Police, 1.75f)]
    [InlineData(CharacterBuild.Ninja, 1.7f)]
    [InlineData(CharacterBuild.Brute, 2.2f)]
    public void StandingFiguresHaveFeetOnTheOriginAndAreAsTallAsAsked(CharacterBuild build, float height)
    {
        var (bottom, top) = Extent(PoseLibrary.Evaluate(PoseFamily.Idle, 0f), build, height);
        Assert.Equal(0f, bottom, 3);
        // A 1.8 m figure may measure from 1.71 to about 1.91 m, which leaves room for differences
        // between the builds.
        Assert.InRange(top, height * 0.95f, height * 1.06f);
    }

    /// <summary>
    /// Bent or turned bodies would otherwise float or sink: halfway through a roll the feet are not
    /// the lowest part, yet whatever is lowest must touch height 0.
    /// </summary>
    [Theory]
    [InlineData(PoseFamily.Walk, 0.3f)]
    [InlineData(PoseFamily.Kick, 0.45f)]
    [InlineData(PoseFamily.Roll, 0.5f)]
    public void GroundedMovesKeepTheLowestPointOnTheGround(PoseFamily family, float t) =>
        Assert.Equal(0f, Extent(PoseLibrary.Evaluate(family, t), CharacterBuild.Human, 1.8f).bottom, 3);

    [Fact]
    public void TheDeadLieOnTheGround()
    {
        var (bottom, top) = Extent(PoseLibrary.Evaluate("Dead", 1f), CharacterBuild.Human, 1.8f);
        Assert.Equal(0f, bottom, 3);
        // A standing figure of this height would reach about 1.8 m, so the limit tells lying from
        // standing or sitting up.
        Assert.True(top < 0.6f, $"lying figure reaches {top} m up");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AWaitingPatientLiesOnTheBackWithAKneeDrawnUp(float t)
    {
        var (bottom, top) = Extent(PoseLibrary.Evaluate("Patient Lying", t), CharacterBuild.Human, 1.75f);
        Assert.Equal(0f, bottom, 3);
        // The lower bound keeps the figure from being quite flat, as the raised knee must show;
        // the upper one keeps it from sitting up.
        Assert.InRange(top, 0.3f, 0.75f);
    }

    /// <summary>
    /// The same step number means different moves by vehicle: step 2 is climbing in for a car but
    /// already riding for a bike. Steps 0 and 4 of the car both show driving, and a family without
    /// a sequence, such as the walk, ignores the step.
    /// </summary>
    [Theory]
    [InlineData("Drive Car", 0f, PoseFamily.Drive)]
    [InlineData("Drive Car", 1f, PoseFamily.OpenDoor)]
    [InlineData("Drive Car", 2f, PoseFamily.ClimbIn)]
    [InlineData("Drive Car", 3f, PoseFamily.PullDoor)]
    [InlineData("Drive Car", 4f, PoseFamily.Drive)]
    [InlineData("Drive Car", 5f, PoseFamily.ClimbOut)]
    [InlineData("Drive Car", 6f, PoseFamily.CloseDoor)]
    [InlineData("Drive Bike", 1f, PoseFamily.Mount)]
    [InlineData("Drive Bike", 2f, PoseFamily.Ride)]
    [InlineData("Drive Bike", 3f, PoseFamily.Dismount)]
    [InlineData("walk", 3f, PoseFamily.Walk)]
    public void AVehicleStateShowsTheMoveOfItsSequencesStep(string state, float step, PoseFamily expected) =>
        Assert.Equal(expected, PoseLibrary.AtStep(PoseLibrary.Resolve(state), step));

    /// <summary>
    /// The chosen times are those at which he is on the seat: the end of climbing in, the pull on
    /// the door, and the start of climbing out.
    /// </summary>
    [Theory]
    [InlineData(PoseFamily.ClimbIn, 1f)]
    [InlineData(PoseFamily.PullDoor, 0.4f)]
    [InlineData(PoseFamily.ClimbOut, 0f)]
    public void ATallHeroOnTheSeatKeepsHisHeadUnderTheRoof(PoseFamily family, float t)
    {
        // A sedan's seat marker is 0.4 m up and its roof 1.48 m: a 1.85 m robot must stay under it.
        var (_, top) = Extent(PoseLibrary.Evaluate(family, t), CharacterBuild.Robot, 1.85f);
        // Heights are measured from the seat marker, so the head has 1.48 - 0.4 = 1.08 m to fit
        // into.
        Assert.True(top < 1.48f - 0.4f, $"head {top:0.00} m above the seat");
    }
}
