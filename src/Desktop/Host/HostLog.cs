using Vantor.Engine.Core;

namespace Vantor.Desktop.Host;

/// <summary>
/// Where the engine's lines go: every line to the log file in the data folder, warnings and
/// errors also to stderr so a player starting from a terminal sees them. An output that fails
/// (full disk, closed terminal) is said so once on the others and dropped; the game goes on.
/// </summary>
public sealed class HostLog : IDisposable
{
    public const string FileName = "vantorcity.log";

    private readonly Output _file;
    private readonly Output _stderr;
    private readonly Output _stdout;

    public HostLog(string dataDir, TextWriter stderr)
        : this(System.IO.Path.Combine(dataDir, FileName), stderr, Console.Out, OpenFile)
    {
    }

    /// <param name="open">Opens the log file; tests pass one that fails.</param>
    internal HostLog(string path, TextWriter stderr, TextWriter stdout, Func<string, TextWriter> open)
    {
        Path = path;
        _stderr = new Output(stderr, owned: false);
        _stdout = new Output(stdout, owned: false);
        TextWriter? file = null;
        try
        {
            file = open(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ToStderr($"warning: cannot write the log {Path}: {Output.Reason(ex)}");
        }
        _file = new Output(file, owned: true);
        ToFile(FormattableString.Invariant($"VantorCity started {DateTime.Now:yyyy-MM-dd HH:mm:ss}"));
    }

    // One run per file: the log is for "what just happened", not an archive.
    private static TextWriter OpenFile(string path) => new StreamWriter(path, append: false) { AutoFlush = true };

    public string Path { get; }

    /// <summary>Lines still reach the log file.</summary>
    public bool IsWriting => _file.IsOpen;

    public void Write(LogLevel level, string message)
    {
        string line = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message;
        ToFile(line);
        if (level is LogLevel.Warning or LogLevel.Error) ToStderr(line);
    }

    public void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Notes for the player: stdout and the log.</summary>
    public void Note(string message)
    {
        if (_stdout.Write(message) is string reason) ToFile($"warning: cannot write to stdout: {reason}");
        ToFile(message);
    }

    public void Dispose()
    {
        if (_file.Close() is string reason) ToStderr($"warning: cannot finish the log {Path}: {reason}");
    }

    // A failing output reports through the other one; once closed it writes nothing, so this ends.
    private void ToFile(string line)
    {
        if (_file.Write(line) is string reason)
            ToStderr($"warning: cannot write the log {Path}: {reason}; the rest of this run's warnings go to stderr only");
    }

    private void ToStderr(string line)
    {
        if (_stderr.Write(line) is string reason) ToFile($"warning: cannot write to stderr: {reason}");
    }

    /// <summary>One place lines go; the first write that fails closes it for the rest of the run.</summary>
    /// <param name="owned">Disposed on closing; the console's writers are only let go.</param>
    private sealed class Output(TextWriter? writer, bool owned)
    {
        private TextWriter? _writer = writer;

        public bool IsOpen => _writer != null;

        /// <returns>Why the write failed, the first time one does; otherwise null.</returns>
        public string? Write(string line)
        {
            if (_writer == null) return null;
            try
            {
                _writer.WriteLine(line);
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Close();
                return Reason(ex);
            }
        }

        /// <returns>Why closing failed (unwritten lines could not be flushed), or null.</returns>
        public string? Close()
        {
            var writer = _writer;
            _writer = null;
            try
            {
                if (owned) writer?.Dispose();
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Reason(ex);
            }
        }

        public static string Reason(Exception ex) => ex.Message.ReplaceLineEndings(" ").Trim();
    }
}
