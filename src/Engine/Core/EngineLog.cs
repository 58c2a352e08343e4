namespace Vantor.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Behaviours write short lines here; the host decides where they go
/// (console, a log file). The last lines are kept for tests and state dumps.
/// </summary>
public sealed class EngineLog
{
    private const int KeptLines = 512;
    private readonly Queue<string> _recent = new();

    /// <summary>Receives every line as it is written; set by the host.</summary>
    public Action<LogLevel, string>? Sink { get; set; }

    public IReadOnlyCollection<string> Recent => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string message)
    {
        foreach (var line in _recent)
            if (line == message) return true;
        return false;
    }

    private void Write(LogLevel level, string message)
    {
        if (_recent.Count == KeptLines) _recent.Dequeue();
        _recent.Enqueue(message);
        Sink?.Invoke(level, message);
    }
}
