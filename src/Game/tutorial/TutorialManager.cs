using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Tutorial;

/// <summary>
/// The first plays' hints, one manager per gameplay scene: getting into a car, choosing a weapon,
/// throwing the rope at a building and pulling a car with it. Each hint is a darkened panel with
/// its button picked out; the steps done are kept in the saved progress and skipped later.
/// </summary>
public class TutorialManager : Behaviour
{
    public const string GetInKey = "GetInTutorialCompleted";
    public const string WeaponHintKey = "ShowWeaponSelctionBtn";
    public const string RopeKey = "ThrowRopeBuilding";
    public const string HandKey = "WeaponHandShown";

    public static TutorialManager? instance;
    public static bool isCarTutorialCompleted;
    public static bool isthrowRopeCompleted;
    public static bool isPullCarCompleted;

    public GameObject? driveFadePanel;
    public GameObject? weaponSelectionFadePanel;
    public GameObject? throwRopeFadePanel;
    public GameObject? getOutBtnRing;
    public GameObject? weaponSelectionShootBtn;
    /// <summary>The rope-throw button; its second child is the hint arrow on it.</summary>
    public GameObject? throwRopeBtn;
    public GameObject? flyAsRope;
    public GameObject? pullTheCar;
    /// <summary>The weapon panel's own select button (its first child is its hint), shown once the weapon hint has been.</summary>
    public GameObject? weaponSelectBtn;
    /// <summary>The pointing hand that follows the weapon hint.</summary>
    public showHandOnStart? hand;

    /// <summary>Set when a weapon has been chosen since the weapon hint.</summary>
    public bool weaponChosen;

    public override void Awake()
    {
        instance = this;
        // The flags are process-wide but each scene starts from the saved progress: the pull
        // hint returns in every scene, and an erased progress brings the rope step back.
        isCarTutorialCompleted = false;
        isthrowRopeCompleted = false;
        isPullCarCompleted = false;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        if (Store.HasKey(GetInKey)) getOutBtnRing?.SetActive(false);
        if (Store.HasKey(RopeKey))
        {
            isthrowRopeCompleted = true;
            throwRopeBtn?.SetActive(true);
            SetArrow(false);
        }
    }

    // ---- the steps' ends, bound to scene buttons ----

    public void CompleteCarTutorial()
    {
        if (Store.HasKey(GetInKey)) return;
        isCarTutorialCompleted = true;
        ShootingTutorial.instance?.StartShootingTutorial();
        Store.SetInt(GetInKey, 1);
        TrafficController.Current?.ChangeArray();
    }

    public void CompleteRopeTutorial()
    {
        if (isthrowRopeCompleted) return;
        isthrowRopeCompleted = true;
        throwRopeFadePanel?.SetActive(false);
        throwRopeBtn?.SetActive(true);
        Store.SetInt(RopeKey, 1);
    }

    public void CompletePullCarTutorial()
    {
        throwRopeFadePanel?.SetActive(false);
        if (isthrowRopeCompleted && !isPullCarCompleted) throwRopeBtn?.SetActive(true);
    }

    /// <summary>The rope button, the rope hint panel and the arrow on the button, together.</summary>
    public void ShowRopeTutorial(bool val)
    {
        throwRopeBtn?.SetActive(val);
        throwRopeFadePanel?.SetActive(val);
        SetArrow(val);
    }

    /// <summary>The rope button's press: it ends the step whose hint shows.</summary>
    public void RopeButtonClicked()
    {
        if (Shows(flyAsRope)) CompleteRopeTutorial();
        else if (Shows(pullTheCar)) CompletePullCarTutorial();
    }

    /// <summary>The picked-out weapon button: the hint goes and the weapon panel's own button opens the panel.</summary>
    public void OpenWeaponSelection()
    {
        weaponSelectionFadePanel?.SetActive(false);
        weaponSelectionShootBtn?.SetActive(false);
        hand?.ShowHandImage();
        if (!weaponSelectBtn.IsLive()) return;
        // The button is there from now on (the weapon timer keeps showing it), so it is shown before it is pressed.
        weaponSelectBtn!.SetActive(true);
        var select = weaponSelectBtn.GetComponentInChildren<Button>();
        if (select != null && select.CanBeClicked) select.Click();
    }

    /// <summary>Raised by the weapon panel when the player picks a weapon.</summary>
    public void WeaponChosen()
    {
        weaponChosen = true;
        hand?.HideHandImage();
    }

    /// <summary>The hero holds a gun: the weapon panel sets the manager's flag as it equips one.</summary>
    public static bool HeroHoldsWeapon => MainManger.Instance.IsLive() && MainManger.Instance!.haveWeapon;

    /// <summary>Shows or hides the hint arrow on the rope button.</summary>
    public void SetArrow(bool active)
    {
        if (throwRopeBtn != null && throwRopeBtn.Transform.ChildCount > 1) throwRopeBtn.Transform.GetChild(1).GameObject.SetActive(active);
    }

    private static bool Shows(GameObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>The hint on screen now: "drive", "weapon", "rope" or "pullCar"; null when none shows.</summary>
    public string? StepShown =>
        Shows(weaponSelectionFadePanel) ? "weapon"
        : Shows(driveFadePanel) ? "drive"
        : Shows(flyAsRope) ? "rope"
        : Shows(pullTheCar) ? "pullCar"
        : null;

    /// <summary>What the state dump shows of the tutorial.</summary>
    public object Report()
    {
        var traffic = TrafficController.Current;
        var voices = SoundController.instance.IsLive() ? SoundController.instance : null;
        return new
        {
            step = StepShown,
            panels = new
            {
                drive = Shows(driveFadePanel),
                weapon = Shows(weaponSelectionFadePanel),
                rope = Shows(throwRopeFadePanel),
                flyAsRope = Shows(flyAsRope),
                pullTheCar = Shows(pullTheCar),
                getOutRing = Shows(getOutBtnRing),
                ropeButton = Shows(throwRopeBtn),
                ropeArrow = throwRopeBtn != null && throwRopeBtn.Transform.ChildCount > 1 && Shows(throwRopeBtn.Transform.GetChild(1).GameObject),
                hand = Shows(hand?.handImage),
            },
            done = new
            {
                car = Store.HasKey(GetInKey),
                weaponHint = Store.HasKey(WeaponHintKey),
                rope = isthrowRopeCompleted,
                pullCar = isPullCarCompleted,
            },
            weaponTimer = ShootingTutorial.instance.IsLive() && ShootingTutorial.instance!.IsInvoking(nameof(ShootingTutorial.ShowShootingTutorial)),
            vehicles = traffic?.VehicleSetInUse,
            people = traffic?.PeopleSetInUse,
            subtitle = Subtitles.instance.IsLive() ? Subtitles.instance!.Showing : null,
            voicesPlayed = voices == null ? null : VoiceLine.PlayCounts(voices),
        };
    }
}
