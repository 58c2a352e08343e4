/*
 * Covers an actor getting into and out of a car in a cut scene, and a walker noticing that it has
 * reached a car. The first test calls GetinCar's steps itself, in the order open, get in, close,
 * attach to the car, get out, and runs time where the door has to swing. The other tests leave out
 * the optional objects, or hold the walker still at a set distance.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Cutscenes;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Paths;
using Vantor.Game.Vehicles;

namespace Vantor.Tests.Game.Vehicles;

public class CutSceneCarTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// No transitions are declared between the states, so a change of state comes from the
    /// component under test. The reachedCar parameter has to be declared here for the walker's test
    /// to read it.
    /// </summary>
    private static readonly AnimatorDefinition ActorMoves = new AnimatorDefinition("actor")
        .State("Idle", loop: true).State("GetInCar").State("GetOutCar").State("WalkTowardCar", loop: true).Bool("reachedCar");

    [Fact]
    public void TheActorOpensTheDoorGetsInIsDrivenOffAndGetsOutFinishingTheCutSceneOnce()
    {
        var runtime = new Runtime();
        var car = new GameObject("CutSceneCar");
        var door = new GameObject("Door", car.Transform);
        // Starts disabled, as the dummy driver starts inactive, so the later check proves that
        // attaching the actor switched them on.
        var mover = car.AddComponent<PathFollower>(p => p.Enabled = false);
        var engine = car.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("engine"));
        var dummy = new GameObject("DummyDriver", car.Transform);
        dummy.SetActive(false);
        var getIn = new GameObject("GetInButton");
        var getOut = new GameObject("GetOutButton");
        var sequencer = new GameObject("CutScenes").AddComponent<NewCutSceneManager>(
            m => m.cutScenes = new GameObject?[] { new GameObject("Entry1"), new GameObject("Entry2") });
        var actor = new GameObject("Actor");
        actor.AddComponent<Animator>(a => a.Definition = ActorMoves);
        var getinCar = actor.AddComponent<GetinCar>(g =>
        {
            g.door = door;
            g.Car = car;
            g._getIn = getIn;
            g._getOut = getOut;
            g.dummyDriver = dummy;
        });
        // Lets the components start before the first step is called on them.
        runtime.RunFrames(1, Frame);

        getinCar.OpenDoor();
        // The extra 0.05 s is three frames, enough for the door to finish its swing despite
        // rounding.
        runtime.RunSeconds(GetinCar.DoorSeconds + 0.05f, Frame);
        Assert.Equal(45f, MathUtil.ToEuler(door.Transform.LocalRotation).Y, 1);
        getinCar.GetinCarFunction();
        Assert.Equal("GetInCar", getinCar.anim!.CurrentState);
        Assert.False(getIn.ActiveSelf);
        getinCar.CloseDoor();
        runtime.RunSeconds(GetinCar.DoorSeconds + 0.05f, Frame);
        Assert.True(MathUtil.Angle(door.Transform.LocalRotation, Quaternion.Identity) < 0.5f);

        // This one call hands the scene over to the car: the actor becomes its child and is
        // hidden, while the dummy driver, the path follower and the engine sound take over.
        getinCar.AssignCarParent();
        Assert.Same(car.Transform, actor.Transform.Parent);
        Assert.True(mover.Enabled && dummy.ActiveSelf && engine.IsPlaying);
        Assert.False(actor.ActiveSelf);

        // Called twice on purpose: a repeated call must not advance the sequencer again.
        getinCar.GetoutCarFunction();
        getinCar.GetoutCarFunction();
        Assert.True(actor.ActiveSelf);
        Assert.False(dummy.ActiveSelf || getOut.ActiveSelf);
        Assert.Equal("GetOutCar", getinCar.anim.CurrentState);
        // The first entry showed when the sequencer woke; getting out (twice) moves on once.
        Assert.Equal(2, sequencer.Index);
    }

    [Fact]
    public void WithoutACutSceneSequencerGettingOutStillFinishesQuietly()
    {
        var runtime = new Runtime();
        var actor = new GameObject("Actor");
        // None of its fields is assigned and the actor has no Animator, so getting out has to cope
        // with all of these being null.
        var getinCar = actor.AddComponent<GetinCar>();
        runtime.RunFrames(1, Frame);
        getinCar.GetoutCarFunction();
        Assert.True(actor.ActiveSelf);
        Assert.Equal(0, runtime.HookErrors);
    }

    [Theory]
    [InlineData(0.35f, true)]
    [InlineData(0.45f, false)]
    public void AWalkerSentToACarHasReachedItOnceWithinItsAgentsStoppingDistance(float gap, bool reached)
    {
        var runtime = new Runtime();
        var car = new GameObject("CarMarker");
        // The marker is also 0.2 up, so the straight distances are about 0.40 and 0.49. Arrival is
        // accepted at a gap of 0.35 although the stopping distance is 0.3, so the check leaves
        // some margin and ends before 0.45.
        car.Transform.Position = new Vector3(gap, 0.2f, 0f);
        var walker = new GameObject("Walker");
        var anim = walker.AddComponent<Animator>(a => a.Definition = ActorMoves);
        walker.AddComponent<NavigationAgent>(a =>
        {
            a.stoppingDistance = 0.3f;
            // A stopped agent does not close the gap, so the three frames judge the distance set
            // by the test.
            a.isStopped = true;
        });
        var move = walker.AddComponent<MoveTowardsCar>(m => m.car = car.Transform);
        runtime.RunFrames(3, Frame);

        Assert.Equal("WalkTowardCar", anim.CurrentState);
        Assert.Equal(reached, anim.GetBool("reachedCar"));
        // On arrival the component switches itself off; until then it stays enabled.
        Assert.Equal(!reached, move.Enabled);
    }
}
