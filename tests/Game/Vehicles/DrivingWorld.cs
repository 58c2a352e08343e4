using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Traffic;

namespace Vantor.Tests.Game.Vehicles;

/// <summary>
/// The traffic test streets with a hero who can take vehicles over: the hero and its camera rig,
/// a manager, the flight handler, the vehicle camera and the scene's driving set-up (record,
/// get-in button, driving layout). The layout stays hidden as the scene leaves it until
/// <see cref="ShowDrivingLayout"/> does what the play display's switch does.
/// </summary>
internal sealed class DrivingWorld
{
    public TrafficWorld Streets { get; } = new();
    public Runtime Runtime => Streets.Runtime;
    public GameObject Hero { get; }
    public GameObject Rig { get; }
    public MainManger Manager { get; }
    public VehicleCamera VehicleCamera { get; }
    public GamePlayDriving.Built Ui { get; }
    public PlayerAnimationHandler Actions { get; }

    public DriveVehicle Drive => Hero.GetComponent<DriveVehicle>()!;
    public GameControl Control => Ui.Control;
    public Rigidbody Body => Hero.GetComponent<Rigidbody>()!;
    public bool OfferShown => Control.getInVehicle!.ActiveInHierarchy;

    public DrivingWorld(Vector3? heroAt = null, float yaw = 0f)
    {
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: true);
        MainMenuHandler.modeIndex = 0;
        MainMenuHandler.levelIndex = 0;
        // A level's health handler clears the knocked-out flag as it starts; these streets have
        // none, and an earlier test's knocked-out hero would otherwise lie in every one after it.
        PlayerHealthHandler.playerdead = false;
        using (Runtime.BeginBatch())
        {
            Hero = HeroFactory.Create(HeroVariant.Speed, "Hero");
            Hero.Transform.Position = heroAt ?? new Vector3(-20f, 0f, -20f);
            Hero.Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
            Hero.AddComponent<RootMotionScript>();
            Rig = CameraRigFactory.Create(Hero.Transform);
            var fade = new GameObject("FadeInPanel");
            fade.SetActive(false);
            var hero = Hero;
            var rig = Rig;
            Manager = new GameObject("MainManger").AddComponent<MainManger>(m =>
            {
                m._Player = hero;
                m._PlayerCamera = rig;
                m.fadeInPanel = fade;
            });
            Actions = new GameObject("PlayerAnimationHandler").AddComponent<PlayerAnimationHandler>();

            var cameraObject = new GameObject("VehicleCamera") { Tag = "MainCamera" };
            cameraObject.AddComponent<Camera>(c => c.Enabled = false);
            VehicleCamera = cameraObject.AddComponent<VehicleCamera>(v => v.Enabled = false);
            Streets.Controller.vehicleCamera = VehicleCamera;

            Ui = GamePlayDriving.Add(Manager, new[] { Hero }, UiBuilder.Canvas("PlayCanvas"));
        }
        Steps(2);
    }

    public void Steps(int n) => Streets.Steps(n);

    public void Run(float seconds) => Streets.Run(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Streets.RunUntil(condition, maxSeconds);

    public TrafficCar Car(Vector3 at, float yaw = 0f, VehicleStatus status = VehicleStatus.EmptyOff) => Streets.Car(at, yaw, status);

    public TrafficCar Bike(Vector3 at, float yaw = 0f, VehicleStatus status = VehicleStatus.EmptyOff) => Streets.Bike(at, yaw, status);

    /// <summary>Puts the hero just inside the vehicle's door-handle volume, a little off its mark, facing north.</summary>
    public void StandAtDoor(TrafficCar vehicle)
    {
        var handle = Handle(vehicle);
        Body.Position = handle.Position + new Vector3(-0.2f, 0f, 0.25f);
        Body.Rotation = Quaternion.Identity;
        Steps(2);
    }

    public static Transform Handle(TrafficCar vehicle) =>
        (vehicle.GetComponent<CarComponents>()?.handleTrigger ?? vehicle.GetComponent<BikeComponents>()!.handleTrigger)!.Transform;

    /// <summary>The get-in button, then the frames until the sequence reaches <paramref name="step"/>; false when it does not within the time.</summary>
    public bool GetIn(int step = DriveVehicle.CarDrivingStep, float maxSeconds = 8f)
    {
        Ui.GetIn.Click();
        return RunUntil(() => Drive.isDriving && (Drive.gettingOnCar ? Drive.playerCarStatus : Drive.playerBikeStatus) >= step, maxSeconds);
    }

    /// <summary>What the play display does when the vehicle camera comes on.</summary>
    public void ShowDrivingLayout()
    {
        var g = Ui.Layout;
        g.Alpha = 1f;
        g.Interactable = true;
        g.BlocksRaycasts = true;
    }

    /// <summary>A key held down for <paramref name="seconds"/> (the layout's buttons answer their keys on the next frame).</summary>
    public void Hold(Key key, float seconds)
    {
        Runtime.Input.PressKey(key);
        Run(seconds);
        Runtime.Input.ReleaseKey(key);
        Steps(1);
    }
}
