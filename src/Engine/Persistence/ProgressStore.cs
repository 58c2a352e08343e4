using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Vantor.Engine.Persistence;

/// <summary>
/// Saved progress: integers under case-sensitive text keys. Reads and writes hit an
/// in-memory dictionary; <see cref="Flush"/> puts the changes on disk in one atomic save.
/// Not thread-safe: use it from the game thread.
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;

    // Null for a store that never touches the disk.
    private readonly string? _directory;
    private readonly string? _mainPath;
    private readonly string? _tempPath;
    private readonly string? _backupPath;

    // Kept between saves so a save only allocates what the file API itself needs.
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _writer;
    private string[] _keyScratch = [];

    private bool _diskEnabled;

    /// <summary>Opens (or starts) the store kept in <paramref name="dataDirectory"/>.</summary>
    /// <param name="warn">Gets one line for each problem that was worked around (damaged file,
    /// unwritable folder). Defaults to standard error.</param>
    public ProgressStore(string dataDirectory, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _warn = warn ?? (static line => Console.Error.WriteLine(line));
        _directory = Path.GetFullPath(dataDirectory);
        _mainPath = Path.Combine(_directory, FileName);
        _tempPath = _mainPath + ".tmp";
        _backupPath = _mainPath + ".bak";
        _diskEnabled = true;

        try
        {
            Directory.CreateDirectory(_directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _diskEnabled = false;
            _warn($"Cannot create the progress folder '{_directory}' ({Reason(ex)}); progress is kept in memory only this session.");
            return;
        }

        Load();
    }

    private ProgressStore()
    {
        _warn = static _ => { };
    }

    /// <summary>A store that never reads or writes a file; for tests and tools.</summary>
    public static ProgressStore InMemory() => new();

    /// <summary><c>$XDG_DATA_HOME/vantorcity</c>, or <c>~/.local/share/vantorcity</c> when it is unset.</summary>
    public static string DefaultDataDirectory() =>
        OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "vantorcity")
            : DefaultDataDirectory(Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataDirectory(Func<string, string?> getEnv, string home)
    {
        string? xdg = getEnv("XDG_DATA_HOME");
        // Relative values are invalid for XDG variables and must be ignored.
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "vantorcity");
    }

    /// <summary>Full path of <c>progress.json</c>, or null for an in-memory store.</summary>
    public string? FilePath => _mainPath;

    /// <summary>False for an in-memory store, or once the disk has refused a write.</summary>
    public bool IsPersistent => _diskEnabled;

    /// <summary>True when there are changes that <see cref="Flush"/> has not saved yet.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot == value)
            return;
        slot = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Sorted copy of every key and value, for state dumps.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>
    /// Saves if anything changed since the last save. Called at the end of every frame that
    /// changed something, so the unchanged case returns before doing any work.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
            return;
        IsDirty = false;
        if (!_diskEnabled)
            return;

        try
        {
            Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _diskEnabled = false;
            _warn($"Cannot save progress to '{_mainPath}' ({Reason(ex)}); progress is kept in memory only this session.");
        }
    }

    private void Save()
    {
        _buffer ??= new ArrayBufferWriter<byte>(1024);
        _buffer.ResetWrittenCount();
        if (_writer is null)
            _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        else
            _writer.Reset(_buffer);

        int count = _values.Count;
        if (_keyScratch.Length < count)
            _keyScratch = new string[Math.Max(count, _keyScratch.Length * 2)];
        _values.Keys.CopyTo(_keyScratch, 0);
        // Sorted so saves are stable and diff cleanly.
        Array.Sort(_keyScratch, 0, count, StringComparer.Ordinal);
        ProgressFormat.Write(_writer, _keyScratch.AsSpan(0, count), _values);
        Array.Clear(_keyScratch, 0, count);

        // The folder may have been removed while the game runs.
        Directory.CreateDirectory(_directory!);

        // The temp file must be complete and on disk before it can take the main file's name,
        // otherwise a power cut after the rename could leave an empty progress.json.
        using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(_buffer.WrittenSpan);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(_mainPath))
        {
            // Keeps the previous save as .bak (a hard link on Unix, so no copy), then renames
            // the temp over the main file. progress.json is never absent or partial in between.
            File.Replace(_tempPath!, _mainPath!, _backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(_tempPath!, _mainPath!, overwrite: true);
        }
    }

    private void Load()
    {
        string main = _mainPath!;
        string backup = _backupPath!;

        LoadResult mainResult = TryLoad(main, _values, out string mainProblem);
        if (mainResult == LoadResult.Loaded)
            return;

        if (mainResult == LoadResult.Missing)
        {
            // No main file but a backup: a save was interrupted on a platform where the
            // replace is not a single rename, or the file was removed by hand.
            LoadResult backupResult = TryLoad(backup, _values, out string backupProblem);
            if (backupResult == LoadResult.Missing)
                return; // first run
            if (backupResult == LoadResult.Loaded)
            {
                IsDirty = true; // re-creates progress.json at the next save
                _warn($"Saved progress '{main}' is missing; restored {_values.Count} value(s) from '{backup}'.");
                return;
            }
            string movedBackup = MoveAside(backup, out string? backupMoveError);
            _warn($"Saved progress '{main}' is missing and its backup '{backup}' is unreadable ({backupProblem}); "
                  + Moved(movedBackup, backupMoveError) + "; starting with empty progress.");
            return;
        }

        // The main file is damaged: set it aside so it is never lost, then fall back to the backup.
        string moved = MoveAside(main, out string? moveError);
        string message = $"Saved progress '{main}' is unreadable ({mainProblem}); {Moved(moved, moveError)}";

        LoadResult fallback = TryLoad(backup, _values, out string fallbackProblem);
        if (fallback == LoadResult.Loaded)
        {
            message += $"; restored {_values.Count} value(s) from '{backup}'";
        }
        else if (fallback == LoadResult.Missing)
        {
            message += "; no backup, starting with empty progress";
        }
        else
        {
            // Set it aside too, or the next start would report it all over again.
            string movedBackup = MoveAside(backup, out string? backupMoveError);
            message += $"; backup '{backup}' is unreadable too ({fallbackProblem}), "
                       + $"{Moved(movedBackup, backupMoveError)}; starting with empty progress";
        }

        if (moveError is not null)
        {
            // Saving now would turn the damaged file into the backup and lose the sound one.
            _diskEnabled = false;
            message += "; progress is kept in memory only this session";
        }
        else if (fallback == LoadResult.Loaded)
        {
            IsDirty = true;
        }

        _warn(message + ".");
    }

    private enum LoadResult { Loaded, Missing, Unreadable }

    private static LoadResult TryLoad(string path, Dictionary<string, int> into, out string problem)
    {
        into.Clear();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            problem = "";
            return LoadResult.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = Reason(ex);
            return LoadResult.Unreadable;
        }

        return ProgressFormat.TryParse(data, into, out problem) ? LoadResult.Loaded : LoadResult.Unreadable;
    }

    private static string MoveAside(string path, out string? error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            error = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = Reason(ex);
        }
        return target;
    }

    private static string Moved(string target, string? error) =>
        error is null ? $"moved it to '{Path.GetFileName(target)}'" : $"could not move it aside ({error})";

    // Exception messages can span lines; warnings must stay on one.
    private static string Reason(Exception ex) => ex.Message.ReplaceLineEndings(" ").Trim();
}
