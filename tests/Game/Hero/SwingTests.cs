/*
 * Plays the hero's swing in a headless HeroWorld and checks what it does to the body, animator,
 * cameras and timers. A swing starts from the L key or from SwingFunction, advances on stepped
 * frames, and ends by its own time, by noSwing or by another move taking over. Each test builds
 * its own world, steps frames and reads the results back. Timing matters, since the checks count
 * steps or fall between two due times.
 */
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Hero;

namespace Vantor.Tests.Game.Hero;

public class SwingTests
{
    [Fact]
    public void ASwingCarriesTheHeroUpAndForwardForItsTimeInStepsShowsTheRopeAndReleasesItIntoALanding()
    {
        var w = new HeroWorld();
        var swing = w.Moves.Swing;
        swing.defaultSwingTime = 1.51f;
        var start = w.At;

        w.Press(Key.L);
        Assert.Equal("Swinging", w.State);
        Assert.True(w.Body.IsKinematic);
        Assert.False(w.Climb.Enabled);
        Assert.Equal(1000f, swing.vCamera!.FarClip);
        Assert.Equal(-1, w.Runtime.Store.GetInt("swingAvailable"));

        // 1.52 s is the first step past 1.51: 76 steps of (0, 16, 32) × 0.02 in the hero's own axes.
        int carried = 0;
        // The cap of 120 steps turns a swing that does not end into a wrong count below instead of
        // a hung test.
        while (!swing.isSwingFalse && carried < 120)
        {
            w.Frames(1);
            carried++;
            if (carried == 30) Assert.True(swing.rope!.ActiveSelf);
        }
        Assert.Equal(76, carried);
        var moved = w.At - start;
        // Each step adds 16 × 0.02 = 0.32 up and 32 × 0.02 = 0.64 forward, so 76 steps give 24.32
        // and 48.64, with a tolerance for float rounding.
        Assert.Equal(76 * 0.32f, moved.Y, 0.05f);
        Assert.Equal(76 * 0.64f, moved.Z, 0.05f);

        Assert.False(w.Body.IsKinematic);
        Assert.True(w.Hero.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(w.Climb.Enabled);
        Assert.False(swing.rope!.ActiveSelf);
        Assert.Equal(swing.cameraFar, swing.vCamera.FarClip);
        // Physics and climbing come back at once, but the swing camera and particles are still on
        // here; they are checked as off only after the roll has begun.
        Assert.True(w.Anim.GetBool("isSwinging"));
        Assert.True(swing.swingCamera!.ActiveSelf && swing.swingParticles!.ActiveSelf);

        w.Frames(1);
        Assert.Equal("swingLand", w.State);
        // Down to 20 units above the ground the roll starts, and the landing brings the swing buttons back.
        Assert.True(w.RunUntil(() => w.State == "roll", 3f));
        Assert.InRange(w.At.Y, 19f, 20.1f);
        Assert.False(swing.swingCamera.ActiveSelf || swing.swingParticles.ActiveSelf);
        Assert.True(w.Fall.rollCamera!.ActiveSelf);
        Assert.True(w.RunUntil(() => w.State == "idle", 4f));
        Assert.False(w.Fall.rollCamera.ActiveSelf);
    }

    [Fact]
    public void EndingASwingTwiceActsOnce()
    {
        var w = new HeroWorld();
        var swing = w.Moves.Swing;
        swing.SwingFunction();
        w.Frames(2);

        swing.noSwing();
        // Undoing two effects of the first call by hand makes a repeat visible: if the ending ran
        // again, the camera would be back on and the trigger set.
        swing.swingCamera!.SetActive(false);
        w.Anim.ResetTrigger("swingLand");
        swing.noSwing();

        Assert.False(swing.swingCamera.ActiveSelf);
        Assert.False(w.Anim.GetBool("swingLand"));
        Assert.True(swing.IsInvoking("ResetTriggerFalse"));
    }

    /// <summary>
    /// The two waits end about 5.2 s after the first swing, just past its five-second reset. A
    /// second swing at 2 s has its own reset due near 7 s, so a finished flag at the check could
    /// only come from the first.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void FiveSecondsAfterASwingOnTheGroundItCountsAsFinishedUnlessANewSwingCancelledIt(bool airborne, bool swingAgain, bool finished)
    {
        var w = new HeroWorld();
        var swing = w.Moves.Swing;
        swing.defaultSwingTime = 0.1f;
        swing.SwingFunction();
        w.Frames(10);
        Assert.True(swing.isSwingFalse);
        if (airborne) w.Hover(30f);
        else w.Body.Position = w.At with { Y = 0f };

        w.Seconds(2f);
        if (swingAgain)
        {
            swing.SwingFunction();
            Assert.False(swing.IsInvoking("ResetTriggerFalse"));
            // Over at once and back on the ground: only the cancelled reset could be due before the check.
            swing.noSwing();
            w.Frames(1);
            w.Body.Position = w.At with { Y = 0f };
        }
        w.Seconds(3.2f);

        Assert.Equal(finished, w.Anim.GetBool("isSwingFinished"));
        Assert.Equal(finished, w.Anim.GetBool("canFall"));
    }

    [Fact]
    public void AMoveThatTakesOverASwingDropsTheHeroBackIntoPhysicsAndTheNextSwingStillSwings()
    {
        var w = new HeroWorld();
        var swing = w.Moves.Swing;
        var button = new Vantor.Engine.Core.GameObject("SwingBtn");
        swing.swingHide.Add(button);
        w.Press(Key.L);
        w.Frames(10);
        Assert.True(w.Body.IsKinematic);
        Assert.False(button.ActiveSelf);

        // Playing the state directly takes over without a call to noSwing, so the release checked
        // below has to follow from the animator's change of state alone.
        w.Anim.Play("punch");
        w.Frames(1);
        Assert.False(w.Body.IsKinematic);
        Assert.True(w.Hero.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(w.Climb.Enabled);
        Assert.True(button.ActiveSelf);
        Assert.False(swing.swingCamera!.ActiveSelf);
        Assert.True(w.RunUntil(() => w.Controller.isGrounded, 2f));

        w.Seconds(0.5f);
        w.Press(Key.L);
        w.Frames(5);
        Assert.Equal("Swinging", w.State);
        // Five steps of 0.32 lift the hero about 1.6, so a height above 1 shows that he is really
        // carried and not just that the state plays.
        Assert.True(w.At.Y > 1f);
    }
}
