using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Game.Platform.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>One progression event; <see cref="Time"/> is UTC wall-clock time.</summary>
public sealed record AnalyticsEvent(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("time")] DateTimeOffset Time);

/// <summary>
/// A local stand-in for an analytics SDK: progression events are kept in memory (tests, state
/// dumps) and, when a data folder is configured, appended as JSON lines to analytics.jsonl.
/// A file that cannot be written (full disk, read-only folder) costs one warning; the events
/// of the rest of the session stay in memory only.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Events kept in memory; the file keeps them all.</summary>
    public const int KeptEvents = 1000;

    private readonly RecentItems<AnalyticsEvent> _events = new(KeptEvents);
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsService(string? dataDirectory, Func<DateTimeOffset>? clock = null)
    {
        FilePath = string.IsNullOrWhiteSpace(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>Null when no data folder was configured: nothing goes to disk.</summary>
    public string? FilePath { get; }

    /// <summary>Events still go to <see cref="FilePath"/>: it is set and no write has failed.</summary>
    public bool IsWriting => FilePath != null && !_writeFailed;

    private bool _writeFailed;

    public bool IsInitialized { get; private set; }

    /// <summary>The latest events (up to <see cref="KeptEvents"/>), oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Initialize() => IsInitialized = true;

    public void Send(ProgressionStatus status, string text)
    {
        var e = new AnalyticsEvent(status.ToString(), text ?? "", _clock());
        _events.Add(e);
        if (IsWriting) Append(e);
    }

    /// <summary>The status by name ("Start", "Complete", "Fail"); any other name is refused with one warning.</summary>
    public void Send(string status, string text)
    {
        foreach (var known in Enum.GetValues<ProgressionStatus>())
        {
            if (!string.Equals(known.ToString(), status, StringComparison.OrdinalIgnoreCase)) continue;
            Send(known, text);
            return;
        }
        ServiceLog.Warn($"analytics: unknown progression status '{status}' (Start, Complete or Fail); event '{text}' not sent");
    }

    private void Append(AnalyticsEvent e)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.AppendAllText(FilePath!, JsonSerializer.Serialize(e) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _writeFailed = true;
            ServiceLog.Warn($"analytics: cannot write {FilePath}: {ex.Message.ReplaceLineEndings(" ")}; "
                            + "events are kept in memory only this session");
        }
    }
}
