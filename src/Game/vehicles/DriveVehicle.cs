using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Vehicles;

/// <summary>
/// On the hero: offers the vehicle whose door handle he stands at, and on the request walks him
/// to the handle, opens the door, seats him, closes it and hands the controls and the camera to
/// the vehicle (a bike: to the handle, onto the seat, ride); on the exit request it does the
/// reverse. The steps wait on the drive state's normalised time, which restarts at each step.
/// </summary>
/// <remarks>
/// Arrival at the handle is within a centimetre and half a degree, not exact equality: the
/// markers ride on a car whose pose is never bit-exact from one frame to the next.
/// The hero rides on the vehicle's seat marker from the first step to the last, so whatever
/// wrecks a vehicle with him in it puts him out first (<see cref="GetOutNow"/>).
/// </remarks>
public class DriveVehicle : Behaviour
{
    public const string HandleTag = "HandleTrigger";
    public const Key VehicleKey = Key.F;
    public const float WalkSpeed = 3f;
    public const float TurnSpeed = 250f;
    public const float SeatTurnSpeed = 500f;
    public const float DoorOpenSpeed = 300f;
    public const float DoorCloseSpeed = 250f;
    public const float DoorOpenAngle = 45f;
    public const float ArrivalDistance = 0.01f;
    public const float ArrivalDegrees = 0.5f;
    /// <summary>The step the car sequence drives in; 5 and 6 get out.</summary>
    public const int CarDrivingStep = 4;
    public const int BikeRidingStep = 2;

    /// <summary>The hero's own parts that are switched off while he sits in a vehicle.</summary>
    public sealed class CharacterComponents
    {
        public Rigidbody? myRigidbody;
        public Collider? myCollider;
        public Behaviour? myNavMeshObstacle;
        public ThirdPersonController? myThirdPersonCharacter;
        public Behaviour? shooterInput;
        public ShooterComponent? shooterManager;
        public FreeClimb? genAction;
        public RootMotionScript? rootMotion;
    }

    public GameObject? robotGuns;
    public CharacterComponents characterComponents = new();
    public int playerCarStatus;
    public int playerBikeStatus;
    public bool gettingOnCar;
    public bool gettingOnBike;
    public Animator? m_Animator;
    public CarComponents? carComponents;
    public BikeComponents? bikeComponents;
    public TrafficCar? m_AIVehicle;
    public VehicleControl? m_VehicleControl;
    public BikeControl? m_BikeControl;
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public CharacterModel? body;
    public bool isDriving;
    public bool IsEntered;

    private static readonly Quaternion DoorOpen = MathUtil.FromEuler(0f, DoorOpenAngle, 0f);

    private GameObject? _vehicle;
    private float _lastAnimTime;

    /// <summary>The vehicle being got into, driven or left; null on foot.</summary>
    public GameObject? vehicle => gettingOnCar || gettingOnBike ? _vehicle : null;

    /// <summary>True from the get-in request until the hero stands on his own feet again.</summary>
    public static bool InVehicle(GameObject? hero) =>
        hero != null && hero.GetComponent<DriveVehicle>() is { } drive && (drive.gettingOnCar || drive.gettingOnBike);

    public override void Awake() => m_Animator ??= GetComponent<Animator>();

    // ---- the offer ----

    public override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag(HandleTag) || isDriving || gettingOnCar || gettingOnBike) return;
        var control = GameControl.manager;
        var offer = control.IsLive() ? control!.getInVehicle : null;
        if (!MayTakeVehicle())
        {
            // Flying off or drawing a gun while at the door takes the offer away.
            offer?.SetActive(false);
            return;
        }
        offer?.SetActive(true);
        var root = other.Transform.Root.GameObject;
        root.GetComponent<TutorialCar>()?.PlayCarTutorial();
        if (!EntryRequested(control)) return;

        // A root with both sets of parts is a car.
        if (root.GetComponent<CarComponents>() is { } car)
        {
            carComponents = car;
            bikeComponents = null;
            m_AIVehicle = root.GetComponent<TrafficCar>();
            m_VehicleControl = root.GetComponent<VehicleControl>();
            door = car.door;
            handleTrigger = car.handleTrigger?.Transform;
            sitPoint = car.sitPoint;
            gettingOnCar = true;
            gettingOnBike = false;
        }
        else if (root.GetComponent<BikeComponents>() is { } bike)
        {
            bikeComponents = bike;
            carComponents = null;
            m_AIVehicle = root.GetComponent<TrafficCar>();
            m_BikeControl = root.GetComponent<BikeControl>();
            door = null;
            handleTrigger = bike.handleTrigger?.Transform;
            sitPoint = bike.sitPoint;
            gettingOnBike = true;
            gettingOnCar = false;
        }
        else return;
        _vehicle = root;
        offer?.SetActive(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(HandleTag)) return;
        var control = GameControl.manager;
        if (control.IsLive()) control!.getInVehicle?.SetActive(false);
        IsEntered = false;
        var tutorial = TutorialManager.instance;
        if (tutorial.IsLive()) tutorial!.driveFadePanel?.SetActive(false);
        // A get-in press that no car answered is dropped, so it cannot pull the hero into the
        // next car he walks past.
        if (!gettingOnCar && !gettingOnBike && !isDriving) GameControl.driving = false;
    }

    /// <summary>Not while flying, holding a gun or choosing a weapon in the tutorial.</summary>
    private bool MayTakeVehicle()
    {
        var actions = PlayerAnimationHandler.instance;
        if (actions.IsLive() && actions!.flyvar) return false;
        var m = MainManger.Instance;
        if (m.IsLive() && m!.haveWeapon) return false;
        var tutorial = TutorialManager.instance;
        var choosing = tutorial.IsLive() ? tutorial!.weaponSelectionFadePanel : null;
        return choosing == null || !choosing.ActiveInHierarchy;
    }

    private bool EntryRequested(GameControl? control) =>
        IsKeyboardMode(control) ? Input.GetKey(VehicleKey) : GameControl.driving;

    private bool ExitRequested() =>
        IsKeyboardMode(GameControl.manager) ? Input.GetKey(VehicleKey) : !GameControl.driving;

    private static bool IsKeyboardMode(GameControl? control) =>
        !control.IsLive() || control!.controlMode == GameControl.ControlMode.simple;

    // ---- the sequences ----

    public override void Update()
    {
        if (!gettingOnCar && !gettingOnBike) return;
        var m = MainManger.Instance;
        if (m.IsLive()) m!.fadeInPanel?.SetActive(true);
        var root = _vehicle!;
        if (gettingOnCar) CarStep(root);
        else BikeStep(root);
    }

    private void CarStep(GameObject root)
    {
        var car = carComponents;
        float t = playerCarStatus == 0 ? 0f : AnimTime(HeroAnimations.DriveCar);
        switch (playerCarStatus)
        {
            case 0:
                Approach(root);
                SetStatus(VehicleStatus.EmptyOff);
                if (!AtMarker(handleTrigger)) break;
                m_Animator?.SetFloat(HeroAnimations.MoveSpeed, 0f);
                m_Animator?.SetFloat(HeroAnimations.CarStatus, 1f);
                m_Animator?.SetBool(HeroAnimations.DriveCarFlag, true);
                m_Animator?.Play(HeroAnimations.DriveCar);
                m_VehicleControl?.openDoorSound?.Play();
                Log.Info("the position is equal");
                playerCarStatus = 1;
                break;

            case 1:
                if (t > 0.6f) TurnDoor(DoorOpen, DoorOpenSpeed);
                SetHandleActive(false);
                if (t >= 1f) Advance(2);
                break;

            case 2:
                if (car != null) car.driving = false;
                if (t <= 0.3f) Transform.LocalRotation = MathUtil.RotateTowards(Transform.LocalRotation, Quaternion.Identity, SeatTurnSpeed * Time.DeltaTime);
                else MoveTo(sitPoint);
                SetVehicleKinematic(false);
                if (t < 1f) break;
                Advance(3);
                MoveTo(sitPoint);
                break;

            case 3:
                MoveTo(sitPoint);
                if (t > 0.5f) TurnDoor(Quaternion.Identity, DoorCloseSpeed);
                if (t < 1f) break;
                Advance(4);
                m_VehicleControl?.closeDoorSound?.Play();
                break;

            case 4:
                m_Animator?.SetFloat(HeroAnimations.CarStatus, CarDrivingStep);
                TurnDoor(Quaternion.Identity, DoorCloseSpeed);
                SetHandleActive(false);
                SetHeroCamera(false);
                SetMelee(false);
                SetVehicleKinematic(false);
                HandOverCamera(root, car?.cameraViewSetting);
                isDriving = true;
                if (body != null) body.Enabled = false;
                car?.dummyDriver?.SetActive(true);
                SetSiren(true);
                SetStatus(VehicleStatus.PlayerDriven);
                SetLights(true);
                if (t < 1f || !ExitRequested()) break;
                Advance(5);
                SetStatus(VehicleStatus.EmptyOff);
                m_VehicleControl?.openDoorSound?.Play();
                break;

            case 5:
                if (t <= 0.3f)
                {
                    if (t > 0.1f) TurnDoor(DoorOpen, DoorCloseSpeed);
                }
                else MoveTo(handleTrigger);
                if (body != null) body.Enabled = true;
                car?.dummyDriver?.SetActive(false);
                SetSiren(false);
                SetHandleActive(true);
                if (t >= 1f) Advance(6);
                break;

            case 6:
                SetHeroCamera(true);
                SetVehicleCamera(false);
                isDriving = false;
                SetLights(false);
                SetMelee(true);
                if (t > 0.2f && t <= 0.5f) TurnDoor(Quaternion.Identity, DoorCloseSpeed);
                m_Animator?.SetBool(HeroAnimations.DriveCarFlag, false);
                if (t <= 0.5f) break;
                gettingOnCar = false;
                Release();
                m_VehicleControl?.closeDoorSound?.Play();
                playerCarStatus = 0;
                break;
        }
    }

    private void BikeStep(GameObject root)
    {
        float t = playerBikeStatus == 0 ? 0f : AnimTime(HeroAnimations.DriveBike);
        switch (playerBikeStatus)
        {
            case 0:
                Approach(root);
                SetHandleActive(false);
                if (!AtMarker(handleTrigger)) break;
                m_Animator?.SetFloat(HeroAnimations.MoveSpeed, 0f);
                m_Animator?.SetFloat(HeroAnimations.BikeStatus, 1f);
                m_Animator?.SetBool(HeroAnimations.DriveBikeFlag, true);
                m_Animator?.Play(HeroAnimations.DriveBike);
                playerBikeStatus = 1;
                break;

            case 1:
                if (bikeComponents != null) bikeComponents.driving = false;
                if (t > 0.4f) MoveTo(sitPoint);
                if (t < 1f) break;
                RestartAt(HeroAnimations.BikeStatus, BikeRidingStep);
                playerBikeStatus = 2;
                break;

            case 2:
                SetHandleActive(false);
                SetHeroCamera(false);
                HandOverCamera(root, bikeComponents?.cameraViewSetting);
                isDriving = true;
                SetVehicleKinematic(false);
                SetStatus(VehicleStatus.PlayerDriven);
                if (t < 1f || !ExitRequested()) break;
                RestartAt(HeroAnimations.BikeStatus, 3);
                SetStatus(VehicleStatus.EmptyOff);
                playerBikeStatus = 3;
                break;

            case 3:
                SetHeroCamera(true);
                SetVehicleCamera(false);
                isDriving = false;
                if (t > 0.4f && t <= 0.8f)
                {
                    MoveTo(handleTrigger);
                    m_Animator?.SetBool(HeroAnimations.DriveBikeFlag, false);
                }
                SetHandleActive(true);
                if (t <= 0.8f) break;
                gettingOnBike = false;
                Release();
                playerBikeStatus = 0;
                break;
        }
    }

    /// <summary>
    /// Puts the hero out at once, beside the vehicle, and gives him his own moves and camera
    /// back: for a vehicle being wrecked under him. Nothing happens on foot.
    /// </summary>
    public void GetOutNow()
    {
        if (!gettingOnCar && !gettingOnBike) return;
        var car = carComponents;
        SetHeroCamera(true);
        SetVehicleCamera(false);
        if (_vehicle.IsLive())
        {
            SetStatus(VehicleStatus.EmptyOff);
            SetSiren(false);
            if (car != null) SetLights(false);
            car?.dummyDriver?.SetActive(false);
            SetHandleActive(true);
            if (handleTrigger != null && handleTrigger.GameObject.IsAlive) Transform.Position = handleTrigger.Position;
        }
        isDriving = false;
        if (body != null) body.Enabled = true;
        SetMelee(true);
        m_Animator?.SetBool(HeroAnimations.DriveCarFlag, false);
        m_Animator?.SetBool(HeroAnimations.DriveBikeFlag, false);
        m_Animator?.Play(HeroAnimations.Idle);
        gettingOnCar = gettingOnBike = false;
        playerCarStatus = playerBikeStatus = 0;
        Release();
        if (GameControl.manager.IsLive()) GameControl.manager!.BackOnFoot();
        else GameControl.driving = false;
    }

    /// <summary>Switches the hero's own movement, shooting, climbing and collider on or off; off, his body is carried (kinematic).</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        SetEnabled(c.myThirdPersonCharacter, active);
        SetEnabled(c.shooterInput, active);
        SetEnabled(c.shooterManager, active);
        SetEnabled(c.myNavMeshObstacle, active);
        SetEnabled(c.genAction, active);
        SetEnabled(c.rootMotion, active);
        SetEnabled(c.myCollider, active);
        // Back on, the body walks again: a body left carried could never move under its controller.
        if (c.myRigidbody != null) c.myRigidbody.IsKinematic = !active;
    }

    /// <summary>One step of the door swinging open (no code calls it).</summary>
    public void OpenDoor() => TurnDoor(DoorOpen, DoorOpenSpeed);

    /// <summary>One step of the hero moving into the seat (no code calls it).</summary>
    public void EnterCar() => MoveTo(sitPoint);

    // ---- steps' pieces ----

    /// <summary>Step 0: the hero rides on the seat marker (so a rolling vehicle carries him) and walks to the handle.</summary>
    private void Approach(GameObject root)
    {
        var seat = sitPoint ?? root.Transform;
        if (Transform.Parent != seat) Transform.SetParent(seat, worldPositionStays: true);
        ComponentsStatus(false);
        MoveTo(handleTrigger);
        m_Animator?.SetFloat(HeroAnimations.MoveSpeed, AtMarker(handleTrigger) ? 0f : WalkSpeed);
    }

    /// <summary>The step's normalised time, holding the hero in the drive state if another move took him out of it.</summary>
    private float AnimTime(string state)
    {
        if (m_Animator == null) return 1f;
        if (!m_Animator.IsInState(state)) m_Animator.Play(state, _lastAnimTime);
        return _lastAnimTime = m_Animator.NormalizedTime;
    }

    /// <summary>The step parameter := <paramref name="step"/> and the state starts again.</summary>
    private void Advance(int step)
    {
        RestartAt(HeroAnimations.CarStatus, step);
        playerCarStatus++;
    }

    private void RestartAt(string parameter, int step)
    {
        m_Animator?.SetFloat(parameter, step);
        m_Animator?.RestartState();
        _lastAnimTime = 0f;
    }

    private void MoveTo(Transform? marker)
    {
        if (marker == null) return;
        float dt = Time.DeltaTime;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, marker.Position, WalkSpeed * dt);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, marker.Rotation, TurnSpeed * dt);
    }

    /// <summary>A missing marker counts as reached.</summary>
    private bool AtMarker(Transform? marker) =>
        marker == null || (Vector3.Distance(Transform.Position, marker.Position) <= ArrivalDistance
                           && MathUtil.Angle(Transform.Rotation, marker.Rotation) <= ArrivalDegrees);

    private void TurnDoor(Quaternion to, float degreesPerSecond)
    {
        if (door != null) door.LocalRotation = MathUtil.RotateTowards(door.LocalRotation, to, degreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Let go at the handle: unparented, his own parts back on, upright with only his heading kept.</summary>
    private void Release()
    {
        Transform.SetParent(null, worldPositionStays: true);
        ComponentsStatus(true);
        Transform.Rotation = MathUtil.FromEuler(0f, MathUtil.ToEuler(Transform.Rotation).Y, 0f);
        m_Animator?.SetFloat(HeroAnimations.MoveSpeed, 0f);
        // Hidden again so the next time in starts with its fade.
        var m = MainManger.Instance;
        if (m.IsLive()) m!.fadeInPanel?.SetActive(false);
    }

    private void SetStatus(VehicleStatus status)
    {
        if (m_AIVehicle != null) m_AIVehicle.vehicleStatus = status;
    }

    private void SetVehicleKinematic(bool kinematic)
    {
        var vehicleBody = m_AIVehicle?.rigidBody;
        if (vehicleBody != null) vehicleBody.IsKinematic = kinematic;
    }

    private void SetHandleActive(bool active)
    {
        if (handleTrigger != null && handleTrigger.GameObject.IsAlive) handleTrigger.GameObject.SetActive(active);
    }

    private void SetLights(bool on)
    {
        carComponents?.reverseLights?.SetActive(on);
        carComponents?.brakeLgihts?.SetActive(on);
    }

    private void SetSiren(bool on)
    {
        var siren = m_AIVehicle != null && m_AIVehicle._policeCar ? m_AIVehicle._sirenSnd : null;
        if (siren == null) return;
        if (on && !siren.IsPlaying) siren.Play();
        else if (!on && siren.IsPlaying) siren.Stop();
    }

    private void SetMelee(bool on)
    {
        var controller = characterComponents.myThirdPersonCharacter;
        if (controller != null) controller.meleeInputEnabled = on;
    }

    /// <summary>The vehicle camera takes the vehicle's framing once, at the hand-over, so a view chosen since stays.</summary>
    private static void HandOverCamera(GameObject root, CameraViewSetting? setting)
    {
        var camera = VehicleCameraOf();
        if (camera == null || camera.Enabled) return;
        camera.Follow(root.Transform, setting);
        camera.Enabled = true;
    }

    private static void SetVehicleCamera(bool on)
    {
        var camera = VehicleCameraOf();
        if (camera != null) camera.Enabled = on;
    }

    private static VehicleCamera? VehicleCameraOf()
    {
        var control = GameControl.manager;
        var camera = control.IsLive() ? control!.vehicleCamera : null;
        return camera.IsLive() ? camera : null;
    }

    /// <summary>The hero's own camera: off while he drives; back on, it starts behind him.</summary>
    private static void SetHeroCamera(bool on)
    {
        var m = MainManger.Instance;
        var rig = m.IsLive() ? m!._PlayerCamera : null;
        if (rig == null || !rig.IsAlive) return;
        var view = rig.GetComponent<Camera>();
        var orbit = rig.GetComponent<ThirdPersonCamera>();
        bool wasOn = view == null || view.Enabled;
        if (view != null) view.Enabled = on;
        if (orbit == null) return;
        orbit.Enabled = on;
        if (on && !wasOn) orbit.SnapBehindTarget();
    }

    private static void SetEnabled(Behaviour? behaviour, bool on)
    {
        if (behaviour != null && behaviour.IsAlive) behaviour.Enabled = on;
    }
}
