/*
 * Covers the ordinary behaviour of ProgressStore: reads after writes, when Flush writes, the
 * backup, an unusable folder and the default location. The read and write cases are small scripts
 * that Run plays against an in-memory store and one on disk; AssertHolds then checks both, and
 * checks the disk store again after reopening. Tests that care about the files use a fresh TempDir
 * and either list its names or parse a file with ReadFile, which goes around the store.
 */
using Vantor.Engine.Persistence;
using Xunit;

namespace Vantor.Tests.Persistence;

public class ProgressStoreTests
{
    // Script: "set KEY VALUE", "deleteAll" or "flush", separated by ';'.
    // Expected: "KEY=VALUE" pairs separated by ';', in any order.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "fresh store is empty", "", "" },
        { "zero is a stored value, not a missing key", "set Cash 0", "Cash=0" },
        { "overwrite keeps the last value", "set Cash 5; set Cash -7", "Cash=-7" },
        { "overwrite after a save", "set Cash 5; flush; set Cash 9", "Cash=9" },
        { "keys are case-sensitive", "set cash 1; set Cash 2", "cash=1;Cash=2" },
        { "int extremes", $"set Min {int.MinValue}; set Max {int.MaxValue}", $"Min={int.MinValue};Max={int.MaxValue}" },
        { "keys that need escaping in JSON", "set Quote\"Back\\slash 1; set Ünï🚗 2", "Quote\"Back\\slash=1;Ünï🚗=2" },
        { "delete all removes every key", "set A 1; set B 2; deleteAll", "" },
        { "delete all after a save", "set A 1; set B 2; flush; deleteAll", "" },
        { "writes after delete all", "set A 1; flush; deleteAll; set B 3", "B=3" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_see_writes_in_memory_and_after_reopening(string name, string script, string expected)
    {
        // The name only labels the case in the test list.
        _ = name;
        var want = ParseExpected(expected);

        var memory = ProgressStore.InMemory();
        Run(memory, script);
        AssertHolds(memory, want);

        using var dir = new TempDir();
        var warnings = new List<string>();
        var disk = new ProgressStore(dir.Path, warnings.Add);
        Run(disk, script);
        AssertHolds(disk, want);
        // Needed even when the script has its own flush, because steps after that one, such as
        // "deleteAll", are still only in memory.
        disk.Flush();
        Assert.False(disk.IsDirty);

        var reopened = new ProgressStore(dir.Path, warnings.Add);
        AssertHolds(reopened, want);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Flush_without_changes_writes_nothing()
    {
        using var dir = new TempDir();
        var store = new ProgressStore(dir.Path);
        Assert.False(store.IsDirty);

        store.SetInt("A", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // With the files gone, any write would show up as a new file.
        foreach (string name in dir.Names())
            File.Delete(dir.File(name));

        // Nothing has changed since the last save, so the store must not write the missing files
        // again.
        store.Flush();
        store.SetInt("A", 1); // same value: not a change
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.Empty(dir.Names());

        // A real change must bring both files back, although the store did not delete them itself.
        store.SetInt("A", 2);
        store.Flush();
        // A first save is its own backup, so from here on both files are always there.
        Assert.Equal(["progress.json", "progress.json.bak"], dir.Names());
    }

    [Fact]
    public void Flush_without_changes_does_not_allocate()
    {
        using var dir = new TempDir();
        var store = new ProgressStore(dir.Path);
        store.SetInt("A", 1);
        store.Flush();
        // The first Flush saves; this second one takes the path without changes once, so that any
        // one-time cost falls before the measurement.
        store.Flush();

        // The counter covers this thread only, so work on other threads does not disturb it. The
        // exact comparison with 0 catches even a single allocation in 10,000 calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
            store.Flush();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Each_save_keeps_the_previous_one_as_backup()
    {
        using var dir = new TempDir();
        var store = new ProgressStore(dir.Path);
        store.SetInt("A", 1);
        store.Flush();
        store.SetInt("A", 2);
        store.Flush();
        // A third save is needed to show that the backup moves along: one made only at the first
        // save would still hold 1, not 2.
        store.SetInt("A", 3);
        store.Flush();

        Assert.Equal(["progress.json", "progress.json.bak"], dir.Names());
        Assert.Equal(3, ReadFile(dir.File("progress.json"))["A"]);
        Assert.Equal(2, ReadFile(dir.File("progress.json.bak"))["A"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unwritable_folder_warns_once_and_keeps_working_in_memory(bool brokenBeforeOpen)
    {
        // Root ignores permission bits, so a regular file where the folder should be stands in
        // for a folder that cannot be written.
        using var dir = new TempDir();
        string data = Path.Combine(dir.Path, "data");
        var warnings = new List<string>();

        // With true the folder is unusable from the start. With false the first save succeeds and
        // the folder breaks afterwards, while the store is open.
        if (brokenBeforeOpen)
            File.WriteAllText(data, "not a folder");
        var store = new ProgressStore(data, warnings.Add);
        store.SetInt("A", 1);
        store.Flush();

        if (!brokenBeforeOpen)
        {
            Assert.Empty(warnings);
            // Throws if the folder does not exist, so this also proves that the store created it.
            Directory.Delete(data, recursive: true);
            File.WriteAllText(data, "not a folder");
        }

        // Two more changes, each with its own Flush, give the store the chance to warn again. The
        // single warning asserted below shows that it does not.
        store.SetInt("A", 2);
        store.Flush();
        store.SetInt("B", 3);
        store.Flush();

        string warning = Assert.Single(warnings);
        Assert.Contains(data, warning);
        Assert.DoesNotContain('\n', warning);
        Assert.False(store.IsPersistent);
        Assert.Equal(2, store.GetInt("A"));
        Assert.Equal(3, store.GetInt("B"));
        // The file standing in the folder's place must be neither replaced nor changed.
        Assert.Equal("not a folder", File.ReadAllText(data));
    }

    /// <summary>
    /// An unset, empty or relative XDG_DATA_HOME falls back to .local/share under the home folder.
    /// The variable lookup and the home folder are passed in, so the test does not touch the real
    /// environment.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/vantorcity")]
    [InlineData(null, "/home/p/.local/share/vantorcity")]
    [InlineData("", "/home/p/.local/share/vantorcity")]
    [InlineData("relative/data", "/home/p/.local/share/vantorcity")]
    public void Default_folder_follows_xdg_data_home(string? xdgDataHome, string expected)
    {
        if (OperatingSystem.IsWindows())
            return;
        string actual = ProgressStore.DefaultDataDirectory(
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/p");
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Words are split at single spaces, so a key can hold neither a space nor a semicolon: "set
    /// Cash -7" becomes set, Cash and -7. An unknown step throws, so a typo in a script cannot pass
    /// as a step that does nothing.
    /// </summary>
    private static void Run(ProgressStore store, string script)
    {
        foreach (string step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "set": store.SetInt(words[1], int.Parse(words[2])); break;
                case "deleteAll": store.DeleteAll(); break;
                case "flush": store.Flush(); break;
                default: throw new ArgumentException($"unknown step '{step}'");
            }
        }
    }

    /// <summary>
    /// An empty string gives an empty dictionary. Pairs are not trimmed, so a space after ';' would
    /// become part of the key. The ordinal comparer keeps "cash=1;Cash=2" as two entries.
    /// </summary>
    private static Dictionary<string, int> ParseExpected(string expected) =>
        expected.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1]), StringComparer.Ordinal);

    /// <summary>
    /// Comparing lists checks the order too: Snapshot has to yield its keys in ordinal order, while
    /// the expected pairs may be written in any order.
    /// </summary>
    private static void AssertHolds(ProgressStore store, Dictionary<string, int> want)
    {
        var sorted = want.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        Assert.Equal(sorted, store.Snapshot().ToList());
        foreach (var (key, value) in want)
        {
            Assert.True(store.HasKey(key), key);
            // The default differs from every expected value, so a lost key cannot pass for a
            // stored one. This matters most for Cash=0, which a default of 0 would hide.
            Assert.Equal(value, store.GetInt(key, defaultValue: 12345));
        }
        // No script may use the key "Missing", as these checks rely on its absence.
        Assert.False(store.HasKey("Missing"));
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(42, store.GetInt("Missing", 42));
    }

    /// <summary>
    /// Goes to the parser directly, because a store would fall back to the backup and hide a bad
    /// main file. The corruption tests use it as well.
    /// </summary>
    internal static Dictionary<string, int> ReadFile(string path)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // The parser's own description of the problem becomes the failure message.
        Assert.True(ProgressFormat.TryParse(File.ReadAllBytes(path), values, out string problem), problem);
        return values;
    }
}
