using Vantor.Engine.Animation;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Cutscenes;

/// <summary>Animation controllers of the story's actors and of the entries' own timelines.</summary>
public static class CutSceneAnimations
{
    public const string Timeline = "play";

    /// <summary>The hero actor of the chase: rope flight, roof run, wall fall, swing and car pull.</summary>
    public static AnimatorDefinition HeroActor(string? onRun = null)
    {
        var d = new AnimatorDefinition("storyHero")
            .Bool(HeroAnimations.HitFly)
            .State(HeroAnimations.Idle, length: 2f, loop: true)
            .State(throwRopeCutScene.ThrowState, length: 1f, loop: false)
            .State(throwRopeCutScene.FlightState, length: 0.6f, loop: true)
            .State(HeroAnimations.FallIdle, length: 0.4f, loop: false)
            .State(throwRopeCutScene.RunState, length: 0.7f, loop: true)
            .State(ClimbWallCutScene.ClimbState, length: 1f, loop: true)
            .State(HeroAnimations.FallNew, length: 0.8f, loop: true)
            .State(HeroAnimations.Swinging, length: 1f, loop: true)
            .State(HeroAnimations.SwingLand, length: 0.5f, loop: false)
            .State(HeroAnimations.RollFall, length: 1f, loop: false)
            .State(PullCarCutScene.CatchState, length: 0.8f, loop: false)
            .Transition(HeroAnimations.RollFall, HeroAnimations.Idle, exitTime: 1f, duration: 0.2f)
            .Default(HeroAnimations.Idle);
        if (onRun != null) d.Event(throwRopeCutScene.RunState, 0.5f, onRun);
        return d;
    }

    /// <summary>A hero of the arrival: waits in its first state until its trigger fires, plays the move, then stands.</summary>
    public static AnimatorDefinition Arrival(string name, string waiting, string trigger, string move)
    {
        var d = new AnimatorDefinition(name)
            .Trigger(trigger)
            .State(waiting, length: 1f, loop: true)
            .State(move, length: 0.6f, loop: false)
            .Transition(waiting, move, exitTime: null, duration: 0.1f, Cond.True(trigger))
            .Transition(move, HeroAnimations.Idle, exitTime: 1f, duration: 0.2f)
            .Default(waiting);
        if (waiting != HeroAnimations.Idle) d.State(HeroAnimations.Idle, length: 2f, loop: true);
        return d;
    }

    /// <summary>The car thief: walks to the car, then gets in.</summary>
    public static AnimatorDefinition Thief() =>
        new AnimatorDefinition("thief")
            .Trigger("EnterCar").Float("speed")
            .State("walk", length: 1.1f, loop: true)
            .State("EnterCar", length: 0.8f, loop: false)
            .State(HeroAnimations.Idle, length: 2f, loop: true)
            .Transition("walk", HeroAnimations.Idle, exitTime: null, duration: 0.2f, Cond.Less("speed", 0.05f))
            .AnyState("EnterCar", Cond.True("EnterCar"))
            .Default("walk");

    /// <summary>A character who gets into a car: the door closes behind it, then it rides; getting out, it stands.</summary>
    public static AnimatorDefinition Rider() =>
        new AnimatorDefinition("rider")
            .State("Idle", length: 2f, loop: true)
            .State("GetInCar", length: 1f, loop: false)
            .State("GetOutCar", length: 0.8f, loop: false)
            .Transition("GetOutCar", "Idle", exitTime: 1f, duration: 0.2f)
            .Event("GetInCar", 0.6f, "CloseDoor")
            .Event("GetInCar", 0.95f, "AssignCarParent")
            .Default("Idle");

    /// <summary>Someone who stands and talks (the boss at his map, the car's owner).</summary>
    public static AnimatorDefinition Talker(string name, string pose = HeroAnimations.Idle) =>
        new AnimatorDefinition(name).State(pose, length: 2f, loop: true).Default(pose);

    /// <summary>
    /// An entry's own timeline: one state of <paramref name="seconds"/> that calls its operations at
    /// the given seconds in (the entry's animation events).
    /// </summary>
    public static AnimatorDefinition TimelineOf(string name, float seconds, params (float at, string operation)[] cues)
    {
        var d = new AnimatorDefinition(name).State(Timeline, length: seconds, loop: false).Default(Timeline);
        foreach (var (at, operation) in cues) d.Event(Timeline, Math.Clamp(at / seconds, 0f, 0.999f), operation);
        return d;
    }
}
