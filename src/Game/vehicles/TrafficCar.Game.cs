using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Platform.Traffic;

/// <summary>
/// The game's additions to the traffic car: the rope's pull, the car's destruction, and the
/// door and policeman of a traffic police car.
/// </summary>
public partial class TrafficCar
{
    // A tug lasts 0.1 s: a hop of about 5 m/s up and 14 m/s toward the hero, so the car lands
    // near him. The forces first written for it (700000 N up, 600000 N in, on a 1500 kg car)
    // flung it some 95 m into the air and out of the play; as accelerations a bike hops alike.
    public const float PullLift = 50f;
    public const float PullDraw = 140f;
    public const float PullSpin = 500f;
    public const float RemoveDelay = 0.01f;
    /// <summary>What the hero loses when the car he drives is wrecked under him.</summary>
    public const float WreckHurt = 30f;

    /// <summary>Set by the rope while it tugs the car toward the hero.</summary>
    public bool move;
    public bool isDestroyed;

    public Transform? door;
    public GameObject? newDriver;
    public Transform? handleTriggerPos;
    public List<Behaviour> driverComponents = new();
    public bool isPoliceActive;

    private (Transform? door, GameObject? driver, Transform? handle, Behaviour[] components) _builtGame;

    private void OnPooledGame() => _builtGame = (door, newDriver, handleTriggerPos, driverComponents.ToArray());

    private void OnReuseGame()
    {
        (door, newDriver, handleTriggerPos, _) = _builtGame;
        driverComponents.Clear();
        driverComponents.AddRange(_builtGame.components);
        move = isDestroyed = isPoliceActive = false;
    }

    public override void FixedUpdate()
    {
        if (move) Pull();
    }

    /// <summary>
    /// Lifts the car and draws it to the hero, spinning it. Applied each physics step, not each
    /// frame, so a tug pulls as hard at any frame rate.
    /// </summary>
    private void Pull()
    {
        var hero = MainManger.Instance?._Player;
        if (rigidBody == null || hero == null) return;
        rigidBody.AddForce(Transform.Up * PullLift, ForceMode.Acceleration);
        var toHero = MathUtil.SafeNormalize(hero.Transform.Position - Transform.Position);
        rigidBody.AddForce(toHero * PullDraw, ForceMode.Acceleration);
        rigidBody.Rotation = Transform.Rotation * MathUtil.FromEuler(Transform.Up * PullSpin);
        if (!TutorialManager.isPullCarCompleted) TutorialManager.isPullCarCompleted = true;
    }

    /// <summary>Wrecks the car once: its fire, its kill, the police call, its explosion, and the car gone a moment later.</summary>
    public void DestroyObj()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        // The hero at the wheel is thrown clear, not destroyed along with the car.
        if (vehicleStatus == VehicleStatus.PlayerDriven) ThrowPlayerClear();
        vehicleStatus = VehicleStatus.EmptyOn;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
        var spawner = MainManger.Instance?.createAiScript;
        if (spawner != null) spawner.isPoliceCar = true;
        GetComponent<VehicleDamage>()?.Effect?.Instantiate(Transform.Position, Transform.Rotation);
        Destroy(GameObject, RemoveDelay);
    }

    /// <summary>Lets the policeman out of a traffic police car, once; the car is left standing with its engine on.</summary>
    public void stopPoliceCar()
    {
        if (isPoliceActive) return;
        Policeman.OpenDoor(door);
        vehicleStatus = VehicleStatus.EmptyOn;
        Policeman.StepOut(newDriver, handleTriggerPos, driverComponents);
        isPoliceActive = true;
    }

    private void ThrowPlayerClear()
    {
        var hero = MainManger.Instance?._Player;
        if (hero == null || !hero.IsAlive) return;
        // Out of the seat first: he rides on the car's seat marker and would go with the wreck.
        hero.GetComponent<DriveVehicle>()?.GetOutNow();
        if (hero.Transform.IsChildOf(Transform)) hero.Transform.SetParent(null);
        if (!hero.ActiveSelf) hero.SetActive(true);
        var side = -Transform.Right;
        var body = hero.GetComponent<Engine.Physics.Rigidbody>();
        var clear = Transform.Position + side * 3f + Vector3.UnitY;
        if (body != null)
        {
            body.Position = clear;
            body.Velocity = side * 6f + Vector3.UnitY * 4f;
        }
        else hero.Transform.Position = clear;
        hero.GetComponent<ThirdPersonController>()?.TakeDamage(WreckHurt);
    }
}
