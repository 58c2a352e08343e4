/*
 * Opens a progress file holding one odd or legal entry and checks what ProgressStore keeps under
 * the game's ProgressRules. Each row of Entries is written between two ordinary values, loaded,
 * and compared with its expected value and outcome. Repaired files are then saved and opened once
 * more, to show that a repair settles the matter.
 */
using Vantor.Engine.Persistence;
using Vantor.Game.Core;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Game.Core;

/// <summary>
/// Numbers out of range are moved to the nearest limit, as MissionCompleted 13 becomes 12 and -7
/// becomes 0. Values that are not whole 32-bit numbers are dropped, and so are bad unlock values,
/// since raising or lowering those could grant an item. Unknown keys pass unchanged.
/// </summary>
public class SavedValueTests
{
    /// <summary>
    /// Kept means untouched, Corrected means replaced by a legal number, and Dropped means the key
    /// is absent afterwards, which the rows express with a null expected value.
    /// </summary>
    public enum Outcome { Kept, Corrected, Dropped }

    // One entry as found in progress.json → what the game holds after opening it.
    public static TheoryData<string, string, int?, Outcome> Entries => new()
    {
        { "\"MissionCompleted\": -7", "MissionCompleted", 0, Outcome.Corrected },
        { "\"MissionCompleted\": 0", "MissionCompleted", 0, Outcome.Kept },
        { "\"MissionCompleted\": 12", "MissionCompleted", 12, Outcome.Kept }, // completing the last level writes 12
        { "\"MissionCompleted\": 13", "MissionCompleted", 12, Outcome.Corrected },
        { "\"TotalCash\": -50", "TotalCash", 0, Outcome.Corrected },
        { "\"TotalCash\": 2147483647", "TotalCash", int.MaxValue, Outcome.Kept },
        { "\"XP\": -1", "XP", 0, Outcome.Corrected },
        { "\"dummyPref\": -2", "dummyPref", 0, Outcome.Corrected },
        { "\"Coins\": -500", "Coins", 0, Outcome.Corrected },
        { "\"WebAvailable\": -3", "WebAvailable", 0, Outcome.Corrected },
        { "\"HeavyJump\": 0", "HeavyJump", 0, Outcome.Kept },
        { "\"WebAssigned3\": 5", "WebAssigned3", 1, Outcome.Corrected },
        { "\"WebAssigned3\": -2", "WebAssigned3", 0, Outcome.Corrected },
        { "\"swingAvailable\": -3", "swingAvailable", -3, Outcome.Kept }, // only ever goes down
        { "\"swingAvailable\": 4", "swingAvailable", 0, Outcome.Corrected },
        { "\"FirstTimePassed\": 0", "FirstTimePassed", 0, Outcome.Kept }, // a flag is its presence
        { "\"IsCutScenePlayed\": 7", "IsCutScenePlayed", 1, Outcome.Corrected },
        { "\"UnlockPlayer2\": 1", "UnlockPlayer2", 1, Outcome.Kept },
        { "\"UnlockVehicle0\": 0", "UnlockVehicle0", 0, Outcome.Kept },
        { "\"UnlockAccessory3\": 5", "UnlockAccessory3", null, Outcome.Dropped }, // 5 is not owned; 1 would be
        { "\"Weapon1\": -1", "Weapon1", null, Outcome.Dropped },
        { "\"UnlockPlayer03\": 9", "UnlockPlayer03", 9, Outcome.Kept }, // not a key the game builds
        { "\"Package.Volume\": -99", "Package.Volume", -99, Outcome.Kept },
        { "\"TotalCash\": \"1000\"", "TotalCash", null, Outcome.Dropped },
        { "\"XP\": 1.5", "XP", null, Outcome.Dropped },
        { "\"XP\": 2147483648", "XP", null, Outcome.Dropped },
        { "\"HeavyJump\": null", "HeavyJump", null, Outcome.Dropped },
        { "\"WebAvailable\": true", "WebAvailable", null, Outcome.Dropped },
        { "\"Coins\": {\"a\": 1}", "Coins", null, Outcome.Dropped },
        { "\"UpBall\": [5]", "UpBall", null, Outcome.Dropped },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnOddSavedValueIsCorrectedOrDroppedOnItsOwnAndALegalOneIsLeftAsItWas(
        string entry, string key, int? expected, Outcome outcome)
    {
        using var dir = new TempDir();
        string file = dir.File("progress.json");
        // The entry sits between Before and After so that a bad value can be seen to cost neither
        // of its neighbours.
        File.WriteAllText(file, "{\"version\":1,\"values\":{\"Before\":3," + entry + ",\"After\":4}}");
        byte[] original = File.ReadAllBytes(file);

        var warnings = new List<string>();
        var store = new ProgressStore(dir.Path, warnings.Add, ProgressRules.Check);

        // HasKey is asked first, so a dropped entry gives null and can't be confused with a stored
        // 0.
        Assert.Equal(expected, store.HasKey(key) ? store.GetInt(key) : null);
        Assert.Equal(3, store.GetInt("Before"));
        Assert.Equal(4, store.GetInt("After"));
        // Recovery stays None even for dropped entries: the file as a whole was readable, and just
        // one entry is counted as corrected or dropped.
        Assert.Equal(new ProgressLoadReport(ProgressRecovery.None,
            outcome == Outcome.Corrected ? 1 : 0, outcome == Outcome.Dropped ? 1 : 0), store.LoadReport);
        // For a legal entry the test ends here, with no warning, nothing to save and no extra file
        // in the folder.
        if (outcome == Outcome.Kept)
        {
            // A legal value is never rewritten, not even in the same form.
            Assert.Empty(warnings);
            Assert.False(store.IsDirty);
            Assert.Equal(["progress.json"], dir.Names());
            return;
        }
        // The warning must name the key in quotes so the player's log shows which value changed.
        Assert.Contains(warnings, w => w.Contains($"'{key}'", StringComparison.Ordinal));
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w));

        // The file as it was is kept aside; the repaired values go back at the next save.
        string aside = Assert.Single(dir.Names(), n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(original, File.ReadAllBytes(dir.File(aside)));
        // The repairs exist only in memory until this flush; without it the second store would
        // read the odd value again.
        store.Flush();
        var reopenWarnings = new List<string>();
        var reopened = new ProgressStore(dir.Path, reopenWarnings.Add, ProgressRules.Check);
        Assert.Empty(reopenWarnings);
        Assert.True(reopened.LoadReport.IsClean);
        // Loading the repaired file must change nothing further, so every corrected value has to
        // satisfy the same rules that produced it.
        Assert.Equal(store.Snapshot(), reopened.Snapshot());
    }
}
