using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>
/// A car: four wheels, the front two steering and the rear two driven, the two nitro flames
/// the game lights with a boost, and its door sounds.
/// </summary>
public class VehicleControl : WheeledVehicle
{
    public GameObject? nitroLeft;
    public GameObject? nitroRight;
    public AudioSource? openDoorSound;
    public AudioSource? closeDoorSound;

    /// <summary>Both nitro flames on or off.</summary>
    public void SetNitroFlames(bool on)
    {
        nitroLeft?.SetActive(on);
        nitroRight?.SetActive(on);
    }
}
