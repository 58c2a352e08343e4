using Vantor.Engine.Animation;

namespace Vantor.Game.Menus;

/// <summary>
/// Animation controllers of the menu and the briefing: the menu's hero, the three
/// demonstration figures, and the briefing timeline whose events drive them.
/// </summary>
public static class MenuAnimations
{
    public static AnimatorDefinition MenuHero() =>
        new AnimatorDefinition("menuHero")
            .State("idle", length: 2.4f, loop: true)
            .Default("idle");

    /// <summary>Vantor: runs, then takes the wall.</summary>
    public static AnimatorDefinition SpeedFigure() =>
        Figure("speedFigure", ("wallRun", 0.7f, true));

    /// <summary>Lassik: runs, then swings on the rope.</summary>
    public static AnimatorDefinition RopeFigure() =>
        Figure("ropeFigure", ("swing", 2.4f, true));

    /// <summary>Kuroden: runs, then leaps; lands back into the run.</summary>
    public static AnimatorDefinition NinjaFigure() =>
        Figure("ninjaFigure", ("fly", 1.2f, false))
            .Transition("fly", "run", exitTime: 1f, duration: 0.15f);

    private static AnimatorDefinition Figure(string name, (string state, float length, bool loop) move) =>
        new AnimatorDefinition(name)
            .State("idle", length: 1.6f, loop: true)
            .State("run", length: 0.6f, loop: true)
            .State(move.state, length: move.length, loop: move.loop)
            .Trigger("run")
            .Trigger(move.state)
            .AnyState("run", Cond.True("run"))
            .AnyState(move.state, Cond.True(move.state))
            .Default("idle");

    /// <summary>
    /// The briefing itself: one state per mission kind. Its events call the demonstration
    /// operations of <see cref="InstructionsLevel"/> and, at the end, hand over to play.
    /// </summary>
    public static AnimatorDefinition Briefing() =>
        new AnimatorDefinition("briefing")
            .State("idle", length: 1f, loop: true)
            .State("speedMission", length: 8f, loop: false)
            .State("ropeMission", length: 8f, loop: false)
            .State("ninjaMission", length: 7f, loop: false)
            .Event("speedMission", 0.04f, nameof(InstructionsLevel.EnableSpeedRun))
            .Event("speedMission", 0.45f, nameof(InstructionsLevel.EnableSpeedWallRun))
            .Event("speedMission", 0.97f, nameof(InstructionsLevel.EnableGame))
            .Event("ropeMission", 0.04f, nameof(InstructionsLevel.EnableRopeRun))
            .Event("ropeMission", 0.4f, nameof(InstructionsLevel.EnableRopeSwing))
            .Event("ropeMission", 0.97f, nameof(InstructionsLevel.EnableGame))
            .Event("ninjaMission", 0.04f, nameof(InstructionsLevel.EnableNinjaRun))
            .Event("ninjaMission", 0.5f, nameof(InstructionsLevel.EnableNinjaJump))
            .Event("ninjaMission", 0.97f, nameof(InstructionsLevel.EnableGame))
            .Default("idle");
}
