using Vantor.Engine.Core;

namespace Vantor.Desktop.Cli;

/// <summary>
/// Reads a script for <see cref="ScriptParser"/>: a regular file of at most <see cref="MaxBytes"/>,
/// so a device, a pipe or a stray disk image cannot hang the start or fill the memory.
/// </summary>
public static class ScriptFile
{
    /// <summary>Far beyond any script written by hand or by a tool.</summary>
    public const int MaxBytes = 1 << 20;

    public static (string[]? lines, string? error) Read(string path)
    {
        string Fail(string why) => $"cannot read the script '{TextEcho.Of(path)}': {why}";
        try
        {
            if (Directory.Exists(path)) return (null, Fail("it is a folder, not a file"));
            if (!File.Exists(path)) return (null, Fail("no such file"));
            if (!FileKind.IsRegular(path)) return (null, Fail("it is not a regular file (a device, pipe or socket)"));

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = ReadAtMost(stream, MaxBytes + 1);
            if (bytes.Length > MaxBytes) return (null, Fail($"it is larger than {MaxBytes / 1024 / 1024} MiB, too large for a script"));
            return (SplitLines(bytes), null);
        }
        catch (UnauthorizedAccessException)
        {
            return (null, Fail("permission denied"));
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or NotSupportedException)
        {
            return (null, Fail(TextEcho.Of(ex.Message, 160)));
        }
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    /// <summary>Lines as File.ReadAllLines splits them, with the same handling of a byte-order mark.</summary>
    private static string[] SplitLines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }
}
