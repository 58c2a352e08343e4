using Vantor.Engine.Animation;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The animation controller of AI fighters and civilians. "speed" is the horizontal speed in
/// metres per second; attacks, hits and death are played by the AI. The fighting states (jab,
/// kick, block, dodge, knock-down, shoot) serve the brawler kit's fighters as well.
/// </summary>
public static class EnemyAnimations
{
    public const string Speed = "speed";
    public const float WalkThreshold = 0.1f;
    public const float RunThreshold = 2.6f;
    /// <summary>Falling, lying and getting up again; a knock-down lasts exactly this long.</summary>
    public const float KnockDownLength = 1.6f;

    private static AnimatorDefinition? _definition;

    public static AnimatorDefinition Definition => _definition ??= Build();

    private static AnimatorDefinition Build()
    {
        var d = new AnimatorDefinition("fighter")
            .Float(Speed)
            .State("idle", length: 2f, loop: true)
            .State("walk", length: 1.1f, loop: true)
            .State("run", length: 0.7f, loop: true)
            .State("punch", length: 0.6f, loop: false)
            .State("hit", length: 0.4f, loop: false)
            // The heavy flinch that fireball hits play on a surviving enemy.
            .State("Big_From_Front", length: 0.7f, loop: false)
            .State("Dead", length: 1.2f, loop: false)
            .State("jab", length: 0.4f, loop: false)
            .State("kick", length: 0.6f, loop: false)
            .State("Block", length: 0.8f, loop: true)
            .State("Dodge", length: 0.35f, loop: false)
            .State("KnockDown", length: KnockDownLength, loop: false)
            .State("Shoot", length: 1f, loop: false)
            // A shooter's shot, and the death the game plays on a civilian it kills.
            .State("shoot", length: 0.5f, loop: false)
            .State("Death", length: 1.2f, loop: false)
            .Default("idle");

        d.Transition("idle", "walk", exitTime: null, duration: 0.15f, Cond.Greater(Speed, WalkThreshold))
         .Transition("walk", "idle", exitTime: null, duration: 0.2f, Cond.Less(Speed, WalkThreshold))
         .Transition("walk", "run", exitTime: null, duration: 0.2f, Cond.Greater(Speed, RunThreshold))
         .Transition("run", "walk", exitTime: null, duration: 0.2f, Cond.Less(Speed, RunThreshold));
        foreach (var oneShot in new[] { "punch", "hit", "Big_From_Front", "jab", "kick", "Dodge", "KnockDown", "Shoot", "shoot" })
            d.Transition(oneShot, "idle", exitTime: 1f, duration: 0.1f);
        return d;
    }
}
