using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Scenes;

/// <summary>
/// The first play of an installation opens with a camera flight over the city that ends behind
/// the hero. It waits, inactive, until a play group first shows (each carries a cue that brings
/// it out), so it never plays behind the opening slides or the briefing.
/// </summary>
public static class LevelFlowIntroFlight
{
    public const string FlightState = "IntroFlight";
    public const float FlightSeconds = 7f;

    public static GameObject Build(GamePlayRefs refs, int sortOrder)
    {
        var hero = refs.Hero.Transform.Position;
        var flight = new GameObject("IntroCameraFlight");
        flight.SetActive(false);
        flight.Transform.Position = hero + new Vector3(0f, 120f, 0f);
        flight.AddComponent<Camera>(c =>
        {
            c.Depth = 20;
            c.FieldOfView = 55f;
            c.FarClip = 900f;
        });
        var animator = flight.AddComponent<Animator>(a => a.Definition = new AnimatorDefinition("introCamera")
            .State(FlightState, length: FlightSeconds, loop: false)
            .Event(FlightState, 0.99f, nameof(HideObjectUsingAnimation.DisableObj)));
        animator.Enabled = false;

        var canvas = UiBuilder.Canvas("IntroFlightCanvas", sortOrder);
        canvas.Transform.SetParent(flight.Transform);
        var overlay = UiBuilder.Group(canvas, "IntroFlightOverlay", UiPlace.Fill()).GameObject;
        UiBuilder.Label(overlay, "IntroFlightTitle", "VANTOR CITY", UiPlace.At(Anchor.Top, 0, 40, 900, 80), 64, color: MenuStyle.Accent, bold: true);
        UiBuilder.Label(overlay, "IntroFlightCaption", "Three gangs. One robot. Take back the streets.", UiPlace.At(Anchor.Top, 0, 118, 900, 40), 26);
        var hideObject = flight.AddComponent<HideObjectUsingAnimation>(h =>
        {
            h.obj = refs.PlayerCamera.GetComponent<ThirdPersonCamera>();
            h.camAnimator = animator;
        });
        var skip = MenuArt.Button(overlay, "IntroFlightSkipButton", "SKIP", UiPlace.At(Anchor.TopRight, 40, 22, 150, 50), hotkey: IntroSkip.SkipKey,
            onClick: hideObject.DisableObj, color: MenuStyle.Button, fontSize: 22);
        IntroSkip.Add(overlay, skip);
        overlay.SetActive(false);

        // High over the city, then down the street behind the hero, where no building stands in the way.
        var rig = refs.PlayerCamera.Transform;
        var back = -MathUtil.SafeNormalize(new Vector3(rig.Forward.X, 0f, rig.Forward.Z));
        if (back == Vector3.Zero) back = -Vector3.UnitZ;
        var side = Vector3.Cross(Vector3.UnitY, back);
        var start = rig.Position;
        flight.AddComponent<CameraFlight>(f =>
        {
            f.keys = new List<CameraFlight.Key>
            {
                new(start + back * 170f + side * 120f + Vector3.UnitY * 120f, hero - back * 60f),
                new(start + back * 100f + side * 40f + Vector3.UnitY * 85f, hero - back * 30f),
                new(start + back * 35f + Vector3.UnitY * 35f, hero),
            };
            f.endAt = rig;
            f.showWhileFlying.Add(overlay);
            // The play interface waits until the view is the player's own.
            f.hideWhileFlying = LevelFlowBriefing.IntroHides(refs, hideHero: false);
        });
        return flight;
    }

    /// <summary>Brings the flight out the first time <paramref name="playGroup"/> shows.</summary>
    public static void CueIn(GameObject playGroup, GameObject flight) =>
        new GameObject("IntroFlightCue", playGroup.Transform).AddComponent<generateme>(g => g._me = flight);
}
