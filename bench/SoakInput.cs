using System.Globalization;
using Vantor.Desktop.Cli;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Bench;

/// <summary>
/// A random player: now and then a click on a button that is on show, a key tapped, held or let
/// go, or an axis pushed anywhere from a nudge to a value no device could give. Every choice is
/// a script command, so what it did can be played again with --script.
/// </summary>
internal sealed class SoakInput(int seed)
{
    // About three inputs a second at 60 frames a second.
    private const double InputChance = 1.0 / 20.0;
    private const int MaxHeldKeys = 3;

    /// <summary>The keys the game and its menus answer to; now and then any other key instead.</summary>
    private static readonly Key[] GameKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.LeftShift, Key.E, Key.C,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.T, Key.K, Key.L, Key.J, Key.X, Key.Q,
        Key.PageUp, Key.PageDown, Key.Tab, Key.Z, Key.R, Key.LeftControl, Key.B, Key.Escape, Key.F1, Key.F2, Key.F4, Key.F5,
        Key.Enter, Key.H, Key.N, Key.Y, Key.P, Key.U, Key.Backspace, Key.G, Key.V, Key.M, Key.Delete, Key.F,
    };

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly string[] Axes = { InputState.Horizontal, InputState.Vertical, InputState.MouseX, InputState.MouseY };
    private static readonly float[] WildValues = { 3e38f, -3e38f, 1e6f, -1e6f, 250f, -250f };

    private readonly Random _random = new(seed);
    private readonly List<Key> _held = new();

    /// <summary>Adds this frame's input, if any, to <paramref name="commands"/>, due at <paramref name="time"/>.</summary>
    public void Next(Runtime runtime, double time, List<ScriptCommand> commands)
    {
        if (_random.NextDouble() >= InputChance) return;
        int line = commands.Count + 1;
        double roll = _random.NextDouble();
        ScriptCommand? command = roll switch
        {
            < 0.35 => Click(runtime, line, time),
            < 0.62 => new ScriptCommand(line, time, ScriptVerb.Key, "", PickKey()),
            < 0.72 => Hold(line, time),
            < 0.80 => LetGo(line, time),
            _ => Axis(line, time),
        };
        if (command != null) commands.Add(command);
    }

    private Key PickKey() => _random.NextDouble() < 0.85 ? GameKeys[_random.Next(GameKeys.Length)] : AllKeys[_random.Next(AllKeys.Length)];

    private ScriptCommand? Click(Runtime runtime, int line, double time)
    {
        var candidates = new List<string>();
        foreach (var button in runtime.FindObjectsOfType<Button>())
        {
            if (!button.CanBeClicked) continue;
            // The script finds buttons by name: only names that lead to a button are usable.
            var found = runtime.Find(button.Name);
            if (found != null && (found.GetComponent<Button>() ?? found.GetComponentInChildren<Button>()) != null) candidates.Add(button.Name);
        }
        if (candidates.Count == 0) return null;
        return new ScriptCommand(line, time, ScriptVerb.Click, candidates[_random.Next(candidates.Count)]);
    }

    private ScriptCommand? Hold(int line, double time)
    {
        if (_held.Count >= MaxHeldKeys) return LetGo(line, time);
        var key = PickKey();
        if (_held.Contains(key)) return null;
        _held.Add(key);
        return new ScriptCommand(line, time, ScriptVerb.KeyDown, "", key);
    }

    private ScriptCommand? LetGo(int line, double time)
    {
        if (_held.Count == 0) return null;
        int i = _random.Next(_held.Count);
        var key = _held[i];
        _held.RemoveAt(i);
        return new ScriptCommand(line, time, ScriptVerb.KeyUp, "", key);
    }

    private ScriptCommand Axis(int line, double time)
    {
        string axis = Axes[_random.Next(Axes.Length)];
        double roll = _random.NextDouble();
        float value = roll switch
        {
            < 0.25 => 0f,
            < 0.85 => (float)Math.Round(_random.NextDouble() * 2.0 - 1.0, 3),
            _ => WildValues[_random.Next(WildValues.Length)],
        };
        return new ScriptCommand(line, time, ScriptVerb.Axis, axis, Value: value);
    }

    /// <summary>One command as a script line; the time is rounded down so it fires on the same frame.</summary>
    public static string Line(ScriptCommand c)
    {
        string time = (Math.Floor(c.Time * 1e6) / 1e6).ToString("0.######", CultureInfo.InvariantCulture);
        return c.Verb switch
        {
            ScriptVerb.Click => $"{time} click {c.Target}",
            ScriptVerb.Key => $"{time} key {c.Key}",
            ScriptVerb.KeyDown => $"{time} keydown {c.Key}",
            ScriptVerb.KeyUp => $"{time} keyup {c.Key}",
            ScriptVerb.Axis => $"{time} axis {c.Target} {c.Value.ToString("R", CultureInfo.InvariantCulture)}",
            _ => throw new ArgumentOutOfRangeException(nameof(c), c.Verb, "the soak makes only input commands"),
        };
    }
}
