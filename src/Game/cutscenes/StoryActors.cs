using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Paths;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The heroes' arrival before the gang: hooks called by the entry's own animation, one per
/// hero's move, and the end of the animation ends the entry.
/// </summary>
public class BossAndGangstersCutScene : Behaviour
{
    public Animator? ropeAnim;
    public Animator? speedAnim;
    public Animator? ninjaAnim;
    public GameObject? rope;

    public void EnableSwingLand()
    {
        rope?.SetActive(false);
        ropeAnim?.SetTrigger("swingLand");
    }

    public void EnableJump() => speedAnim?.SetTrigger("jump");

    public void EnableNinjaJump()
    {
        if (ninjaAnim == null) return;
        ninjaAnim.Enabled = true;
        ninjaAnim.SetTrigger("land");
    }

    /// <summary>Every call advances: the animation must call it once.</summary>
    public void FinishThisScene() => CutScenesManager.Report();
}

/// <summary>The gang takes a car: the entry's animation sends the thief in and ends the entry.</summary>
public class SnatchCarCutScene : Behaviour
{
    public Animator? anim;

    public void GetInCar() => anim?.SetTrigger("EnterCar");

    public void FinishThisScene() => CutScenesManager.Report();
}

/// <summary>The boss plans; the end of the entry's animation ends it.</summary>
public class planningCutScene : Behaviour
{
    public void FinishThisScene() => CutScenesManager.Report();
}

/// <summary>The car stops: the exit button comes up and the car falls silent; pickups in its way vanish unclaimed.</summary>
public class StopCarCutScene : Behaviour
{
    public GetinCar? playerScript;

    public void EnableExitButton()
    {
        if (playerScript == null) return;
        playerScript._getOut?.SetActive(true);
        var audio = playerScript.Car?.GetComponent<AudioSource>();
        if (audio != null) audio.Mute = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Coin") || other.GameObject.CompareTag("Minigun")) other.GameObject.SetActive(false);
    }
}

/// <summary>
/// The weapon-selection entry: brings up the shoot button. The weapons panel takes over from
/// there; its finish button ends the entry through <see cref="OnWeaponsChosen"/>.
/// </summary>
public class SelectWeaponCutScene : Behaviour
{
    public const float FinishDelay = 2f;

    public GameObject? shootBtn;
    private bool isFinished;

    public void EnableShootBtn() => shootBtn?.SetActive(true);

    /// <summary>Where the weapons panel's finish button joins the entry: 2 s later it ends, once however often it is pressed.</summary>
    public void OnWeaponsChosen() => Invoke(nameof(FinishCutScene), FinishDelay);

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);
}

/// <summary>Mounts the entry's camera on a character, just behind and above it.</summary>
public class myCtScen : Behaviour
{
    public static readonly System.Numerics.Vector3 CameraOffset = new(-0.23f, 2.38f, -2.88f);

    public GameObject? _myCam;
    public GameObject? _gameCam;
    public GameObject? _Char;

    public void SetPosition()
    {
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        if (_myCam == null || _Char == null) return;
        _myCam.Transform.SetParent(_Char.Transform, worldPositionStays: false);
        _myCam.Transform.LocalPosition = CameraOffset;
    }
}

/// <summary>Starts the hero actor walking its path when the entry's animation says so.</summary>
public class _CutScene_1 : Behaviour
{
    public PathFollower? heroActor;

    public void _EnableWalk()
    {
        if (heroActor != null) heroActor.Enabled = true;
    }
}
