using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Vehicles;

/// <summary>
/// The driving-input record that the on-screen driving buttons fill and the vehicle physics
/// reads while the touch controls are in use, and the get-in and get-out buttons with their
/// 3-second lock-out, the driving music, the nitro boost and the camera-view switch.
/// </summary>
/// <remarks>
/// On the desktop the keyboard's arrows and the gamepad stand in for the pedals and the wheel
/// while their buttons are idle, so every way of driving works in the touch mode the scene
/// starts in (the buttons' own keys press the buttons).
/// </remarks>
public class GameControl : Behaviour
{
    public enum ControlMode
    {
        /// <summary>Keyboard: F gets in and out, the axes drive.</summary>
        simple = 1,
        /// <summary>On-screen buttons fill the record.</summary>
        touch = 2,
    }

    public const float LockOutSeconds = 3f;
    public const float NitroFieldOfView = 90f;
    /// <summary>The gamepad's triggers: right forward, left back (the window feeds it).</summary>
    public const string ThrottleAxis = "Throttle";

    public static GameControl? manager;
    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    public static bool driving;
    public static bool jump;

    public AudioClip? normalMusic;
    public AudioClip? carMusic;
    public Image? musicBtn;
    public List<string> buttonText = new();
    public AudioSource? source;
    public ControlMode controlMode = ControlMode.simple;
    public GameObject? getInVehicle;
    public GameObject? getOutVehicle;
    public VehicleCamera? vehicleCamera;
    public float drivingTimer;

    public override void Awake()
    {
        manager = this;
        // A new scene starts with every pedal up, whatever the last one left held.
        accelFwd = accelBack = steerAmount = 0f;
        shift = brake = driving = jump = false;
        PlayerDrivingInput.TouchRecordHook = TouchRecord;
        ThirdPersonController.JumpRequestHook = TakeJump;
    }

    public override void Start()
    {
        driving = false;
        vehicleCamera = TrafficController.Current?.vehicleCamera;
        controlMode = ControlMode.touch;
    }

    public override void Update() => drivingTimer = MathUtil.MoveTowards(drivingTimer, 0f, Time.DeltaTime);

    public override void OnDestroy()
    {
        if (manager != this) return;
        manager = null;
        PlayerDrivingInput.TouchRecordHook = null;
        ThirdPersonController.JumpRequestHook = null;
    }

    // ---- the on-screen driving buttons ----

    public void VehicleAccelForward(float amount) => accelFwd = amount;

    public void VehicleAccelBack(float amount) => accelBack = amount;

    public void VehicleSteer(float amount) => steerAmount = amount;

    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;

    public void VehicleShift(bool Shifting) => shift = Shifting;

    public void Jumping() => jump = true;

    // ---- getting in and out ----

    /// <summary>Asks to get into the vehicle on offer; ignored within 3 s of the last get-in or get-out press.</summary>
    public void GetInVehicle()
    {
        if (drivingTimer != 0f) return;
        // Only while a vehicle is on offer: a press with no car near would stay latched and
        // pull the hero into the next car he walks past.
        if (getInVehicle != null && !getInVehicle.ActiveInHierarchy) return;
        driving = true;
        drivingTimer = LockOutSeconds;
        PlayMusic(carMusic);
        Log.Info("Inside If");
    }

    /// <summary>Asks to get out; ignored within 3 s of the last get-in or get-out press.</summary>
    public void GetOutVehicle()
    {
        if (drivingTimer != 0f) return;
        driving = false;
        drivingTimer = LockOutSeconds;
        PlayMusic(normalMusic);
    }

    /// <summary>The hero was put out of the vehicle without asking (it was wrecked): on foot again, walking music.</summary>
    public void BackOnFoot()
    {
        driving = false;
        PlayMusic(normalMusic);
    }

    // ---- nitro and views ----

    public void EnableBoost()
    {
        // The same test DisableBoost makes: no vehicle camera, no boost.
        if (vehicleCamera == null) return;
        vehicleCamera.fieldOfView = NitroFieldOfView;
        if (TargetCar() is { } car)
        {
            car.enginePower = WheeledVehicle.NitroEnginePower;
            car.SetNitroFlames(true);
        }
    }

    public void DisableBoost()
    {
        if (vehicleCamera == null) return;
        vehicleCamera.fieldOfView = VehicleCamera.NormalFieldOfView;
        if (TargetCar() is { } car)
        {
            car.enginePower = WheeledVehicle.NormalEnginePower;
            car.SetNitroFlames(false);
        }
        accelFwd = 0f;
    }

    /// <summary>The next view of the vehicle camera: 0 is the chase view, then each extra view, then round again.</summary>
    public void CameraSwitch()
    {
        if (vehicleCamera == null) return;
        int next = vehicleCamera.viewIndex + 1;
        vehicleCamera.viewIndex = next > vehicleCamera.cameraViews.Count ? 0 : next;
    }

    private VehicleControl? TargetCar()
    {
        var target = vehicleCamera?.target;
        return target != null && target.GameObject.IsAlive ? target.GameObject.GetComponent<VehicleControl>() : null;
    }

    private void PlayMusic(AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.Clip = clip;
        source.Play();
    }

    // ---- what the package reads ----

    /// <summary>The record while the touch controls are in use; null hands the keyboard to the package.</summary>
    private static TouchDrivingRecord? TouchRecord()
    {
        var m = manager;
        if (!m.IsLive() || m!.controlMode != ControlMode.touch) return null;
        var input = m.Input;
        // A panel or an advert over play holds the input: a pedal held down before it opened
        // must not drive the car on behind it. Still held when it closes, the pedal drives again.
        if (input.ModalOwnsInput) return default(TouchDrivingRecord);
        float pedal = Math.Clamp(input.GetAxis(InputState.Vertical) + input.GetAxis(ThrottleAxis), -1f, 1f);
        return new TouchDrivingRecord(
            accelFwd != 0f ? accelFwd : MathF.Max(0f, pedal),
            accelBack != 0f ? accelBack : MathF.Min(0f, pedal),
            steerAmount != 0f ? steerAmount : input.GetAxis(InputState.Horizontal),
            brake || input.GetButton(PlayerDrivingInput.HandBrakeButton),
            shift);
    }

    /// <summary>The walking controller takes the jump button's request in touch mode, once.</summary>
    private static bool TakeJump()
    {
        if (!jump || !manager.IsLive() || manager!.controlMode != ControlMode.touch) return false;
        jump = false;
        return true;
    }
}
