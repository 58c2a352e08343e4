namespace Vantor.Engine.Persistence;

/// <summary>
/// What a game accepts for one saved value as it is loaded: the value itself when it is legal,
/// another value to correct it to, or null to drop the key. Unknown keys should come back
/// unchanged: other code may keep keys of its own in the same store.
/// </summary>
public delegate int? ProgressValueCheck(string key, int value);

public enum ProgressRecovery
{
    /// <summary>The saved file was read (or there was none yet).</summary>
    None,
    /// <summary>The saved file was missing or damaged; its backup was used.</summary>
    RestoredFromBackup,
    /// <summary>The saved file and its backup were both damaged; progress starts empty.</summary>
    StartedEmpty,
}

/// <summary>How opening the store went, for telling the player; every detail is also in the warnings.</summary>
/// <param name="Corrected">Values the check set to another value.</param>
/// <param name="Dropped">Values left out: not a 32-bit integer, or refused by the check.</param>
public readonly record struct ProgressLoadReport(ProgressRecovery Recovery, int Corrected, int Dropped)
{
    public bool IsClean => Recovery == ProgressRecovery.None && Corrected == 0 && Dropped == 0;
}
