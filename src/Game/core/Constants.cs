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

/// <summary>
/// What each saved key may hold, checked once as the saved file is loaded. A value outside
/// its range is corrected to the nearest legal one, or dropped where no nearer value means
/// the same (ownership). Keys the game does not know are left alone: packages keep theirs here.
/// </summary>
public static class ProgressRules
{
    /// <summary>A legal range, and whether a value outside it is dropped rather than clamped.</summary>
    private readonly record struct Rule(int Min, int Max, bool DropOutside = false)
    {
        public int? Apply(int value) =>
            value >= Min && value <= Max ? value : DropOutside ? null : Math.Clamp(value, Min, Max);
    }

    private static readonly Rule Counter = new(0, int.MaxValue);
    private static readonly Rule Flag = new(0, 1);
    // Only 1 means owned; a stray value reads as not owned, which is what dropping the key keeps.
    private static readonly Rule Owned = new(0, 1, DropOutside: true);

    private static readonly Dictionary<string, Rule> ByKey = new(StringComparer.Ordinal)
    {
        [ProgressKeys.TotalCash] = Counter,
        [ProgressKeys.XP] = Counter,
        [ProgressKeys.DummyPref] = Counter,
        [ProgressKeys.Coins] = Counter,
        [ProgressKeys.WebAvailable] = Counter,
        [ProgressKeys.UpBall] = Counter,
        [ProgressKeys.HeavyJump] = Counter,
        [ProgressKeys.WebAssigned3] = Flag,
        // Completing the last level writes the level count itself.
        [ProgressKeys.MissionCompleted] = new(0, Content.Levels.Count),
        // Each swing lowers it and nothing raises it.
        [ProgressKeys.SwingAvailable] = new(int.MinValue, 0),
        [ProgressKeys.FirstTimePassed] = Flag,
        [ProgressKeys.TutorialCompletedNew] = Flag,
        [ProgressKeys.IsCutScenePlayed] = Flag,
        [ProgressKeys.ShowWeaponSelctionBtn] = Flag,
        [ProgressKeys.WeaponHandShown] = Flag,
        [ProgressKeys.ThrowRopeBuilding] = Flag,
        [ProgressKeys.GetInTutorialCompleted] = Flag,
        [ProgressKeys.CameraShown] = Flag,
        [ProgressKeys.SettingsShown] = Flag,
    };

    private static readonly string[] OwnershipPrefixes =
        { ProgressKeys.UnlockPlayer, ProgressKeys.UnlockVehicle, ProgressKeys.UnlockAccessory, ProgressKeys.Weapon };

    /// <summary>The store's load check: the value to keep, a corrected one, or null to drop the key.</summary>
    public static int? Check(string key, int value)
    {
        if (ByKey.TryGetValue(key, out Rule rule)) return rule.Apply(value);
        foreach (string prefix in OwnershipPrefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && IsIndex(key.AsSpan(prefix.Length)))
                return Owned.Apply(value);
        return value;
    }

    // Exactly what ProgressKeys.Indexed writes: decimal digits, no sign, no leading zero.
    private static bool IsIndex(ReadOnlySpan<char> digits) =>
        (digits.Length == 1 || (digits.Length > 1 && digits[0] != '0'))
        && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
}
