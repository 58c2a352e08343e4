using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The cut scene's own car: a body moved along its route or dragged by the rope, never by
/// driving physics. Driving off takes its passenger aboard (out of sight) and starts the engine.
/// </summary>
public class CutSceneCar : Behaviour
{
    public GameObject? passenger;
    public PathFollower? route;

    public void DriveOff()
    {
        passenger?.SetActive(false);
        if (route != null) route.Enabled = true;
        GetComponent<AudioSource>()?.Play();
    }
}
