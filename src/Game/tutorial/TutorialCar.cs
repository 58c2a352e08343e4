using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Tutorial;

/// <summary>
/// On each tutorial vehicle: while the car step is not done, the hero reaching its door stops it
/// and shows the drive hint, with the voice line the first time for this car.
/// </summary>
public class TutorialCar : Behaviour
{
    public bool isCarPlayed;

    public override void OnReuse() => isCarPlayed = false;

    /// <summary>Called each physics step the hero stands at the door and may get in.</summary>
    public void PlayCarTutorial()
    {
        if (Store.HasKey(TutorialManager.GetInKey)) return;
        var tutorial = TutorialManager.instance;
        if (!tutorial.IsLive()) return;
        // Once per arrival at the door, not every physics step the hero stands there.
        if (!Shows(tutorial!.driveFadePanel)) Log.Info("Not Get In Car tutorial");
        if (Shows(tutorial.weaponSelectionFadePanel) || Shows(tutorial.throwRopeFadePanel)) return;
        var car = GetComponent<TrafficCar>();
        if (car != null)
        {
            car.vehicleStatus = VehicleStatus.EmptyOn;
            if (car.rigidBody != null) car.rigidBody.IsKinematic = true;
        }
        tutorial.driveFadePanel?.SetActive(true);
        if (isCarPlayed) return;
        isCarPlayed = true;
        VoiceLine.Say(SoundController.instance?.driveTheCar);
    }

    private static bool Shows(GameObject? obj) => obj != null && obj.ActiveInHierarchy;
}
