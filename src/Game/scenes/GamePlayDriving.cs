/*
 * Builds the on-screen driving controls and connects them to one GameControl, then gives each hero
 * a DriveVehicle. Add creates the GameControl first, because the button handlers call its methods
 * and it receives the get-in and get-out objects to work with. BuildLayout then fills the rest of
 * the Built record, and Equip runs once per hero. GamePlayHero.Add has to run before this, since
 * Equip looks up the RootMotionScript that it puts on each hero.
 */
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// Taking over vehicles in the gameplay scene: the driving-input record with its music, the
/// get-in button (shown at a door handle), the driving control layout (hidden until the hero
/// sits in a vehicle) and every hero's get-in sequence.
/// </summary>
internal static class GamePlayDriving
{
    public const string LayoutName = "DrivingControls";

    public static class Keys
    {
        /// <summary>
        /// Both the get-in and the get-out button take this key. It is an alias of DriveVehicle's
        /// own constant, so changing it there changes the buttons too.
        /// </summary>
        public const Key Vehicle = DriveVehicle.VehicleKey;
        public const Key Accelerate = Key.W;
        public const Key Reverse = Key.S;
        public const Key SteerLeft = Key.A;
        public const Key SteerRight = Key.D;
        public const Key HandBrake = Key.Space;
        public const Key Nitro = Key.LeftShift;
        public const Key CameraView = Key.V;
    }

    public sealed class Built
    {
        /// <summary>
        /// The fields start null: Add sets Control and GetIn, and BuildLayout sets the other three.
        /// </summary>
        public GameControl Control = null!;
        /// <summary>"DrivingControls": alpha 0, not interactable and not blocking until shown.</summary>
        public CanvasGroup Layout = null!;
        public Button GetIn = null!;
        public Button GetOut = null!;
        /// <summary>
        /// Kept because Boost has to ask whether the accelerator is still held, also for a nitro
        /// button made outside this layout.
        /// </summary>
        public Button Gas = null!;
    }

    /// <summary>After the interface and the sounds: the record takes the gameplay music's source.</summary>
    public static Built Add(MainManger m, IEnumerable<GameObject> heroes, Canvas play)
    {
        var control = new GameObject("GameControl").AddComponent<GameControl>(c =>
        {
            c.normalMusic = ClipLibrary.Get("music_city");
            c.carMusic = ClipLibrary.Get("music_drive");
            c.source = m.gamePlayMusic;
        });
        var built = new Built { Control = control };
        built.GetIn = GamePlayInterface.IconButton(play, "GetInVehicleBtn", "icon_car", UiPlace.At(Anchor.Bottom, 0, 40, 110, 110),
            Keys.Vehicle, control.GetInVehicle);
        // Unit gives the dark disc around the icon, so hiding it leaves no empty disc on screen.
        control.getInVehicle = GamePlayInterface.Unit(built.GetIn);
        control.getInVehicle.SetActive(false);
        BuildLayout(control, play, built);
        foreach (var hero in heroes) Equip(hero);
        return built;
    }

    private static void BuildLayout(GameControl control, Canvas play, Built built)
    {
        var group = UiBuilder.Group(play, LayoutName, UiPlace.Fill());
        // The group conceals the controls while their objects stay active, so showing them means
        // changing these three values, not calling SetActive.
        built.Layout = group.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });

        var left = GamePlayInterface.IconButton(group, "SteerLeftBtn", "icon_arrow_left", UiPlace.At(Anchor.BottomLeft, 30, 30, 140, 140), Keys.SteerLeft);
        var right = GamePlayInterface.IconButton(group, "SteerRightBtn", "icon_arrow_right", UiPlace.At(Anchor.BottomLeft, 190, 30, 140, 140), Keys.SteerRight);
        // Works out the steering from both buttons on every press and release: left alone gives
        // -1, right alone 1, both or neither 0. Letting go of left while right is still held
        // therefore gives 1, not 0.
        void Steer() => control.VehicleSteer((right.IsPressed ? 1f : 0f) - (left.IsPressed ? 1f : 0f));
        foreach (var wheel in new[] { left, right })
        {
            wheel.OnPress.AddListener(Steer);
            wheel.OnRelease.AddListener(Steer);
        }

        var gas = Pedal(group, "AccelBtn", "GAS", UiPlace.At(Anchor.BottomRight, 30, 30, 130, 180), Keys.Accelerate);
        gas.OnPress.AddListener(() => control.VehicleAccelForward(1f));
        gas.OnRelease.AddListener(() => control.VehicleAccelForward(0f));
        var brake = Pedal(group, "HandBrakeBtn", "BRAKE", UiPlace.At(Anchor.BottomRight, 175, 30, 130, 120), Keys.HandBrake);
        brake.OnPress.AddListener(() => control.VehicleHandBrake(true));
        brake.OnRelease.AddListener(() => control.VehicleHandBrake(false));
        var reverse = Pedal(group, "ReverseBtn", "REVERSE", UiPlace.At(Anchor.BottomRight, 175, 165, 130, 80), Keys.Reverse);
        // Reverse has its own method and passes a negative value while held, unlike the
        // accelerator's 1.
        reverse.OnPress.AddListener(() => control.VehicleAccelBack(-1f));
        reverse.OnRelease.AddListener(() => control.VehicleAccelBack(0f));

        var nitro = Pedal(group, "DriveNitroBtn", "NITRO", UiPlace.At(Anchor.BottomRight, 30, 225, 130, 80), Keys.Nitro);
        // The accelerator must exist by now, because the release handler in Boost reads its state.
        Boost(nitro, control, gas);
        built.Gas = gas;

        UiBuilder.Button(group, "CameraViewBtn", "VIEW", UiPlace.At(Anchor.TopRight, 30, 240, 100, 90), hotkey: Keys.CameraView,
            onClick: control.CameraSwitch, color: GamePlayInterface.Disc, fontSize: 22);
        built.GetOut = UiBuilder.Button(group, "GetOutVehicleBtn", "EXIT", UiPlace.At(Anchor.TopRight, 140, 240, 100, 90), hotkey: Keys.Vehicle,
            onClick: control.GetOutVehicle, color: GamePlayInterface.Disc, fontSize: 22);
        // This button has no disc around it, so its own object is handed over, without the Unit
        // call that get-in needs.
        control.getOutVehicle = built.GetOut.GameObject;
    }

    /// <summary>A nitro button: held, full throttle with the boost; let go, the boost (and its throttle) ends but a held accelerator goes on.</summary>
    internal static void Boost(Button nitro, GameControl control, Button gas)
    {
        nitro.OnPress.AddListener(() =>
        {
            control.VehicleShift(true);
            control.VehicleAccelForward(1f);
            control.EnableBoost();
        });
        nitro.OnRelease.AddListener(() =>
        {
            control.VehicleShift(false);
            control.DisableBoost();
            // Must come after DisableBoost, which ends the throttle as well. With the accelerator
            // held throughout, the throttle is set to 1 again here; otherwise it stays ended.
            if (gas.IsPressed) control.VehicleAccelForward(1f);
        });
        nitro.GameObject.AddComponent<DisableNitro>(d => d.control = control);
    }

    /// <summary>
    /// Takes no click action: callers add press and release handlers, since a pedal acts for as
    /// long as it is held.
    /// </summary>
    private static Button Pedal(RectTransform group, string name, string caption, UiPlace place, Key key) =>
        UiBuilder.Button(group, name, caption, place, hotkey: key, color: GamePlayInterface.Disc, fontSize: 24);

    /// <summary>Gives a hero its get-in sequence, with the parts of it that are off while it sits in a vehicle.</summary>
    private static void Equip(GameObject hero)
    {
        hero.AddComponent<DriveVehicle>(d =>
        {
            // Stays null for a hero without PlayerFunctionality.
            d.robotGuns = hero.GetComponent<PlayerFunctionality>()?.robotGun;
            d.body = hero.GetComponent<CharacterModel>();
            // The components are looked up once, here. One added to the hero later is not picked
            // up, and one the hero lacks, such as FreeClimb, is left null.
            d.characterComponents = new DriveVehicle.CharacterComponents
            {
                myRigidbody = hero.GetComponent<Rigidbody>(),
                myCollider = hero.GetComponent<CapsuleCollider>(),
                myThirdPersonCharacter = hero.GetComponent<ThirdPersonController>(),
                shooterManager = hero.GetComponent<ShooterComponent>(),
                genAction = hero.GetComponent<FreeClimb>(),
                rootMotion = hero.GetComponent<RootMotionScript>(),
            };
        });
    }
}
