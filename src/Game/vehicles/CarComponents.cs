using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Vehicles;

/// <summary>The parts of a drivable car the hero's get-in sequence and the hijacked driver use; all set by the car's template.</summary>
public partial class CarComponents : Behaviour
{
    /// <summary>The trigger volume tagged "HandleTrigger" at the driver's door; also where the hero stands to open it.</summary>
    public GameObject? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    /// <summary>The AI driver seated in the car.</summary>
    public GameObject? driver;
    /// <summary>A seated driver shown while the hero drives.</summary>
    public GameObject? dummyDriver;
    public GameObject? brakeLgihts;
    public GameObject? reverseLights;
    public List<AudioClip> deathSoundClips = new();
    public CameraViewSetting cameraViewSetting = new();
    public bool driving;
    public bool isPlayed;

    /// <summary>Raised with the driver once the hero's climbing in has put him out beside the door.</summary>
    public event Action<GameObject>? onDriverThrownOut;

    // Made once: a method group turned into a delegate every frame allocates for every vehicle.
    private Action<GameObject>? _handOver;

    private (GameObject? driver, bool driving, Action<GameObject>? thrownOut) _built;

    public override void OnPooled() => _built = (driver, driving, onDriverThrownOut);

    public override void OnReuse()
    {
        isPlayed = false;
        (driver, driving, onDriverThrownOut) = _built;
    }

    public override void Awake() => _handOver ??= HandOver;

    public override void Update() => ThrownOut.WhenTakenOver(ref driver, driving, handleTrigger?.Transform ?? Transform, _handOver);
}

/// <summary>How a hijacked driver or rider leaves the vehicle: set down outside it, standing.</summary>
internal static class ThrownOut
{
    /// <summary>A step further out than where the hero stands, so the two are not one inside the other.</summary>
    public const float Clearance = 0.9f;

    /// <summary>Once the seat is no longer the driver's, he is set down beside <paramref name="stand"/> and forgotten.</summary>
    public static void WhenTakenOver(ref GameObject? driver, bool driving, Transform stand, Action<GameObject>? thrownOut)
    {
        if (driver == null || driving) return;
        var person = driver;
        driver = null;
        if (!person.IsAlive) return;
        PutBeside(person, stand);
        thrownOut?.Invoke(person);
    }

    private static void PutBeside(GameObject person, Transform stand)
    {
        var t = person.Transform;
        t.SetParent(null, worldPositionStays: true);
        var at = stand.Position - stand.Forward * Clearance;
        t.Position = at with { Y = stand.Position.Y };
        t.Rotation = MathUtil.FromEuler(0f, MathUtil.ToEuler(stand.Rotation).Y + 180f, 0f);
        var model = person.GetComponent<Vantor.Engine.Rendering.CharacterModel>();
        if (model != null) model.PoseOverride = "idle";
    }
}
