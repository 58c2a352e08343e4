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
}
