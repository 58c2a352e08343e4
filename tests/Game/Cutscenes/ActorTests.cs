/*
 * Plays the actors of the cut scenes (rope thrower, swinger, car puller, wall climber) in a
 * simulated StoryWorld and checks their animation states, positions and the moment they end an
 * entry. A test builds the world, sets the component's fields in the AddComponent callback, then
 * advances the clock with Run or RunSeconds and reads the state through StoryWorld.State. Where an
 * entry's end matters, the actor is parented to entries[0] before the manager is created, and
 * progress is read from which entry is active. Delays are pinned by one check just before the
 * expected moment and another just after it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Cutscenes;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Cutscenes;

public class ActorTests
{
    [Fact]
    public void TheRopeActorFliesASecondAfterTheThrowFourUnitsAStepLandsHangingAndRunsFromItsMarkThreeSecondsLater()
    {
        var world = new StoryWorld();
        var actor = world.Actor(new Vector3(0f, 0f, 0f));
        // This test makes no floor, so gravity would pull the actor down during the wait and break
        // the exact position check after it.
        actor.GetComponent<Rigidbody>()!.UseGravity = false;
        var anchor = new GameObject("Anchor").Transform;
        anchor.Position = new Vector3(0f, 0f, 40f);
        var mark = new GameObject("Mark").Transform;
        mark.Position = new Vector3(3f, 0f, 45f);
        var button = new GameObject("RopeButton");
        var rope = actor.AddComponent<throwRopeCutScene>(t =>
        {
            t._player = actor;
            t.postionToGo = anchor;
            t.hand = actor.Transform;
            t.playerPositionBuilding = mark;
            t.ropeBtn = button;
        });
        world.Run(1);

        rope.ThrowRope();
        Assert.Equal(throwRopeCutScene.ThrowState, StoryWorld.State(actor));
        int waited = 0;
        // canGo is static, so it is read through the type and not from this rope. The cap of 100
        // steps turns a throw that never releases into a failed assertion instead of an endless
        // loop.
        while (!throwRopeCutScene.canGo && waited < 100)
        {
            world.Run(1);
            waited++;
        }
        // The wait is counted in whole steps, so the range allows slightly more than one second
        // but no less.
        Assert.InRange(waited * StoryWorld.Step, 0.999f, 1.021f);
        Assert.Equal(Vector3.Zero, actor.Transform.Position);
        int steps = 0;
        while (StoryWorld.State(actor) != "fallIdle" && steps < 100)
        {
            world.Run(1);
            steps++;
            if (steps == 1)
            {
                Assert.Equal(throwRopeCutScene.FlightState, StoryWorld.State(actor));
                Assert.False(button.ActiveSelf);
            }
        }
        // The anchor is 40 units away and the flight covers 4 a step: 40 / 4 = 10 steps, with the
        // last one landing exactly on the anchor.
        Assert.Equal(10, steps);
        Assert.Equal(anchor.Position, actor.Transform.Position);
        Assert.Contains(throwRopeCutScene.ArrivalLog, world.Rt.Log.Recent);
        Assert.False(actor.Transform.GetChild(0).GameObject.GetComponent<Vantor.Engine.Rendering.LineRenderer>()!.Enabled);

        world.RunSeconds(0.25f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, actor.GetComponent<Rigidbody>()!.Constraints);
        // 0.25 + 2.7 = 2.95 s after landing, so the actor must still hang; the 0.1 s that follows
        // passes the three-second mark.
        world.RunSeconds(2.7f);
        Assert.Equal("fallIdle", StoryWorld.State(actor));
        world.RunSeconds(0.1f);
        Assert.Equal(throwRopeCutScene.RunState, StoryWorld.State(actor));
        Assert.Equal(mark.Position, actor.Transform.Position);
    }

    /// <summary>
    /// Builds the scene shared by the swing tests, with the actor under entries[0] so that it
    /// belongs to the first entry the manager shows. It returns before SwingFunction is called,
    /// leaving the caller to choose whether a swing happens.
    /// </summary>
    private static (StoryWorld world, GameObject actor, swingHandlerCutScene swing, GameObject[] entries) SwingEntry()
    {
        var world = new StoryWorld();
        world.Floor();
        var entries = world.Entries(2);
        var actor = world.Actor(new Vector3(0f, 0f, 0f));
        actor.Transform.SetParent(entries[0].Transform);
        var fallCamera = StoryWorld.Inactive("FallCamera");
        var swing = actor.AddComponent<swingHandlerCutScene>(s =>
        {
            s.swingCamera = fallCamera;
            s.defaultSwingTime = 0.5f;
        });
        world.NewManager(entries, out _, out _, out _);
        world.Run(2);
        return (world, actor, swing, entries);
    }

    [Fact]
    public void TheSwingActorRollsOnLandingAndEndsTheEntryOnceThreeSecondsLater()
    {
        var (world, actor, swing, entries) = SwingEntry();
        swing.SwingFunction();
        // Just past the 0.5 s set as defaultSwingTime, so the swing has already given way to the
        // landing state.
        world.RunSeconds(0.6f);
        Assert.Equal("swingLand", StoryWorld.State(actor));
        Assert.True(swing.swingCamera!.ActiveSelf);
        // The time of touchdown is not fixed here, so the loop steps until the roll begins, for at
        // most 150 steps, and the assertion after it reports a landing that never came.
        for (int i = 0; i < 150 && StoryWorld.State(actor) != "RollFall"; i++) world.Run(1);
        Assert.Equal("RollFall", StoryWorld.State(actor));
        Assert.False(swing.swingCamera.ActiveSelf);
        // The three seconds count from the roll: at about 2.9 s the first entry still shows, at
        // about 3.1 s the second does.
        world.RunSeconds(2.9f);
        Assert.True(entries[0].ActiveSelf);
        world.RunSeconds(0.2f);
        Assert.True(entries[1].ActiveSelf);

        // A second landing's report is ignored.
        actor.SendMessage("FinishCutScene");
        Assert.Equal(2, NewCutSceneManager.instance!.Index);
    }

    [Fact]
    public void ASwingActorTouchingTheGroundInAnyOtherStateDoesNotReport()
    {
        var (world, actor, _, entries) = SwingEntry();
        var body = actor.GetComponent<Rigidbody>()!;
        // Lifting the body makes it drop onto the floor without a swing. Five seconds leaves room
        // for the fall and for the three-second delay a counted landing would have.
        body.Position = new Vector3(0f, 3f, 0f);
        world.RunSeconds(5f);
        Assert.True(entries[0].ActiveSelf);
        Assert.Equal("idle", StoryWorld.State(actor));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void ThePulledCarTravelsTheSameAtEveryFrameRateAndTheEntryEndsOnceAfterItArrives(float frame)
    {
        var world = new StoryWorld();
        var entries = world.Entries(2);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 30f);
        var mark = new GameObject("Mark").Transform;
        var actor = new GameObject("Puller", entries[0].Transform);
        new GameObject("RopeLine", actor.Transform).AddComponent<Vantor.Engine.Rendering.LineRenderer>();
        var pull = actor.AddComponent<PullCarCutScene>(p =>
        {
            p.carToPull = car;
            p.positionToGo = mark;
            p.handTransform = actor.Transform;
        });
        world.NewManager(entries, out _, out _, out _);

        pull.PullCar();
        // The first 0.4 s is the delay between the button and the pull, which leaves 0.1 s of
        // actual pulling.
        world.RunSeconds(0.4f + 0.1f, frame);
        // 0.1 s of pulling is five physics steps of 2 units, whatever the frame rate.
        Assert.InRange(car.Transform.Position.Z, 30f - 2f * 6, 30f - 2f * 4);
        // The 30 units take 15 steps of 2, which is 0.3 s, so at 0.9 s after the button the car
        // has been standing on its mark for 0.2 s.
        world.RunSeconds(0.4f, frame);
        Assert.Equal(mark.Position, car.Transform.Position);
        // It arrived 0.3 s into the pull, 0.7 s after the button.
        world.RunSeconds(1.2f, frame);
        // This is 2.1 s after the button, or 1.4 s after the arrival; the next check comes at 1.6
        // s, so the entry's end must fall between the two.
        Assert.True(entries[0].ActiveSelf);
        world.RunSeconds(0.2f, frame);
        Assert.True(entries[1].ActiveSelf);
        // With no timed call left pending, nothing scheduled can report the end a second time.
        Assert.Equal(0, world.Rt.TimedCalls.Count);
    }

    [Fact]
    public void ACarAlreadyOnItsMarkEndsThePullEntryWithoutAPull()
    {
        var world = new StoryWorld();
        var entries = world.Entries(2);
        var car = new GameObject("Car");
        var actor = new GameObject("Puller", entries[0].Transform);
        actor.AddComponent<PullCarCutScene>(p =>
        {
            p.carToPull = car;
            // The mark is the car's own transform, so the distance is zero from the start. The
            // entry then ends between 1.45 s and 1.55 s although PullCar is not called.
            p.positionToGo = car.Transform;
        });
        world.NewManager(entries, out _, out _, out _);
        world.RunSeconds(1.45f);
        Assert.True(entries[0].ActiveSelf);
        world.RunSeconds(0.1f);
        Assert.True(entries[1].ActiveSelf);
    }

    [Theory]
    [InlineData("Run", "FallNew")]
    [InlineData("idle", "idle")]
    public void RunningOffTheWallStartsTheFallButLeavingItOtherwiseDoesNot(string stateOnTop, string expected)
    {
        var world = new StoryWorld();
        // The block's top is at y = 0 and its edge at z = 2. At 8 units a second the actor's
        // centre passes that edge after about a quarter of a second, well within the 0.8 s run
        // below.
        world.Floor(tag: "FreeClimb", at: new Vector3(0f, -0.5f, 0f), size: new Vector3(4f, 1f, 4f));
        var actor = world.Actor(new Vector3(0f, 0.05f, 0f));
        var camera = StoryWorld.Inactive("FallCamera");
        actor.AddComponent<ClimbWallCutScene>(c => c.fallCamera = camera);
        // The actor starts slightly above the block and needs time to settle, because leaving the
        // wall only means something once it has touched it.
        world.RunSeconds(0.5f);
        actor.GetComponent<Vantor.Engine.Animation.Animator>()!.Play(stateOnTop);
        actor.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 8f);
        world.RunSeconds(0.8f);
        Assert.Equal(expected, StoryWorld.State(actor));
        Assert.Equal(expected == "FallNew", camera.ActiveSelf);
    }
}
