/*
 * Drives the hero through its action buttons and health rules in a HeroWorld and checks the state
 * after measured stretches of game time. The action tests call the same methods as the on-screen
 * buttons, then step frames and read the time scale, body and animator. The health tests cover the
 * failed panel, deadly contacts and health items, often by looking just before and just after a
 * deadline. The last test needs no hero world, only the animation definition and the pose lookup.
 */
using System.Numerics;
using Vantor.Desktop.Render;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Hero;

public class ActionAndHealthTests
{
    /// <summary>
    /// The action is a toggle, but a pause and resume puts the time scale back to 1 without it. The
    /// next press must therefore start slow motion rather than count as the press that ends it.
    /// </summary>
    [Fact]
    public void SlowMotionEndedByAPauseStartsAgainAtTheNextPress()
    {
        var w = new HeroWorld();
        var actions = w.Moves.Actions;
        var time = w.Runtime.Time;
        actions.SlowMotion();
        Assert.Equal(PlayerAnimationHandler.SlowMotionScale, time.TimeScale);
        w.Manager.Pause();
        w.Manager.Resume();
        Assert.Equal(1f, time.TimeScale);

        actions.SlowMotion();
        Assert.Equal(PlayerAnimationHandler.SlowMotionScale, time.TimeScale);
        actions.SlowMotion();
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void FlightHoldsTheHeightAndRisingFrom25AndAHalfStopsAt26AndAHalf()
    {
        var w = new HeroWorld();
        var actions = w.Moves.Actions;
        // Rising is refused outside flight, so the flag stays down.
        actions.Up();
        Assert.False(actions.goUp);

        actions.FlyFunction();
        // Height is held by freezing the body's Y position, and climbing is switched off so that a
        // wall met in flight does not catch the hero.
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.False(w.Climb.Enabled);
        // The rise button goes down at 25.5, one frame lifts the hero a whole unit to 26.5, and
        // another second with the button still held adds nothing.
        w.Body.Position = w.At with { Y = 25.5f };
        actions.Up();
        w.Frames(1);
        Assert.Equal(26.5f, w.At.Y, 0.001f);
        w.Seconds(1f);
        Assert.Equal(26.5f, w.At.Y, 0.001f);
        Assert.Equal("Flying", w.State);

        // In the air the stick flies the hero where it points from the camera, at a speed it can steer.
        w.Aim(-Vector3.UnitX);
        w.Stick(0f, 1f);
        w.Seconds(1f);
        // Exact equality: after a second the speed has settled, with nothing left over on the
        // other two axes.
        Assert.Equal(new Vector3(-PlayerAnimationHandler.FlightSpeed, 0f, 0f), w.Body.Velocity);
        Assert.True(Vector3.Dot(w.Hero.Transform.Forward, -Vector3.UnitX) > 0.99f);
        w.Runtime.Input.PressKey(Key.LeftShift);
        w.Seconds(1f);
        Assert.Equal(-PlayerAnimationHandler.FlightSprintSpeed, w.Body.Velocity.X, 0.01f);
        w.Runtime.Input.ReleaseKey(Key.LeftShift);
        // Let go, it slows to a hover.
        w.Stick(0f, 0f);
        w.Seconds(1f);
        Assert.Equal(Vector3.Zero, w.Body.Velocity);
        Assert.Equal(26.5f, w.At.Y, 0.001f);

        // The second FlyFunction call ends flight: the Y freeze goes, climbing returns, and the
        // hero must have dropped more than a unit within half a second.
        actions.NoUp();
        actions.FlyFunction();
        Assert.Equal(RigidbodyConstraints.FreezeRotation, w.Body.Constraints);
        Assert.True(w.Climb.Enabled);
        w.Seconds(0.5f);
        Assert.True(w.At.Y < 25.5f);
    }

    /// <summary>
    /// The checks at 1.9 and 2.1 seconds bracket the two-second limit.
    /// </summary>
    [Fact]
    public void TheSprintFlashGoesTwoSecondsAfterTheSprintUnlessItIsKeptOn()
    {
        var w = new HeroWorld();
        var flash = w.Hero.Transform.Find("SprintFlash")!.GameObject;
        flash.SetActive(true);
        w.Seconds(1.9f);
        Assert.True(flash.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(flash.ActiveSelf);

        flash.SetActive(true);
        w.Seconds(1f);
        // Called halfway through the countdown, this keeps the flash on: it still shows four
        // seconds after it was switched on.
        flash.GetComponent<flashParticles>()!.EnableParticles();
        w.Seconds(3f);
        Assert.True(flash.ActiveSelf);
    }

    [Fact]
    public void AnEmptyHealthBarKillsTheHeroOnceAndShowsTheFailedPanelFiveSecondsLater()
    {
        var w = new HeroWorld();
        var failed = new GameObject("FailedPanel");
        failed.SetActive(false);
        var controls = new GameObject("TouchControls");
        var bar = new GameObject(PlayerHealthHandler.ObjectName);
        // The handler is not handed the image; it ends up with the one on its own object, which
        // starts full.
        bar.AddComponent<Image>(i => i.FillAmount = 1f);
        var health = bar.AddComponent<PlayerHealthHandler>(h =>
        {
            h.FailedPanel = failed;
            h.MobileControls = controls;
        });
        // The frame lets the handler start. The flag is static, so the check also shows that no
        // earlier death is still recorded.
        w.Frames(1);
        Assert.False(PlayerHealthHandler.playerdead);

        // 30 × one step's time takes more than the 0.5 left: the bar empties and the next frame handles it.
        health.ReducePlayerHealth(25f);
        // A hit takes its value times the step: 25 × 0.02 = 0.5 of a full bar.
        Assert.Equal(0.5f, health.playerHealthItem!.FillAmount, 0.001f);
        health.ReducePlayerHealth(30f);
        // 30 × 0.02 = 0.6 is more than what is left, and the bar stops at 0 instead of going
        // negative.
        Assert.Equal(0f, health.playerHealthItem.FillAmount);
        w.Frames(1);
        Assert.True(PlayerHealthHandler.playerdead && health.called);
        Assert.False(controls.ActiveSelf);
        Assert.Equal("Dead", w.State);

        // Later hits and the fire button change nothing.
        health.ReducePlayerHealth(5f);
        w.Moves.Actions.Fire();
        // Together with the next 0.2 seconds this brackets the five-second wait before the panel.
        w.Seconds(4.9f);
        Assert.Equal("Dead", w.State);
        Assert.False(failed.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(failed.ActiveSelf);
        // Long enough for a second countdown, had the later hit started one, to run out and log
        // again.
        w.Seconds(6f);
        Assert.Single(w.Runtime.Log.Recent, l => l == "GameOver Called");
    }

    [Fact]
    public void EachContactStartWithADeadlyObjectTakes500OfTheHerosHealth()
    {
        // The box is 1 high and centred at 0.5, so its top is at height 1 and the hero drops half
        // a unit onto it.
        var w = new HeroWorld(new Vector3(0f, 1.5f, 0f), scenery: s =>
            s.Box("HighVoltage", "Untagged", new Vector3(0f, 0.5f, 0f), Vector3.One).AddComponent<DiePlayer>());
        // Enough health to survive both hits, so death does not cut the test short.
        w.Controller.maxHealth = w.Controller.currentHealth = 2000f;
        w.Seconds(1f);
        Assert.Equal(1500f, w.Controller.currentHealth);

        // Lifting the hero off breaks the contact, and landing again starts a new one. The full
        // second of rest before it cost only a single hit.
        w.Body.Position = new Vector3(0f, 3f, 0f);
        w.Seconds(1f);
        Assert.Equal(1000f, w.Controller.currentHealth);
    }

    /// <summary>
    /// 90 + 25 would be 115 and is cut to 100, while 50 + 25 gives the full 75. At 100 nothing is
    /// gained and the item stays in the world for later.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f, true)]
    [InlineData(50f, 75f, true)]
    [InlineData(100f, 100f, false)]
    public void AHealthItemGivesTheHero25UpToItsMaximumOnlyBelowFullHealth(float before, float after, bool taken)
    {
        var w = new HeroWorld();
        w.Controller.currentHealth = before;
        // Placed 6 units away so that the hero meets it only when moved there, after its health
        // has been set.
        var item = w.Box("HealthItem", "Health", new Vector3(0f, 1f, 6f), Vector3.One, trigger: true);
        item.AddComponent<HealthItem>();
        w.Frames(1);

        w.Body.Position = new Vector3(0f, 0f, 6f);
        w.Frames(3);

        Assert.Equal(after, w.Controller.currentHealth);
        Assert.Equal(!taken, item.IsAlive);
    }

    [Fact]
    public void EveryHeroStateHasItsOwnPoseAndTheDefinitionIsSound()
    {
        var runtime = new Runtime();
        new GameObject("Hero").AddComponent<Animator>(a => a.Definition = HeroAnimations.Definition);
        // One frame lets the animator take up the definition; problems with it would show as log
        // lines that start with its name.
        runtime.Frame(0.02f);
        Assert.DoesNotContain(runtime.Log.Recent, l => l.StartsWith("animator 'hero'"));

        // Idle is left out because it alone should resolve to the idle pose. Any other state that
        // does has no pose matched to its name.
        foreach (var state in HeroAnimations.Definition.States.Select(s => s.Name).Where(n => n != "idle"))
            Assert.True(PoseLibrary.Resolve(state) != PoseFamily.Idle, $"'{state}' would be drawn standing idle");
    }
}
