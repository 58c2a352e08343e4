using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Weapons;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's shooting input. While the hero holds a weapon, the attack input
/// (E, the left mouse button, the virtual button "Attack") fires it for as long as it is held,
/// and punches are off. While the shooter aims, the hero faces where the camera looks, the
/// camera comes in over his shoulder ("Aiming"), his arms hold the gun up and each shot kicks them.
/// </summary>
public class ShooterInput : Behaviour
{
    public const string AimingCameraState = "Aiming";
    public const string DefaultCameraState = "Default";
    /// <summary>Arms poses of the hero's model (pose library names).</summary>
    public const string AimPose = "Aim";
    public const string RecoilPose = "Recoil";
    public const float RecoilSeconds = 0.15f;
    /// <summary>Degrees below level the view tilts to as the aim starts: the street's far end, not the road at his feet.</summary>
    public const float AimPitch = 3f;

    /// <summary>The camera brought in while aiming; found on the controller's camera when unset.</summary>
    public ThirdPersonCamera? aimCamera;

    public bool isAiming { get; private set; }

    private ShooterComponent? _shooter;
    private ThirdPersonController? _controller;
    private CharacterModel? _model;
    private WeaponController? _held;
    private double _shotAt = double.NegativeInfinity;
    private string? _pose;

    public override void Awake()
    {
        _shooter = GetComponent<ShooterComponent>();
        _controller = GetComponent<ThirdPersonController>();
        _model = GetComponent<CharacterModel>();
    }

    public override void OnDisable()
    {
        SetAiming(false);
        SetPose(null);
    }

    public override void Update()
    {
        if (_shooter == null) return;
        var weapon = _shooter.isArmed ? _shooter.currentWeapon : null;
        if (weapon != _held) Hold(weapon);
        bool dead = _controller != null && _controller.isDead;
        SetAiming(weapon != null && _shooter.isAiming && !dead);
        if (weapon == null || dead) return;
        if (FireHeld() && _shooter.Shoot())
        {
            _shotAt = Time.Time;
            // Gunfire is heard: people nearby run from it as from a fight.
            AIFighter.RaiseFightAlarm(Transform.Position);
            // Every shot kicks afresh, however close the last one was.
            if (isAiming && _model != null)
            {
                if (_pose == null || _model.ArmsPose == _pose) _model.SetArmsPose(RecoilPose);
                _pose = RecoilPose;
            }
        }
        SetPose(!isAiming ? null : Time.Time - _shotAt < RecoilSeconds ? RecoilPose : AimPose);
    }

    private bool FireHeld() =>
        Input.GetKey(Key.E) || Input.GetButton(ThirdPersonController.AttackButton)
        || (Input.GetPointer(PointerButton.Left) && !Input.PointerOverInterface);

    /// <summary>The gun shows in the hand and the fists stand down while it is held.</summary>
    private void Hold(WeaponController? weapon)
    {
        _held = weapon;
        if (_model != null) _model.HeldProp = weapon?.handProp;
        if (_controller != null) _controller.meleeInputEnabled = weapon == null;
        if (weapon == null) SetPose(null);
    }

    private void SetAiming(bool aiming)
    {
        if (aiming == isAiming) return;
        isAiming = aiming;
        if (_controller != null) _controller.strafe = aiming;
        aimCamera ??= _controller?.cameraTransform?.GameObject.GetComponent<ThirdPersonCamera>();
        aimCamera?.ChangeState(aiming ? AimingCameraState : DefaultCameraState);
        if (aiming) aimCamera?.TiltTo(AimPitch);
    }

    /// <summary>Only this input's own poses are taken back: another move holding the arms keeps them.</summary>
    private void SetPose(string? pose)
    {
        if (_model == null || pose == _pose) return;
        if (pose != null || _model.ArmsPose == _pose) _model.SetArmsPose(pose);
        _pose = pose;
    }
}
