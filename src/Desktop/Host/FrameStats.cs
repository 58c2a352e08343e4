namespace Vantor.Desktop.Host;

/// <summary>Frame times of a whole run (for the exit line) with a cheap recent window (for the overlay).</summary>
public sealed class FrameStats
{
    public const int RecentCount = 120;

    private float[] _all = new float[4096];
    private readonly float[] _recent = new float[RecentCount];
    private readonly float[] _scratch = new float[RecentCount];
    private int _recentNext;
    private int _recentFilled;

    public int Count { get; private set; }

    public void Add(float milliseconds)
    {
        if (Count == _all.Length) Array.Resize(ref _all, _all.Length * 2);
        _all[Count++] = milliseconds;
        _recent[_recentNext] = milliseconds;
        _recentNext = (_recentNext + 1) % RecentCount;
        if (_recentFilled < RecentCount) _recentFilled++;
    }

    public Summary Total() => Summarise(_all.AsSpan(0, Count).ToArray());

    /// <summary>The last <see cref="RecentCount"/> frames; allocation-free.</summary>
    public Summary Recent()
    {
        var span = _scratch.AsSpan(0, _recentFilled);
        _recent.AsSpan(0, _recentFilled).CopyTo(span);
        return Summarise(span);
    }

    private static Summary Summarise(Span<float> samples)
    {
        if (samples.Length == 0) return default;
        samples.Sort();
        double sum = 0;
        foreach (var s in samples) sum += s;
        // Nearest rank: the smallest sample with at least 95 % of the frames at or below it.
        int rank = (int)Math.Ceiling(0.95 * samples.Length) - 1;
        return new Summary(samples.Length, (float)(sum / samples.Length), samples[Math.Clamp(rank, 0, samples.Length - 1)], samples[^1]);
    }

    public readonly record struct Summary(int Frames, float MeanMs, float P95Ms, float WorstMs)
    {
        public override string ToString() =>
            FormattableString.Invariant($"frame time: mean {MeanMs:0.00} ms, 95th {P95Ms:0.00} ms, worst {WorstMs:0.00} ms over {Frames} frames");
    }
}
