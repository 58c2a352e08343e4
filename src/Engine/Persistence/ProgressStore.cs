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

    /// <summary>A save file larger than this is treated as damaged rather than read.</summary>
    public const int MaxFileBytes = 1 << 20;

    // Warnings about single values stop after this many, so a mangled file cannot flood the log.
    private const int MaxValueWarnings = 10;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly ProgressValueCheck? _check;

    // Null for a store that never touches the disk.
    private readonly string? _directory;
    private readonly string? _mainPath;
    private readonly string? _tempPath;
    private readonly string? _backupPath;
    private readonly string? _backupTempPath;

    // Kept between saves so a save only allocates what the file API itself needs.
    private ArrayBufferWriter<byte>? _buffer;
    private Utf8JsonWriter? _writer;
    private string[] _keyScratch = [];

    private bool _diskEnabled;

    /// <summary>Opens (or starts) the store kept in <paramref name="dataDirectory"/>.</summary>
    /// <param name="warn">Gets one line for each problem that was worked around (damaged file,
    /// unwritable folder, a value refused). Defaults to standard error.</param>
    /// <param name="check">Applied to every value loaded from disk; values it corrects or
    /// drops are warned about one by one and the rest is kept.</param>
    public ProgressStore(string dataDirectory, Action<string>? warn = null, ProgressValueCheck? check = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _warn = warn ?? (static line => Console.Error.WriteLine(line));
        _check = check;
        _directory = Path.GetFullPath(dataDirectory);
        _mainPath = Path.Combine(_directory, FileName);
        _tempPath = _mainPath + ".tmp";
        _backupPath = _mainPath + ".bak";
        _backupTempPath = _backupPath + ".tmp";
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

    /// <summary>Whether opening needed the backup or fixed values; clean for a sound file or a first run.</summary>
    public ProgressLoadReport LoadReport { get; private set; }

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
        WriteNew(_tempPath!, _buffer.WrittenSpan);

        // At every moment progress.json or progress.json.bak is a whole save, and once a save has
        // gone through both are: each is only ever replaced by a rename of a finished file, and a
        // rename replaces a link rather than writing through it.
        if (ReadRegular(_mainPath!, out byte[] previous, out _) == LoadResult.Loaded)
            Publish(previous, _backupTempPath!, _backupPath!);
        else if (!FileProbe.Inspect(_backupPath!).IsRegular)
            Publish(_buffer.WrittenSpan, _backupTempPath!, _backupPath!); // first save: nothing older to keep
        File.Move(_tempPath!, _mainPath!, overwrite: true);
    }

    private static void Publish(ReadOnlySpan<byte> data, string tempPath, string path)
    {
        WriteNew(tempPath, data);
        File.Move(tempPath, path, overwrite: true);
    }

    // The file must be complete and on disk before it can take its final name, otherwise a
    // power cut after the rename could leave an empty save. A leftover link or FIFO under the
    // temp name is removed first so the write never goes through it.
    private static void WriteNew(string path, ReadOnlySpan<byte> data)
    {
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    private void Load()
    {
        string main = _mainPath!;
        string backup = _backupPath!;
        var dropped = new List<DroppedValue>();

        LoadResult mainResult = TryLoad(main, dropped, out string mainProblem);
        if (mainResult == LoadResult.Loaded)
        {
            ApplyChecks(main, dropped);
            return;
        }

        if (mainResult == LoadResult.Missing)
        {
            // No main file but a backup: a save was interrupted on a platform where the
            // replace is not a single rename, or the file was removed by hand.
            LoadResult backupResult = TryLoad(backup, dropped, out string backupProblem);
            if (backupResult == LoadResult.Missing)
                return; // first run
            if (backupResult == LoadResult.Loaded)
            {
                IsDirty = true; // re-creates progress.json at the next save
                LoadReport = new ProgressLoadReport(ProgressRecovery.RestoredFromBackup, 0, 0);
                _warn($"Saved progress '{main}' is missing; restored {_values.Count} value(s) from '{backup}'.");
                ApplyChecks(backup, dropped);
                return;
            }
            string movedBackup = MoveAside(backup, out string? backupMoveError);
            LoadReport = new ProgressLoadReport(ProgressRecovery.StartedEmpty, 0, 0);
            _warn($"Saved progress '{main}' is missing and its backup '{backup}' is unreadable ({backupProblem}); "
                  + Moved(movedBackup, backupMoveError) + "; starting with empty progress.");
            return;
        }

        // The main file is damaged: set it aside so it is never lost, then fall back to the backup.
        string moved = MoveAside(main, out string? moveError);
        string message = $"Saved progress '{main}' is unreadable ({mainProblem}); {Moved(moved, moveError)}";

        LoadResult fallback = TryLoad(backup, dropped, out string fallbackProblem);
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
        LoadReport = new ProgressLoadReport(
            fallback == LoadResult.Loaded ? ProgressRecovery.RestoredFromBackup : ProgressRecovery.StartedEmpty, 0, 0);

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
        if (fallback == LoadResult.Loaded)
            ApplyChecks(backup, dropped);
    }

    /// <summary>
    /// Values the file held that are not integers or that the game's check refuses: each is
    /// corrected or dropped with a warning, the rest kept, and the file as it was copied aside.
    /// </summary>
    private void ApplyChecks(string source, List<DroppedValue> dropped)
    {
        var notes = new List<string>();
        foreach (DroppedValue value in dropped)
            notes.Add($"'{ProgressFormat.Clip(value.Key)}' holds {value.What}, not a 32-bit integer; dropped it");
        int droppedCount = dropped.Count, corrected = 0;

        if (_check is not null)
        {
            foreach (var (key, value) in _values.ToArray()) // a copy: entries change below
            {
                int? kept = _check(key, value);
                if (kept == value)
                    continue;
                if (kept is int fixedValue)
                {
                    _values[key] = fixedValue;
                    corrected++;
                    notes.Add($"'{ProgressFormat.Clip(key)}' = {value} is out of range; set it to {fixedValue}");
                }
                else
                {
                    _values.Remove(key);
                    droppedCount++;
                    notes.Add($"'{ProgressFormat.Clip(key)}' = {value} is not a legal value; dropped it");
                }
            }
        }
        if (notes.Count == 0)
            return;

        LoadReport = LoadReport with { Corrected = corrected, Dropped = droppedCount };
        IsDirty = true; // the next save writes the repaired values back

        for (int i = 0; i < notes.Count && i < MaxValueWarnings; i++)
            _warn($"Saved progress '{source}': {notes[i]}.");
        if (notes.Count > MaxValueWarnings)
            _warn($"Saved progress '{source}': {notes.Count - MaxValueWarnings} more value(s) fixed the same way.");

        string summary = $"Saved progress '{source}': kept {_values.Count} value(s), corrected {corrected}, dropped {droppedCount}";
        if (_diskEnabled)
        {
            // The next two saves would otherwise replace the original and then its backup.
            string copy = CopyAside(source, out string? copyError);
            summary += copyError is null
                ? $"; the file as it was is copied to '{Path.GetFileName(copy)}'"
                : $"; could not copy the file as it was aside ({copyError})";
        }
        _warn(summary + ".");
    }

    private enum LoadResult { Loaded, Missing, Unreadable }

    private LoadResult TryLoad(string path, List<DroppedValue> dropped, out string problem)
    {
        _values.Clear();
        dropped.Clear();
        LoadResult read = ReadRegular(path, out byte[] data, out problem);
        if (read != LoadResult.Loaded)
            return read;
        return ProgressFormat.TryParse(data, _values, out problem, dropped) ? LoadResult.Loaded : LoadResult.Unreadable;
    }

    /// <summary>
    /// The bytes of a regular file of at most <see cref="MaxFileBytes"/>. Anything else is
    /// refused before it is opened: a FIFO would block the start for good, a device could
    /// stream without end, and a link is not ours to follow.
    /// </summary>
    private static LoadResult ReadRegular(string path, out byte[] data, out string problem)
    {
        data = [];
        problem = "";
        FileEntry entry = FileProbe.Inspect(path);
        if (entry.Kind == FileKind.Missing)
            return LoadResult.Missing;
        if (!entry.IsRegular)
        {
            problem = $"it is {entry.What}, not a regular file";
            return LoadResult.Unreadable;
        }
        if (entry.Size > MaxFileBytes)
        {
            problem = $"it is {entry.Size} bytes, more than the {MaxFileBytes} a save can be";
            return LoadResult.Unreadable;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            // One byte over the limit tells a file that grew since it was looked at.
            var buffer = new byte[Math.Min(stream.Length, MaxFileBytes) + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > MaxFileBytes)
            {
                problem = $"it is more than the {MaxFileBytes} bytes a save can be";
                return LoadResult.Unreadable;
            }
            data = buffer[..total];
            return LoadResult.Loaded;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return LoadResult.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = Reason(ex);
            return LoadResult.Unreadable;
        }
    }

    private static string MoveAside(string path, out string? error) => SetAside(path, File.Move, out error);

    private static string CopyAside(string path, out string? error) =>
        SetAside(path, static (from, to) => File.Copy(from, to, overwrite: false), out error);

    private static string SetAside(string path, Action<string, string> move, out string? error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            move(path, target);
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
