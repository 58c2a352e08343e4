using System.Text.RegularExpressions;
using Vantor.Engine.Core;
using Vantor.Game.Content;

namespace Vantor.Bench;

/// <summary>One kind of trouble the soak saw, with the first time it was seen and how often.</summary>
internal sealed class SoakFinding(string kind, string run, double time, string message, IReadOnlyList<string> repro)
{
    public string Kind { get; } = kind;
    public string Run { get; } = run;
    public double Time { get; } = time;
    public string Message { get; } = message;
    /// <summary>The script lines that led up to the first sighting.</summary>
    public IReadOnlyList<string> Repro { get; } = repro;
    public int Count { get; set; } = 1;
}

/// <summary>
/// What the soak checks after every frame: exceptions out of the frame, behaviour hooks that
/// failed, broken values refused by poses and bodies, physics steps the library could not
/// finish, and a hero out of the world. Findings of the same kind and text (numbers aside) are
/// counted under the first.
/// </summary>
internal sealed partial class SoakWatch
{
    /// <summary>How far outside the city's ground a hero may be before it is out of the world.</summary>
    public const float OutOfWorldMargin = 60f;
    public const float BelowSeabed = 10f;

    private readonly Dictionary<string, SoakFinding> _findings = new(StringComparer.Ordinal);
    private readonly List<string> _pendingLines = new();
    private string _run = "";
    private bool _heroOut;

    public IEnumerable<SoakFinding> Findings => _findings.Values;
    public int Exceptions { get; private set; }
    public int HookErrors { get; private set; }
    public int RefusedValues { get; private set; }
    public int PhysicsTrouble { get; private set; }
    public int HeroesOut { get; private set; }

    /// <summary>The city's ground (streets, margin, quay and harbour), grown by the margin.</summary>
    public static (float x0, float x1, float z0, float z1) WorldBox => (
        CityPlan.GridMin - CityPlan.Margin - OutOfWorldMargin,
        CityPlan.GridMaxX + CityPlan.Margin + OutOfWorldMargin,
        CityPlan.GridMin - CityPlan.Margin - OutOfWorldMargin,
        CityPlan.GridMaxZ + CityPlan.QuayDepth + CityPlan.WaterDepth + OutOfWorldMargin);

    public static bool IsOutOfTheWorld(System.Numerics.Vector3 p)
    {
        var (x0, x1, z0, z1) = WorldBox;
        return !(p.X >= x0 && p.X <= x1 && p.Z >= z0 && p.Z <= z1 && p.Y >= CityPlan.SeabedY - BelowSeabed);
    }

    /// <summary>Starts watching a fresh runtime; its log lines are kept to explain what it counts.</summary>
    public void Begin(Runtime runtime, string run)
    {
        _run = run;
        _heroOut = false;
        _pendingLines.Clear();
        runtime.Log.Sink = (level, message) =>
        {
            if (level != LogLevel.Info) _pendingLines.Add(message);
        };
    }

    public void Exception(Exception ex, double time, Func<IReadOnlyList<string>> repro)
    {
        Exceptions++;
        var where = ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        Add("exception", time, $"{ex.GetType().Name}: {ex.Message} {where}", repro);
    }

    /// <summary>Compares the runtime's counters with the last frame's and looks at the hero.</summary>
    public void AfterFrame(Runtime runtime, Counters before, double time, Func<IReadOnlyList<string>> repro)
    {
        var now = Counters.Of(runtime);
        if (now.HookErrors > before.HookErrors)
        {
            HookErrors += now.HookErrors - before.HookErrors;
            Add("hook error", time, Line("failed:") ?? runtime.LastHookError?.Message ?? "a behaviour hook failed", repro);
        }
        if (now.RefusedValues > before.RefusedValues)
        {
            RefusedValues += now.RefusedValues - before.RefusedValues;
            Add("broken value", time, Line("refused a broken") ?? "a broken value was written (logged once per object)", repro);
        }
        if (now.Physics > before.Physics)
        {
            PhysicsTrouble += now.Physics - before.Physics;
            Add("physics", time, Line("physics") ?? "a physics step failed or a body was put back", repro);
        }
        // Counted each time a hero leaves the world, not on every frame it stays out.
        var hero = runtime.FindWithTag("Player");
        bool outside = hero != null && IsOutOfTheWorld(hero.Transform.Position);
        if (outside && !_heroOut)
        {
            HeroesOut++;
            var p = hero!.Transform.Position;
            Add("hero out of the world", time, FormattableString.Invariant($"'{hero.Name}' at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"), repro);
        }
        _heroOut = outside;
        _pendingLines.Clear();
    }

    private string? Line(string containing)
    {
        foreach (var line in _pendingLines)
            if (line.Contains(containing, StringComparison.Ordinal)) return line;
        return null;
    }

    /// <summary>The repro script is only made for the first sighting of a kind of trouble.</summary>
    private void Add(string kind, double time, string message, Func<IReadOnlyList<string>> repro)
    {
        string key = kind + "|" + Numbers().Replace(message, "#");
        if (_findings.TryGetValue(key, out var seen)) seen.Count++;
        else _findings[key] = new SoakFinding(kind, _run, time, message, repro());
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?(E[+-]?\d+)?")]
    private static partial Regex Numbers();

    /// <summary>The runtime's fault counters at one moment.</summary>
    public readonly record struct Counters(int HookErrors, int RefusedValues, int Physics)
    {
        public static Counters Of(Runtime runtime) =>
            new(runtime.HookErrors, runtime.RefusedValues, runtime.Physics.StepFailures + runtime.Physics.BodyResets);
    }
}
