using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Desktop.Cli;

public enum ScriptVerb { Click, Press, Release, Key, KeyDown, KeyUp, Axis, Screenshot, Dump, Quit }

/// <summary>One line of a script: at <see cref="Time"/> real seconds, do <see cref="Verb"/>.</summary>
/// <param name="Target">Object name, axis name or file, depending on the verb.</param>
public sealed record ScriptCommand(int Line, double Time, ScriptVerb Verb, string Target = "", Key Key = Key.None, float Value = 0f);

/// <summary>A checked script: its commands in the order they fire.</summary>
public sealed record Script(string FileName, IReadOnlyList<ScriptCommand> Commands);

/// <summary>The parser's answer: a script, or the one line that explains what is wrong.</summary>
public readonly record struct ScriptParseResult(Script? Script, string? Error)
{
    public bool Ok => Script != null;
}

/// <summary>
/// Reads "&lt;seconds&gt; &lt;command&gt;" lines; blank lines and lines starting with '#' are skipped.
/// The whole file is checked before anything runs, so a typo on the last line costs nothing.
/// Object names may hold spaces (the rest of the line); an axis value is the last word.
/// </summary>
public static class ScriptParser
{
    public static ScriptParseResult Parse(string fileName, IReadOnlyList<string> lines)
    {
        var commands = new List<ScriptCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            string text = lines[i].Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            var (command, error) = ParseLine(i + 1, text);
            if (error != null) return new ScriptParseResult(null, $"{fileName}:{i + 1}: {error}");
            commands.Add(command!);
        }
        // Stable, so lines due at the same moment keep the file's order.
        var ordered = commands.OrderBy(static c => c.Time).ToList();
        return new ScriptParseResult(new Script(fileName, ordered), null);
    }

    private static (ScriptCommand?, string?) ParseLine(int line, string text)
    {
        var (timeText, rest) = SplitFirst(text);
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            return (null, $"'{TextEcho.Of(timeText)}' is not a time in seconds (want e.g. '1.5 click Play')");
        if (rest.Length == 0) return (null, "a command is missing after the time");

        var (word, arg) = SplitFirst(rest);
        switch (word.ToLowerInvariant())
        {
            case "click": return Named(line, time, ScriptVerb.Click, word, arg);
            case "press": return Named(line, time, ScriptVerb.Press, word, arg);
            case "release": return Named(line, time, ScriptVerb.Release, word, arg);
            case "key": return KeyCommand(line, time, ScriptVerb.Key, word, arg);
            case "keydown": return KeyCommand(line, time, ScriptVerb.KeyDown, word, arg);
            case "keyup": return KeyCommand(line, time, ScriptVerb.KeyUp, word, arg);
            case "axis": return AxisCommand(line, time, arg);
            case "screenshot": return Named(line, time, ScriptVerb.Screenshot, word, arg, "a file");
            case "dump": return Named(line, time, ScriptVerb.Dump, word, arg, "a file");
            case "quit":
                return arg.Length == 0 ? (new ScriptCommand(line, time, ScriptVerb.Quit), null) : (null, $"quit takes nothing after it, not '{TextEcho.Of(arg)}'");
            default:
                return (null, $"unknown command '{TextEcho.Of(word)}'");
        }
    }

    private static (ScriptCommand?, string?) Named(int line, double time, ScriptVerb verb, string word, string arg, string what = "an object name") =>
        arg.Length == 0 ? (null, $"{word} needs {what}") : (new ScriptCommand(line, time, verb, arg), null);

    private static (ScriptCommand?, string?) KeyCommand(int line, double time, ScriptVerb verb, string word, string arg)
    {
        if (arg.Length == 0) return (null, $"{word} needs a key name");
        return TryKey(arg, out var key)
            ? (new ScriptCommand(line, time, verb, arg, key), null)
            : (null, $"unknown key '{TextEcho.Of(arg)}'");
    }

    private static (ScriptCommand?, string?) AxisCommand(int line, double time, string arg)
    {
        int lastSpace = arg.LastIndexOfAny(Whitespace);
        if (lastSpace < 0) return (null, "axis needs a name and a value (e.g. 'axis Mouse X 0.5')");
        string name = arg[..lastSpace].Trim();
        string valueText = arg[(lastSpace + 1)..];
        if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            return (null, $"axis value '{TextEcho.Of(valueText)}' is not a number");
        return (new ScriptCommand(line, time, ScriptVerb.Axis, name, Value: value), null);
    }

    /// <summary>A key by its engine name, any case; numbers are not names.</summary>
    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static (string first, string rest) SplitFirst(string text)
    {
        int space = text.IndexOfAny(Whitespace);
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }

    private static readonly char[] Whitespace = { ' ', '\t' };
}
