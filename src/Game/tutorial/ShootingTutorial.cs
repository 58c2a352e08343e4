using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Tutorial;

/// <summary>
/// On the hero: 30 s after it starts, and then every 5 s, the weapon hint is shown once the hero
/// is on its feet in free locomotion, out of any vehicle, not at a car's door and under no panel. Once that hint
/// has been shown in some play, the weapon panel's button is simply shown instead.
/// </summary>
public class ShootingTutorial : Behaviour
{
    public const float FirstDelay = 30f;
    public const float RepeatEvery = 5f;

    public static ShootingTutorial? instance;

    public Animator? anim;
    public bool isBtnShown;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private ThirdPersonController? _controller;

    public override void Start()
    {
        anim = GetComponent<Animator>();
        _controller = GetComponent<ThirdPersonController>();
        if (!Store.HasKey(TutorialManager.WeaponHintKey)) StartShootingTutorial();
        else ShowWeaponButton(hideItsHint: true);
    }

    private bool _hintUnderPanel;

    public override void Update()
    {
        if (!isBtnShown) return;
        var tutorial = TutorialManager.instance;
        if (!tutorial.IsLive()) return;
        // A knocked-out hero has no use for the hint, and the failed panel follows.
        if (PlayerHealthHandler.playerdead || _controller is { isDead: true })
        {
            ShowHint(tutorial!, false);
            return;
        }
        // A panel that rings or opens over the hint (the phone call) owns its key: the hint steps
        // back rather than light its button through the panel, and returns when the panel closes.
        bool covered = Input.ModalOwnsInput;
        if (covered && !_hintUnderPanel && tutorial!.StepShown == "weapon")
        {
            _hintUnderPanel = true;
            ShowHint(tutorial, false);
        }
        else if (!covered && _hintUnderPanel)
        {
            _hintUnderPanel = false;
            ShowHint(tutorial!, true);
        }
    }

    private static void ShowHint(TutorialManager tutorial, bool show)
    {
        tutorial.weaponSelectionFadePanel?.SetActive(show);
        tutorial.weaponSelectionShootBtn?.SetActive(show);
    }

    /// <summary>Starts the timer; started again, it counts its 30 s from now rather than running twice.</summary>
    public void StartShootingTutorial()
    {
        CancelInvoke(nameof(ShowShootingTutorial));
        InvokeRepeating(nameof(ShowShootingTutorial), FirstDelay, RepeatEvery);
    }

    public void ShowShootingTutorial()
    {
        if (Store.HasKey(TutorialManager.WeaponHintKey))
        {
            ShowWeaponButton(hideItsHint: false);
            return;
        }
        var tutorial = TutorialManager.instance;
        if (isBtnShown || !HeroAnimations.IsFreeLocomotion(anim?.CurrentState) || DriveVehicle.InVehicle(GameObject)) return;
        // Under a panel (complete, phone call, briefing) the hint could not be answered and would sit over it.
        if (Input.ModalOwnsInput) return;
        if (tutorial.IsLive() && tutorial!.driveFadePanel != null && tutorial.driveFadePanel.ActiveInHierarchy) return;
        Log.Info("Show Shooting Tutorial");
        if (tutorial.IsLive()) ShowHint(tutorial!, true);
        isBtnShown = true;
        Store.SetInt(TutorialManager.WeaponHintKey, 1);
        VoiceLine.Say(SoundController.instance?.pullOutGun);
    }

    private static void ShowWeaponButton(bool hideItsHint)
    {
        var button = TutorialManager.instance.IsLive() ? TutorialManager.instance!.weaponSelectBtn : null;
        if (button == null) return;
        button.SetActive(true);
        if (hideItsHint && button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(false);
    }
}
