using Vantor.Engine.Core;

namespace Vantor.Desktop.Host;

/// <summary>
/// Where the engine's lines go: every line to the log file in the data folder, warnings and
/// errors also to stderr so a player starting from a terminal sees them.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "vantorcity.log";

    private readonly StreamWriter? _file;
    private readonly TextWriter _stderr;

    public HostLog(string dataDir, TextWriter stderr)
    {
        _stderr = stderr;
        Path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            // One run per file: the log is for "what just happened", not an archive.
            _file = new StreamWriter(Path, append: false) { AutoFlush = true };
            _file.WriteLine(FormattableString.Invariant($"VantorCity started {DateTime.Now:yyyy-MM-dd HH:mm:ss}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stderr.WriteLine($"warning: cannot write the log {Path}: {ex.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        _file?.WriteLine(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message);
        if (level == LogLevel.Warning) _stderr.WriteLine("warning: " + message);
        else if (level == LogLevel.Error) _stderr.WriteLine("error: " + message);
    }

    public void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Notes for the player: stdout and the log.</summary>
    public void Note(string message)
    {
        Console.Out.WriteLine(message);
        _file?.WriteLine(message);
    }

    public void Dispose() => _file?.Dispose();
}
