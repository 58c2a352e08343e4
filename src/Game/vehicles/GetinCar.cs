using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Tweening;
using Vantor.Game.Core;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Vehicles;

/// <summary>
/// A cut-scene character who gets into a car and is driven off along the car's path, and later
/// gets out. The cut scene calls its operations (animation events); O opens the door.
/// </summary>
public class GetinCar : Behaviour
{
    public const float DoorSeconds = 0.3f;

    public GameObject? door;
    public GameObject? Car;
    public GameObject? _getIn;
    public GameObject? _getOut;
    public GameObject? dummyDriver;
    public Animator? anim;
    public bool isFinished;

    public override void Start() => anim = GetComponent<Animator>();

    public override void Update()
    {
        if (Input.GetKeyDown(Key.O)) OpenDoor();
    }

    public void OpenDoor() => SwingDoor(new Vector3(0f, 45f, 0f));

    public void CloseDoor() => SwingDoor(Vector3.Zero);

    public void GetinCarFunction()
    {
        anim?.Play("GetInCar");
        _getIn?.SetActive(false);
    }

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

    public void FinishCutScene()
    {
        if (isFinished) return;
        isFinished = true;
        LaterClasses.Call(Runtime, LaterClasses.NewCutSceneManager, "EnableCutScene");
    }

    private void SwingDoor(Vector3 localEuler)
    {
        if (door != null) Tween.RotateTo(door, Tween.Hash("rotation", localEuler, "islocal", true, "time", DoorSeconds, "easetype", "linear"));
    }
}
