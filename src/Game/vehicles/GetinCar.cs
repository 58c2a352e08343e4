using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Tweening;
using Vantor.Game.Cutscenes;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Vehicles;

/// <summary>
/// A cut-scene character that gets into a car and is driven away: the door swings open, the
/// character climbs in and is carried along the car's path (a stand-in driver shows at the
/// wheel), and getting out through the exit button ends the entry, once. O opens the door.
/// </summary>
public class GetinCar : Behaviour
{
    public const float DoorSeconds = 0.3f;
    public static readonly Vector3 DoorOpen = new(0f, 45f, 0f);

    public GameObject? door;
    public GameObject? Car;
    public GameObject? _getIn;
    public GameObject? _getOut;
    public GameObject? dummyDriver;
    public Animator? anim;
    private bool isFinished;

    public override void Start() => anim = GetComponent<Animator>();

    public override void Update()
    {
        if (Input.GetKeyDown(Key.O)) OpenDoor();
    }

    public void OpenDoor() => SwingDoor(DoorOpen);

    public void GetinCarFunction()
    {
        anim?.Play("GetInCar");
        _getIn?.SetActive(false);
    }

    public void CloseDoor() => SwingDoor(Vector3.Zero);

    public void AssignCarParent()
    {
        if (Car != null) Transform.SetParent(Car.Transform, worldPositionStays: true);
        StartMoveCar();
    }

    public void StartMoveCar()
    {
        var mover = Car?.GetComponent<PathFollower>();
        if (mover != null) mover.Enabled = true;
        dummyDriver?.SetActive(true);
        GameObject.SetActive(false);
        Car?.GetComponent<AudioSource>()?.Play();
    }

    public void GetoutCarFunction()
    {
        dummyDriver?.SetActive(false);
        GameObject.SetActive(true);
        anim?.Play("GetOutCar");
        _getOut?.SetActive(false);
        FinishCutScene();
    }

    public void GetInCarCustom()
    {
        anim?.Play("Idle");
        _getIn?.SetActive(true);
    }

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);

    private void SwingDoor(Vector3 euler)
    {
        if (door != null) Tween.RotateTo(door, Tween.Hash("rotation", euler, "islocal", true, "time", DoorSeconds, "easetype", "linear"));
    }
}
