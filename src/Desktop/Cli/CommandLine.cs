/*
 * Parses arguments left to right, building up an immutable options record by copying it with one
 * change per accepted option. Each argument is split into a name and an optional value, matched
 * against two sets of known names, and checked for repeats before its value is converted. The
 * first error ends parsing and is returned without any options, so a caller gets either complete
 * options or a message. Numbers are read in the invariant culture, so the same arguments mean the
 * same on any machine.
 */
using System.Globalization;
using Vantor.Engine.Core;

namespace Vantor.Desktop.Cli;

/// <summary>
/// Turns the argument list into <see cref="RunOptions"/>. Pure: it reads no file and checks no
/// scene name (the program does that before anything is written). Options take their value
/// as the next argument or after '='; each may be given once.
/// </summary>
public static class CommandLine
{
    /// <summary>The shortest fixed frame time: below it a run of a few seconds would take days.</summary>
    public const float MinFixedDt = 0.001f;

    /// <summary>The --help text, with the scenes the game has and its level range.</summary>
    public static string Usage(IEnumerable<string> scenes, int levelCount) =>
        $"""
        Usage: Vantor.Desktop [options]
          --headless            no window; fixed frame time
          --fixed-dt S          fixed frame time in seconds, {MinFixedDt.ToString(CultureInfo.InvariantCulture)} to 1 (default 1/60 when headless)
          --data-dir DIR        saved progress, analytics and logs
          --scene NAME          first scene (default MAINMENU)
          --level N             the level scenes start with, 0 to {levelCount - 1}
          --frames N            run N frames, then quit
          --seconds S           run S seconds, then quit (not with --frames)
          --script FILE         timed input, one "<seconds> <command>" a line:
                                click|press|release <object name>, key|keydown|keyup <KEY>,
                                axis <name> <value>, screenshot <file>, dump <file>, quit
          --screenshot FILE     picture of the last frame (window only)
          --dump-state FILE     JSON of the game state at exit
          --help                this text
        Scenes: {string.Join(", ", scenes)}
        """;

    private static readonly HashSet<string> Flags = new(StringComparer.Ordinal) { "--headless", "--help", "-h" };

    /// <summary>
    /// A name listed here also needs a case in Apply; without one it is accepted as known and then
    /// refused there as unknown.
    /// </summary>
    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--fixed-dt", "--data-dir", "--scene", "--level", "--frames", "--seconds", "--script", "--screenshot", "--dump-state",
    };

    /// <summary>
    /// Asking for help does not stop the loop, so a bad argument after --help still gives an error.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only: "--scene=a=b" gives the value "a=b", and "--level="
            // gives an empty value rather than null, so the next argument is not taken in its
            // place. An '=' straight after the dashes leaves no name, so "--=x" stays whole and is
            // refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (Flags.Contains(name))
            {
                if (value != null) return Fail($"option {name} takes no value");
                // Both spellings count as one option, so "-h --help" is refused as given twice.
                string flag = name == "-h" ? "--help" : name;
                if (!seen.Add(flag)) return Fail($"option {flag} is given twice");
                if (flag == "--headless") options = options with { Headless = true };
                else options = options with { ShowHelp = true };
                continue;
            }
            if (!Valued.Contains(name))
            {
                return Fail(arg.StartsWith('-')
                    ? $"unknown option '{TextEcho.Of(name)}' (see --help)"
                    : $"unexpected argument '{TextEcho.Of(arg)}' (see --help)");
            }
            if (!seen.Add(name)) return Fail($"option {name} is given twice");
            if (value == null)
            {
                // A following argument that starts with two dashes is read as the next option, so
                // "--scene --headless" reports a missing value. One dash is let through: "--frames
                // -5" reaches Apply, which refuses it with the range message. A value that itself
                // starts with two dashes has to be given after '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"option {name} needs a value");
                value = args[++i];
            }

            var (next, error) = Apply(options, name, value);
            if (error != null) return Fail(error);
            options = next;
        }

        // Checked after the loop, so the conflict is found in whichever order the two were given.
        if (options.Frames != null && options.Seconds != null)
            return Fail("options --frames and --seconds cannot be used together");
        return new ParseResult(options, null);
    }

    /// <summary>
    /// Returns a changed copy with a null error, or the unchanged options with a message. The
    /// numeric options return from the first switch; the text options share the blank check below
    /// it.
    /// </summary>
    private static (RunOptions, string?) Apply(RunOptions o, string name, string value)
    {
        string shown = TextEcho.Of(value);
        switch (name)
        {
            case "--fixed-dt":
                return TryPositive(value, out float dt) && dt >= MinFixedDt && dt <= 1f
                    ? (o with { FixedDt = dt }, null)
                    : (o, $"option --fixed-dt wants seconds from {MinFixedDt.ToString(CultureInfo.InvariantCulture)} to 1, not '{shown}'");
            case "--seconds":
                return TryPositive(value, out float s)
                    ? (o with { Seconds = s }, null)
                    : (o, $"option --seconds wants a number of seconds above 0, not '{shown}'");
            case "--frames":
                // NumberStyles.None allows digits only, so signs, spaces and separators fail, as
                // does a number too big for an int, such as 2147483648. Zero parses and is then
                // refused by the comparison.
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0
                    ? (o with { Frames = f }, null)
                    : (o, $"option --frames wants a whole number above 0, not '{shown}'");
            case "--level":
                // With no sign allowed the number cannot be negative, and 0 is valid. The upper
                // end of the level range is not checked here.
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                    ? (o with { Level = level }, null)
                    : (o, $"option --level wants a whole number of 0 or more, not '{shown}'");
        }

        // Spaces alone count as no value, but a value that passes is stored untrimmed.
        if (value.Trim().Length == 0) return (o, $"option {name} needs a value");
        return name switch
        {
            "--data-dir" => (o with { DataDir = value }, null),
            "--scene" => (o with { Scene = value }, null),
            "--script" => (o with { ScriptFile = value }, null),
            "--screenshot" => (o with { Screenshot = value }, null),
            "--dump-state" => (o with { DumpState = value }, null),
            _ => (o, $"unknown option '{name}'"),
        };
    }

    /// <summary>
    /// The finite check is needed because "NaN", "Infinity" and overflowing text such as "1e40" can
    /// parse successfully. Exponents are allowed, so "5e-1" is 0.5, while "0,5" fails because the
    /// decimal mark must be a point.
    /// </summary>
    private static bool TryPositive(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0;

    private static ParseResult Fail(string error) => new(null, error);
}
