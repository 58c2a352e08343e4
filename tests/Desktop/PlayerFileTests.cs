/*
 * Checks which script files ScriptFile.Read refuses, how it reads one of exactly the largest size,
 * and what OutputPath.Problem says of a dump path. Each test lays out its own files under _dir,
 * makes one call and looks at the error that comes back. The dump path test also compares the
 * folder's contents before and after, since the check must leave the disk as it was.
 */
using System.Text;
using Vantor.Desktop.Cli;

namespace Vantor.Tests.Desktop;

/// <summary>The files the player names on the command line: the script read, the dump path checked.</summary>
public class PlayerFileTests
{
    private readonly string _dir = DesktopProcess.TempDir();

    [Theory]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("missing.txt", "no such file")]
    [InlineData("/dev/zero", "it is not a regular file (a device, pipe or socket)")]
    [InlineData("big.txt", "it is larger than 1 MiB, too large for a script")]
    public void ScriptsThatAreNotSmallRegularFilesAreRefusedBeforeReading(string name, string why)
    {
        // Where the device does not exist the row passes without a check.
        if (name.StartsWith('/') && !File.Exists(name)) return;
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(Path.Combine(_dir, "big.txt"), Encoding.ASCII.GetBytes(new string('#', ScriptFile.MaxBytes + 1)));
        // Path.Combine returns a rooted second path unchanged, so "/dev/zero" stays the device.
        string path = Path.Combine(_dir, name);

        var (lines, error) = ScriptFile.Read(path);

        Assert.Null(lines);
        Assert.Equal($"cannot read the script '{path}': {why}", error);
    }

    [Fact]
    public void AScriptAtTheSizeLimitReadsLikeAnyTextFile()
    {
        string path = Path.Combine(_dir, "s.txt");
        var head = "\uFEFF0 key G\r\n1 quit\r\n# ";
        // Padding is counted in bytes because the byte order mark is one char but three bytes in
        // UTF-8. The encoder adds no mark of its own, which would push the file over the limit.
        File.WriteAllText(path, head + new string('x', ScriptFile.MaxBytes - Encoding.UTF8.GetByteCount(head)), new UTF8Encoding(false));
        Assert.Equal(ScriptFile.MaxBytes, new FileInfo(path).Length);

        var (lines, error) = ScriptFile.Read(path);

        Assert.Null(error);
        // Equality here shows that both the byte order mark and the '\r' are gone.
        Assert.Equal(new[] { "0 key G", "1 quit" }, lines![..2]);
        Assert.Equal(3, lines.Length);
    }

    [Theory]
    [InlineData("out/deeper/state.json", null)]
    [InlineData("existing.json", null)]
    [InlineData("folder", "it is a folder")]
    [InlineData("afile/state.json", "is a file, not a folder")]
    [InlineData("afile/deeper/state.json", "is a file, not a folder")]
    public void ADumpPathIsCheckedWithoutWritingAnything(string name, string? problem)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "afile"), "keep");
        File.WriteAllText(Path.Combine(_dir, "existing.json"), "keep");
        // Sorted, because the file system promises no order and the lists are compared item by
        // item.
        var before = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToList();

        var found = OutputPath.Problem(Path.Combine(_dir, name));

        if (problem == null) Assert.Null(found);
        else Assert.EndsWith(problem, found);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order());
        Assert.Equal("keep", File.ReadAllText(Path.Combine(_dir, "existing.json")));
    }
}
