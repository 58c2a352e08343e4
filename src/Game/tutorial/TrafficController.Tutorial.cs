using Vantor.Engine.Core;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Platform.Traffic;

/// <summary>
/// The tutorial's switches of the traffic templates: tutorial cars until the car step is done,
/// harmless dummies among the people once the weapon hint has shown. A set the scene left empty
/// is one it does not have, and switching to it changes nothing.
/// </summary>
public partial class TrafficController
{
    public const float ChangeTrafficDelay = 5f;
    public const float ChangeArrayDelay = 10f;

    public override void Start()
    {
        Invoke(nameof(ChangeTraffic), ChangeTrafficDelay);
        Invoke(nameof(ChangeArray), ChangeArrayDelay);
    }

    /// <summary>The gameplay vehicles once "GetInTutorialCompleted" is saved, the tutorial vehicles before.</summary>
    public void ChangeTraffic()
    {
        var set = Store.HasKey(TutorialManager.GetInKey) ? gamePlayVehicles : tutorialVehicles;
        if (set.Count > 0) vehiclesPrefabs = set;
    }

    /// <summary>The dummy people once "ShowWeaponSelctionBtn" is saved; otherwise nothing changes.</summary>
    public void ChangeArray()
    {
        if (Store.HasKey(TutorialManager.WeaponHintKey) && dummyHumans.Count > 0) humanPrefabs = dummyHumans;
    }

    /// <summary>"tutorial", "gameplay", or "scene" for templates the scene set itself.</summary>
    public string VehicleSetInUse =>
        ReferenceEquals(vehiclesPrefabs, tutorialVehicles) ? "tutorial"
        : ReferenceEquals(vehiclesPrefabs, gamePlayVehicles) ? "gameplay"
        : "scene";

    public string PeopleSetInUse => ReferenceEquals(humanPrefabs, dummyHumans) ? "dummies" : "people";
}
