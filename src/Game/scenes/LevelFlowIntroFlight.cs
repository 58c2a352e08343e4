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
        flight.Transform.Position = hero + new Vector3(-140f, 95f, -170f);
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

        flight.AddComponent<CameraFlight>(f =>
        {
            f.keys = new List<CameraFlight.Key>
            {
                new(hero + new Vector3(-140f, 95f, -170f), hero + new Vector3(0f, 0f, 40f)),
                new(hero + new Vector3(-30f, 70f, -120f), hero + new Vector3(40f, 0f, 60f)),
                new(hero + new Vector3(60f, 40f, -60f), hero),
                new(hero + new Vector3(12f, 10f, -18f), hero + new Vector3(0f, 1.5f, 0f)),
            };
            f.endAt = refs.PlayerCamera.Transform;
            f.showWhileFlying.Add(overlay);
        });
        return flight;
    }

    /// <summary>Brings the flight out the first time <paramref name="playGroup"/> shows.</summary>
    public static void CueIn(GameObject playGroup, GameObject flight) =>
        new GameObject("IntroFlightCue", playGroup.Transform).AddComponent<generateme>(g => g._me = flight);
}
