using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Vehicles;

/// <summary>The parts of a drivable bike the hero's get-on sequence and the thrown-off rider use; all set by the bike's template.</summary>
public partial class BikeComponents : Behaviour
{
    /// <summary>The trigger volume tagged "HandleTrigger" beside the bike; also where the hero stands to mount.</summary>
    public GameObject? handleTrigger;
    public Transform? sitPoint;
    /// <summary>The AI rider.</summary>
    public GameObject? driver;
    public List<AudioClip> deathSoundClips = new();
    public bool driving;
    public CameraViewSetting cameraViewSetting = new();

    /// <summary>Raised with the rider once the hero's mounting has put him off beside the bike.</summary>
    public event Action<GameObject>? onDriverThrownOut;

    // Made once: a method group turned into a delegate every frame allocates for every vehicle.
    private Action<GameObject>? _handOver;

    private (GameObject? driver, bool driving, Action<GameObject>? thrownOut) _built;

    public override void OnPooled() => _built = (driver, driving, onDriverThrownOut);

    public override void OnReuse()
    {
        (driver, driving, onDriverThrownOut) = _built;
    }

    public override void Awake() => _handOver ??= HandOver;

    public override void Update() => ThrownOut.WhenTakenOver(ref driver, driving, handleTrigger?.Transform ?? Transform, _handOver);
}
