using Vantor.Engine.Animation;

namespace Vantor.Game.Platform.Pedestrians;

/// <summary>The animation controller of the people on the sidewalks: "Speed" in metres per second picks idle, walk or run; "Death" is played by the game.</summary>
public static class PedestrianAnimations
{
    public const string Speed = "Speed";
    public const float WalkThreshold = 0.1f;
    public const float RunThreshold = 2.6f;

    private static AnimatorDefinition? _definition;

    public static AnimatorDefinition Definition => _definition ??= Build();

    private static AnimatorDefinition Build()
    {
        var d = new AnimatorDefinition("pedestrian")
            .Float(Speed)
            .State("Idle", length: 2f, loop: true)
            .State("Walk", length: 1.1f, loop: true)
            .State("Run", length: 0.7f, loop: true)
            .State("Death", length: 1.2f, loop: false)
            .Default("Idle");
        d.Transition("Idle", "Walk", exitTime: null, duration: 0.15f, Cond.Greater(Speed, WalkThreshold))
         .Transition("Walk", "Idle", exitTime: null, duration: 0.2f, Cond.Less(Speed, WalkThreshold))
         .Transition("Walk", "Run", exitTime: null, duration: 0.2f, Cond.Greater(Speed, RunThreshold))
         .Transition("Run", "Walk", exitTime: null, duration: 0.2f, Cond.Less(Speed, RunThreshold));
        return d;
    }
}
