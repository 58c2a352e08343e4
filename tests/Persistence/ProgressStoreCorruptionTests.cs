/*
 * Checks what ProgressStore does when the files of a save are damaged, missing, or replaced by a
 * FIFO or a link. The tests let WriteTwoSaves leave A=2,B=5 in progress.json and A=1 in the
 * backup, spoil one or more files, and then open a store on the same folder. Because the two saves
 * differ, the values that come back tell which file was read. Warnings are collected through the
 * callback passed to the constructor, and the folder listing shows what was set aside.
 */
using System.Runtime.InteropServices;
using System.Text;
using Vantor.Engine.Persistence;
using Xunit;

namespace Vantor.Tests.Persistence;

public class ProgressStoreCorruptionTests
{
    /// <summary>
    /// Some entries are not JSON, others are valid JSON that breaks a rule of the format. The
    /// garbage bytes wrap at 256, so i = 7 gives 270 and is stored as 14. The oversized entry holds
    /// MaxFileBytes spaces besides its JSON, which puts it over the limit whatever that limit is.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Damaged = new()
    {
        ["empty"] = [],
        ["zero-filled (power cut)"] = new byte[64],
        ["truncated inside a value"] = Utf8("""{"version":1,"values":{"A":1,"B":12"""),
        ["truncated inside a key"] = Utf8("""{"version":1,"val"""),
        ["garbage bytes"] = [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37 + 11))],
        ["invalid UTF-8 in a key"] = [.. Utf8("""{"version":1,"values":{"""), 0x22, 0xC3, 0x28, 0x22, .. Utf8(":1}}")],
        ["top level is an array"] = Utf8("[1,2,3]"),
        ["values is an array"] = Utf8("""{"version":1,"values":[1]}"""),
        ["no version"] = Utf8("""{"values":{"A":1}}"""),
        ["unknown version"] = Utf8("""{"version":2,"values":{"A":1}}"""),
        ["no values"] = Utf8("""{"version":1}"""),
        ["duplicate key"] = Utf8("""{"version":1,"values":{"A":1,"A":2}}"""),
        ["data after the object"] = Utf8("""{"version":1,"values":{"A":1}} {"version":1,"values":{}}"""),
        // Sound JSON, but no save grows this big: reading it whole could exhaust memory.
        ["larger than a save can be"] = [.. Utf8("""{"version":1,"values":{"A":7}"""), .. Enumerable.Repeat((byte)' ', ProgressStore.MaxFileBytes), (byte)'}'],
    };

    /// <summary>
    /// Only the names are handed to xunit, so each case is listed under a readable string; the test
    /// looks the bytes up again.
    /// </summary>
    public static TheoryData<string> DamagedNames => [.. Damaged.Keys];

    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void Damaged_main_file_is_moved_aside_and_the_backup_used(string damage)
    {
        using var dir = new TempDir();
        WriteTwoSaves(dir); // backup holds A=1
        byte[] bad = Damaged[damage];
        File.WriteAllBytes(dir.File("progress.json"), bad);

        var warnings = new List<string>();
        var store = new ProgressStore(dir.Path, warnings.Add);

        // A=1 with no B can only come from the backup, since the main file held A=2,B=5 before it
        // was overwritten.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1 }, store.Snapshot());
        string warning = Assert.Single(warnings);
        Assert.Contains(dir.File("progress.json"), warning);
        Assert.Contains("progress.json.bak", warning);
        Assert.DoesNotContain('\n', warning);

        string aside = Assert.Single(dir.Names(), n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(aside, warning);
        // The damaged bytes must survive unchanged under the new name, so setting aside loses
        // nothing.
        Assert.Equal(bad, File.ReadAllBytes(dir.File(aside)));
    }

    public enum FileState { Sound, Missing, Damaged }

    // Every row also has a complete, sound temp file from an interrupted save: the save never
    // finished, so it must never be read.
    [Theory]
    [InlineData(FileState.Sound, FileState.Sound, "A=2,B=5", false)]
    [InlineData(FileState.Sound, FileState.Damaged, "A=2,B=5", false)]
    [InlineData(FileState.Missing, FileState.Missing, "", false)]
    [InlineData(FileState.Missing, FileState.Sound, "A=1", true)]
    [InlineData(FileState.Missing, FileState.Damaged, "", true)]
    [InlineData(FileState.Damaged, FileState.Sound, "A=1", true)]
    [InlineData(FileState.Damaged, FileState.Missing, "", true)]
    [InlineData(FileState.Damaged, FileState.Damaged, "", true)]
    public void Opens_whatever_state_a_save_left_and_heals_on_the_next_save(
        FileState main, FileState backup, string expected, bool warns)
    {
        using var dir = new TempDir();
        WriteTwoSaves(dir);
        Apply(dir.File("progress.json"), main);
        Apply(dir.File("progress.json.bak"), backup);
        // A=999 occurs in no expected result, so reading this file would show up at once.
        File.WriteAllText(dir.File("progress.json.tmp"), """{"version":1,"values":{"A":999}}""");

        var warnings = new List<string>();
        var store = new ProgressStore(dir.Path, warnings.Add);

        Assert.Equal(expected, Format(store.Snapshot()));
        // A folder with neither file is a fresh start and gives no warning. A missing main file
        // beside a backup, sound or damaged, does give one.
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(dir.File("progress.json"), w));
        // A damaged backup counts only when the main file could not be used, because otherwise it
        // stays where it is. Damaged/Damaged gives 2, Missing/Damaged gives 1 and Sound/Damaged
        // gives 0.
        int damagedFiles = (main == FileState.Damaged ? 1 : 0) + (backup == FileState.Damaged && main != FileState.Sound ? 1 : 0);
        Assert.Equal(damagedFiles, dir.Names().Count(n => n.Contains(".corrupt-", StringComparison.Ordinal)));

        // No value was set since opening, yet after a fallback this Flush must write the restored
        // values back. Otherwise the second store would fall back too and warn again.
        store.Flush();
        var reopenWarnings = new List<string>();
        var reopened = new ProgressStore(dir.Path, reopenWarnings.Add);
        Assert.Empty(reopenWarnings);
        Assert.Equal(expected, Format(reopened.Snapshot()));
    }

    public enum Odd { Fifo, DanglingLink, LinkToAFile }

    // A FIFO would block the start on opening; a link may lead anywhere. Neither is ever read,
    // written through, or moved over the backup, wherever it stands.
    [Theory]
    [InlineData("progress.json", Odd.Fifo)]
    [InlineData("progress.json", Odd.DanglingLink)]
    [InlineData("progress.json", Odd.LinkToAFile)]
    [InlineData("progress.json.bak", Odd.Fifo)]
    [InlineData("progress.json.bak", Odd.DanglingLink)]
    [InlineData("progress.json.bak", Odd.LinkToAFile)]
    [InlineData("progress.json.tmp", Odd.Fifo)]
    [InlineData("progress.json.tmp", Odd.LinkToAFile)]
    [InlineData("progress.json.bak.tmp", Odd.LinkToAFile)]
    public async Task A_fifo_or_link_in_place_of_a_save_file_is_set_aside_unread_and_never_written_through(string name, Odd odd)
    {
        // The FIFO comes from libc's mkfifo. On other systems the test returns here and checks
        // nothing.
        if (!OperatingSystem.IsLinux())
            return;
        using var dir = new TempDir();
        using var outside = new TempDir();
        WriteTwoSaves(dir); // main A=2,B=5; backup A=1
        string theirs = outside.File("theirs.json");
        File.WriteAllText(theirs, """{"version":1,"values":{"A":999}}""");
        string path = dir.File(name);
        // The path must be free before a FIFO or link can be created there. For the temp names
        // there is nothing to delete, and File.Delete accepts that.
        File.Delete(path);
        // The mode is octal 644: the owner may read and write, others may only read. The owner's
        // write permission is needed again below, to release a blocked open.
        if (odd == Odd.Fifo)
            Assert.Equal(0, MakeFifo(path, 0b110_100_100));
        else
            File.CreateSymbolicLink(path, odd == Odd.LinkToAFile ? theirs : outside.File("gone.json"));

        var warnings = new List<string>();
        // Opening runs on another thread so that a store stuck on the FIFO fails the test after 30
        // seconds instead of hanging the whole run.
        var opening = Task.Run(() => new ProgressStore(dir.Path, warnings.Add));
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) != opening)
        {
            // Opening a FIFO for reading waits until some process opens it for writing, so this
            // brief writer frees the stuck thread before the test fails.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { } // lets the blocked open go
            Assert.Fail($"opening the store blocked on the FIFO at {name}");
        }
        var store = await opening;

        bool atMain = name == "progress.json";
        // Only an odd entry at the main name forces the fallback to A=1. At the other names the
        // main file is still sound and is read without a warning.
        Assert.Equal(atMain ? "A=1" : "A=2,B=5", Format(store.Snapshot()));
        Assert.Equal(atMain ? 1 : 0, warnings.Count);
        store.SetInt("C", 3);
        store.Flush();

        Assert.Equal(atMain ? "A=1,C=3" : "A=2,B=5,C=3", Format(ReadRegular(dir.File("progress.json"))));
        // With the main file sound, the save moves A=2,B=5 into the backup. With an odd entry
        // there, the backup must still hold A=1, not the entry that was set aside.
        Assert.Equal(atMain ? "A=1" : "A=2,B=5", Format(ReadRegular(dir.File("progress.json.bak"))));
        Assert.Equal("""{"version":1,"values":{"A":999}}""", File.ReadAllText(theirs));
        // A write through the dangling link would create gone.json here.
        Assert.Equal(["theirs.json"], outside.Names());
        if (atMain)
        {
            // Set aside as it was: the link itself, not what it pointed at.
            string aside = dir.File(Assert.Single(dir.Names(), n => n.StartsWith("progress.json.corrupt-", StringComparison.Ordinal)));
            // LinkTarget is null for a FIFO and set for both kinds of link, even when the target
            // does not exist.
            Assert.Equal(odd != Odd.Fifo, new FileInfo(aside).LinkTarget is not null);
            Assert.Contains("not a regular file", warnings[0]);
        }
    }

    /// <summary>
    /// Returns 0 on success, which the caller asserts. The path is passed as UTF-8.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Refuses a link before parsing, so a save that was written through a link cannot pass for a
    /// proper file.
    /// </summary>
    private static IReadOnlyDictionary<string, int> ReadRegular(string path)
    {
        Assert.Null(new FileInfo(path).LinkTarget);
        return ProgressStoreTests.ReadFile(path);
    }

    // Saves A=1, then A=2,B=5: progress.json and progress.json.bak are both sound and differ.
    private static void WriteTwoSaves(TempDir dir)
    {
        var store = new ProgressStore(dir.Path);
        store.SetInt("A", 1);
        store.Flush();
        store.SetInt("A", 2);
        store.SetInt("B", 5);
        store.Flush();
    }

    /// <summary>
    /// Sound leaves the file as WriteTwoSaves made it. Damaged replaces it with JSON that stops in
    /// the middle of a number.
    /// </summary>
    private static void Apply(string path, FileState state)
    {
        if (state == FileState.Missing)
            File.Delete(path);
        else if (state == FileState.Damaged)
            File.WriteAllBytes(path, Damaged["truncated inside a value"]);
    }

    /// <summary>
    /// Nothing is sorted here, so an expected string such as "A=2,B=5" also depends on the order in
    /// which the dictionary yields its keys.
    /// </summary>
    private static string Format(IReadOnlyDictionary<string, int> values) =>
        string.Join(",", values.Select(kv => $"{kv.Key}={kv.Value}"));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
