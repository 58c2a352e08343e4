namespace Vantor.Game.Core;

/// <summary>
/// The texts of the six economy keys, shared by the gameplay manager, the menu and the store.
/// Many classes also use these texts as literals, so the defaults must not change.
/// </summary>
public sealed class Constants
{
    public string coinsPref = ProgressKeys.TotalCash;
    public string pPref = ProgressKeys.UnlockPlayer;
    public string vPref = ProgressKeys.UnlockVehicle;
    public string xpPref = ProgressKeys.XP;
    public string dummyPref = ProgressKeys.DummyPref;
    public string accPref = ProgressKeys.UnlockAccessory;

    /// <summary>The record every scene uses; one shared instance, like a data asset.</summary>
    public static Constants Default { get; } = new();
}

/// <summary>
/// Every saved-progress key the game reads or writes. Indexed keys are a prefix followed directly
/// by the decimal index ("UnlockPlayer3"); build them with <see cref="Indexed"/>.
/// </summary>
public static class ProgressKeys
{
    // Counters.
    public const string TotalCash = "TotalCash";
    public const string XP = "XP";
    public const string DummyPref = "dummyPref";
    public const string Coins = "Coins";
    public const string WebAvailable = "WebAvailable";
    public const string UpBall = "UpBall";
    public const string HeavyJump = "HeavyJump";
    public const string WebAssigned3 = "WebAssigned3";
    public const string MissionCompleted = "MissionCompleted";
    public const string SwingAvailable = "swingAvailable";

    // Ownership prefixes (value 1 = owned).
    public const string UnlockPlayer = "UnlockPlayer";
    public const string UnlockVehicle = "UnlockVehicle";
    public const string UnlockAccessory = "UnlockAccessory";
    public const string Weapon = "Weapon";

    // Presence flags (only their existence is tested).
    public const string FirstTimePassed = "FirstTimePassed";
    public const string TutorialCompletedNew = "TutorialCompletedNew";
    public const string IsCutScenePlayed = "IsCutScenePlayed";
    public const string ShowWeaponSelctionBtn = "ShowWeaponSelctionBtn";
    public const string WeaponHandShown = "WeaponHandShown";
    public const string ThrowRopeBuilding = "ThrowRopeBuilding";
    public const string GetInTutorialCompleted = "GetInTutorialCompleted";
    public const string CameraShown = "CameraShown";
    public const string SettingsShown = "SettingsShown";

    /// <summary>"UnlockPlayer" + 3 → "UnlockPlayer3": plain decimal, no separator, no leading zeros.</summary>
    public static string Indexed(string prefix, int index) =>
        prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
