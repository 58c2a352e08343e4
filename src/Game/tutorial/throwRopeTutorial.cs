using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Tutorial;

/// <summary>
/// On the aiming object (the camera rig; its forward axis is the aim), enabled by the hero's
/// <see cref="RopeThrowTutorial"/>: each frame it looks 500 units along the aim. A building in
/// sight shows the rope hint until the rope step is done; a car in sight shows the pull hint
/// until a car has been pulled in this scene. Each hint's voice plays once while it stays in sight.
/// </summary>
/// <remarks>
/// The rays pass through the hero's own body, which stands between the camera and what it aims at.
/// </remarks>
public class throwRopeTutorial : Behaviour
{
    public const float Reach = 500f;

    public Animator? anim;
    public RaycastHit hit;
    public bool isRopeSoundPlayed;
    public bool isPullCarPlayed;

    public override void Update()
    {
        var tutorial = TutorialManager.instance;
        var hero = MainManger.Instance?._Player;
        if (!tutorial.IsLive() || hero == null) return;
        anim ??= hero.GetComponent<Animator>();
        bool free = HeroAnimations.IsFreeLocomotion(anim?.CurrentState) && !DriveVehicle.InVehicle(hero);

        if (!TutorialManager.isthrowRopeCompleted) RopeHint(tutorial!, hero, free);

        // The car branch asks the same of both tags: the hint is for a hero free to throw.
        if (!TutorialManager.isPullCarCompleted && Aim(hero, out var car) && free
            && (car.GameObject.CompareTag("AIVehicle") || car.GameObject.CompareTag("Vehicle")))
        {
            if (TutorialManager.HeroHoldsWeapon) return;
            tutorial!.ShowRopeTutorial(true);
            tutorial.pullTheCar?.SetActive(true);
            tutorial.flyAsRope?.SetActive(false);
            if (!isPullCarPlayed)
            {
                isPullCarPlayed = true;
                VoiceLine.Say(SoundController.instance?.pullTheCar);
            }
            return;
        }

        if (TutorialManager.isthrowRopeCompleted)
        {
            tutorial!.throwRopeFadePanel?.SetActive(false);
            tutorial.SetArrow(false);
        }
    }

    private void RopeHint(TutorialManager tutorial, GameObject hero, bool free)
    {
        if (!Aim(hero, out var h))
        {
            tutorial.ShowRopeTutorial(false);
            tutorial.flyAsRope?.SetActive(false);
            return;
        }
        if (h.GameObject.CompareTag("FreeClimb") && free)
        {
            if (!TutorialManager.HeroHoldsWeapon)
            {
                tutorial.ShowRopeTutorial(true);
                tutorial.flyAsRope?.SetActive(true);
                tutorial.pullTheCar?.SetActive(false);
            }
            if (isRopeSoundPlayed) return;
            isRopeSoundPlayed = true;
            VoiceLine.Say(SoundController.instance?.flyAsRope);
            return;
        }
        // Looking away lets the voice play again the next time a building is in sight.
        tutorial.ShowRopeTutorial(false);
        isRopeSoundPlayed = false;
        tutorial.flyAsRope?.SetActive(false);
    }

    private bool Aim(GameObject hero, out RaycastHit result)
    {
        bool any = HeroRay.Cast(Physics, Transform.Position, Transform.Forward, Reach, hero.Transform, out result);
        hit = result;
        return any;
    }
}
