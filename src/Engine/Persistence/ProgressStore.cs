namespace Vantor.Engine.Persistence;

// Placeholder: in-memory only until the file-backed store lands.
public sealed class ProgressStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public static ProgressStore InMemory() => new();
    public bool IsDirty { get; private set; }
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; IsDirty = true; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteAll() { _values.Clear(); IsDirty = true; }
    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
    public void Flush() => IsDirty = false;
}
