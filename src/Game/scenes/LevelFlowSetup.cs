/*
 * Wires the level flow together from the references of the gameplay scene. Add checks the required
 * references, finds or creates the two play groups, then builds the level objects, briefing,
 * opening and camera flight, and finally the LevelHandler that receives them. The order matters:
 * the groups must exist before anything is parented to them, and the handler comes last because it
 * holds the panels and stages built before it.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Cutscenes;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>What <see cref="LevelFlowSetup.Add"/> put into the gameplay scene.</summary>
public sealed record LevelFlowObjects(
    LevelHandler Handler,
    InstructionsLevel Instructions,
    NinjaLevels NinjaLevels,
    cutSceneHandler SlideShow,
    GameObject InstructionsPanel,
    GameObject InstructionObject,
    GameObject CutScene,
    GameObject SpeedAndRope,
    GameObject NinjaMode);

/// <summary>
/// Adds the level handler, the mission briefing, the level objects of every level and the
/// one-time opening slide show to the gameplay scene. Called by the gameplay set-up once
/// the manager and the hero exist.
/// </summary>
public static class LevelFlowSetup
{
    public static LevelFlowObjects Add(GamePlayRefs refs)
    {
        Require(refs.Manager, nameof(refs.Manager));
        Require(refs.Hero, nameof(refs.Hero));
        Require(refs.PlayerCamera, nameof(refs.PlayerCamera));
        Require(refs.PlayCanvas, nameof(refs.PlayCanvas));
        Require(refs.Canvas, nameof(refs.Canvas));
        int level = MainMenuHandler.levelIndex;

        var speedAndRope = refs.SpeedAndRope ?? Group("SpeedAndRope");
        var ninjaMode = refs.NinjaMode ?? Group("NinjaMode");
        var ninjaLevels = LevelFlowLevelObjects.Build(refs, speedAndRope, ninjaMode);

        // Sort orders are stacked from the play canvas. If that is 0, the GO banner is at 5, the
        // briefing's shade at 9, this canvas at 10, the flight at 15 and the opening at 20.
        var canvas = UiBuilder.Canvas("LevelFlowCanvas", refs.Canvas.SortOrder + 10);
        var briefing = LevelFlowBriefing.Build(refs, canvas, level);
        var opening = LevelFlowOpening.Build(refs, canvas.SortOrder + 10);
        var flight = LevelFlowIntroFlight.Build(refs, canvas.SortOrder + 5);
        // Both groups get a cue to the same flight, so whichever mode is played first brings it
        // out.
        LevelFlowIntroFlight.CueIn(speedAndRope, flight);
        LevelFlowIntroFlight.CueIn(ninjaMode, flight);

        var handlerObject = new GameObject("LevelHandler");
        handlerObject.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("click"));
        var handler = handlerObject.AddComponent<LevelHandler>(h =>
        {
            h.instructionsPanel = briefing.Panel;
            h.instructionObject = briefing.Stage;
            h.speedAndRope = speedAndRope;
            h.ninjaMode = ninjaMode;
            h.weaponSelectBtn = refs.WeaponSelectButton;
            h.throwRope = refs.ThrowRopeButton;
            h.cutScene = opening.Root;
        });
        // Connected here because the briefing is built before the handler its OK button calls.
        briefing.OkButton.OnClick.AddListener(handler.MissionOk);

        return new LevelFlowObjects(handler, briefing.Instructions, ninjaLevels, opening.SlideShow,
            briefing.Panel, briefing.Stage, opening.Root, speedAndRope, ninjaMode);
    }

    /// <summary>
    /// Created inactive, so the flight's cue inside does not fire before the group is shown.
    /// </summary>
    private static GameObject Group(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Fails at set-up with the field's name, rather than later with a bare null reference.
    /// References with a fallback, such as Map, StoryOrigin and the two groups, are not checked.
    /// </summary>
    private static void Require(object? value, string field)
    {
        if (value == null) throw new ArgumentException($"GamePlayRefs.{field} must be set before LevelFlowSetup.Add");
    }
}
