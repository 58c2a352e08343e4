namespace Vantor.Engine.Timing;

/// <summary>
/// The runtime's clocks. Game time is real time clamped to a third of a second, times the
/// time scale; physics runs on a fixed step of game time. Real time is what the host reports
/// (wall time in the window, the fixed frame time when headless), so runs can be repeated.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>1 is normal, 0.2 slow motion, 0.000001 pause.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds of this frame (the fixed step inside fixed updates).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;

    public float FixedDeltaTime => FixedStep;
    public float UnscaledDeltaTime { get; private set; }
    public float FrameDelta { get; private set; }

    /// <summary>Game seconds since the runtime started (at the current fixed step inside fixed updates).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }

    internal double FixedTime { get; private set; }
    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameTime);
        FrameDelta = UnscaledDeltaTime * _timeScale;
        RealTime += realDelta;
        Time += FrameDelta;
        _accumulator += FrameDelta;
        FrameCount++;
    }

    internal bool TryBeginFixedStep()
    {
        if (_accumulator + 1e-9 < FixedStep) return false;
        _accumulator -= FixedStep;
        FixedTime += FixedStep;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
