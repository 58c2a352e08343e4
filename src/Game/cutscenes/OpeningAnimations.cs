using Vantor.Engine.Animation;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The opening's robot: waits at the top of the station stairs, comes down them and walks
/// into the city; stops when its path follower sets "speed" back to 0.
/// </summary>
public static class OpeningAnimations
{
    public static AnimatorDefinition Actor() =>
        new AnimatorDefinition("openingActor")
            .State("arrive", length: 1.2f, loop: false)
            .State("DownStairs", length: 1.8f, loop: false)
            .State("walk", length: 1.1f, loop: true)
            .State("idle", length: 2f, loop: true)
            .Float("speed")
            .Event("arrive", 0.1f, nameof(cutSceneHandler.testStatement))
            .Event("arrive", 0.95f, nameof(cutSceneHandler.downStairs))
            .Event("DownStairs", 0.02f, nameof(cutSceneHandler.StartWalk))
            .Event("DownStairs", 0.97f, nameof(cutSceneHandler.walk))
            .Transition("walk", "idle", exitTime: null, duration: 0.3f, Cond.Less("speed", 0.05f))
            .Default("arrive");
}
