namespace Vantor.Engine.Core;

/// <summary>
/// Counts the bytes each step of the frame and each behaviour hook allocates on the frame's
/// thread, so a benchmark can say where steady play still allocates. A hook's bytes are its
/// own: what the hooks it sets off allocate (an awake inside an update) goes to them, and the
/// sampler's own bookkeeping goes to nobody. Null on a runtime in play, where it costs a test.
/// </summary>
public sealed class AllocationSampler
{
    private const int MaxDepth = 64;

    private readonly Dictionary<(Type? type, string where), long> _bytes = new();
    private readonly long[] _inner = new long[MaxDepth + 1];
    private int _depth;

    public long Enter()
    {
        if (_depth < MaxDepth) _inner[++_depth] = 0;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends what <see cref="Enter"/> began, for <paramref name="type"/>'s hook or, with no type, a step of the frame.</summary>
    public void Leave(long start, Type? type, string where)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long total = now - start;
        long own = total - _inner[_depth];
        if (own != 0)
        {
            var key = (type, where);
            _bytes[key] = _bytes.GetValueOrDefault(key) + own;
        }
        long bookkeeping = GC.GetAllocatedBytesForCurrentThread() - now;
        if (_depth > 0) _depth--;
        _inner[_depth] += total + bookkeeping;
    }

    public void Clear() => _bytes.Clear();

    /// <summary>The biggest allocators first, as "Type.Hook" (or the frame step) and their bytes.</summary>
    public List<(string where, long bytes)> Top(int count)
    {
        var list = new List<(string where, long bytes)>();
        foreach (var ((type, where), bytes) in _bytes)
            list.Add((type != null ? $"{type.Name}.{where}" : where, bytes));
        list.Sort(static (a, b) => b.bytes.CompareTo(a.bytes));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }
}
