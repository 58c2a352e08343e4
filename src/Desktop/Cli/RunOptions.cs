namespace Vantor.Desktop.Cli;

/// <summary>What the player asked for on the command line.</summary>
public sealed record RunOptions
{
    public const string DefaultScene = "MAINMENU";
    public const float HeadlessFrameTime = 1f / 60f;

    public bool Headless { get; init; }
    public float? FixedDt { get; init; }
    public string? DataDir { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public int? Level { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public string? ScriptFile { get; init; }
    public string? Screenshot { get; init; }
    public string? DumpState { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The frame time the simulation uses, or null for real time (window without --fixed-dt).</summary>
    public float? SimulationFrameTime => FixedDt ?? (Headless ? HeadlessFrameTime : null);
}

/// <summary>The parser's answer: options, or the one line that explains what is wrong.</summary>
public readonly record struct ParseResult(RunOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
