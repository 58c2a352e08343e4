/*
 * Checks how script text becomes a list of timed commands, and which message a bad line gives.
 * Good lines are parsed alone and compared with a whole expected command; bad ones sit inside a
 * longer script so that the reported line number is tested as well.
 */
using Vantor.Desktop.Cli;
using Vantor.Engine.Input;

namespace Vantor.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Parses a one-line script, so the expected commands carry line number 1. Script is read
    /// without a check, which holds only for lines that parse.
    /// </summary>
    private static ScriptCommand Single(string line) => Assert.Single(ScriptParser.Parse("s.txt", [line]).Script!.Commands);

    /// <summary>
    /// Verbs match in any case, and outer spaces are trimmed while inner ones stay in the target.
    /// For an axis the last word is the value and the rest is the name: "Mouse X -0.5" gives "Mouse
    /// X" and -0.5.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "0 click Play", new ScriptCommand(1, 0, ScriptVerb.Click, "Play") },
        { "1.5 click  Store Button  ", new ScriptCommand(1, 1.5, ScriptVerb.Click, "Store Button") },
        { "2 PRESS Fire", new ScriptCommand(1, 2, ScriptVerb.Press, "Fire") },
        { "2\trelease Fire", new ScriptCommand(1, 2, ScriptVerb.Release, "Fire") },
        { "3 key space", new ScriptCommand(1, 3, ScriptVerb.Key, "space", Key.Space) },
        { "3 keydown LeftShift", new ScriptCommand(1, 3, ScriptVerb.KeyDown, "LeftShift", Key.LeftShift) },
        { "3 keyup alpha1", new ScriptCommand(1, 3, ScriptVerb.KeyUp, "alpha1", Key.Alpha1) },
        { "3 key F3", new ScriptCommand(1, 3, ScriptVerb.Key, "F3", Key.F3) },
        { "4 axis Mouse X -0.5", new ScriptCommand(1, 4, ScriptVerb.Axis, "Mouse X", Value: -0.5f) },
        { "4 axis Horizontal 1", new ScriptCommand(1, 4, ScriptVerb.Axis, "Horizontal", Value: 1f) },
        { "5 screenshot shots/a b.png", new ScriptCommand(1, 5, ScriptVerb.Screenshot, "shots/a b.png") },
        { "6 dump state.json", new ScriptCommand(1, 6, ScriptVerb.Dump, "state.json") },
        { "7 quit", new ScriptCommand(1, 7, ScriptVerb.Quit) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void GoodLinesParse(string line, ScriptCommand expected) => Assert.Equal(expected, Single(line));

    [Theory]
    [InlineData("click Play", "s.txt:3: 'click' is not a time")]
    [InlineData("-1 click Play", "s.txt:3: '-1' is not a time")]
    [InlineData("1", "s.txt:3: a command is missing")]
    [InlineData("1 jump", "s.txt:3: unknown command 'jump'")]
    [InlineData("1 click", "s.txt:3: click needs an object name")]
    [InlineData("1 key", "s.txt:3: key needs a key name")]
    [InlineData("1 key Spacebar", "s.txt:3: unknown key 'Spacebar'")]
    [InlineData("1 key 5", "s.txt:3: unknown key '5'")]
    [InlineData("1 keydown None", "s.txt:3: unknown key 'None'")]
    [InlineData("1 axis Horizontal", "s.txt:3: axis needs a name and a value")]
    [InlineData("1 axis Mouse X fast", "s.txt:3: axis value 'fast' is not a number")]
    [InlineData("1 dump", "s.txt:3: dump needs a file")]
    [InlineData("1 quit now", "s.txt:3: quit takes nothing after it")]
    [InlineData("1 key F\u0000\u001b]0;x", "s.txt:3: unknown key 'F\\0\\x1B]0;x'")]
    [InlineData("1 clicked\u2028 Play", "s.txt:3: unknown command 'clicked\\u2028'")]
    public void BadLinesAreReportedWithTheirNumber(string line, string expected)
    {
        // The comment and the blank line still count, which puts the tested line at 3. The valid
        // quit after it shows that one bad line fails the whole script.
        var result = ScriptParser.Parse("s.txt", ["# a comment", "", line, "9 quit"]);
        Assert.False(result.Ok);
        Assert.StartsWith(expected, result.Error);
    }

    [Fact]
    public void CommentsAndBlanksAreSkippedAndCommandsRunInTimeOrder()
    {
        // Sorting by time has to be stable: B and A share second 1 and keep their written order,
        // while quit moves from first to last. Line numbers still refer to the text, giving 4, 5,
        // 2.
        var script = ScriptParser.Parse("s.txt", ["  # setup", "2 quit", "", "1 click B", "1 click A"]).Script!;
        Assert.Equal(new[] { "B", "A", "" }, script.Commands.Select(c => c.Target));
        Assert.Equal(new[] { 4, 5, 2 }, script.Commands.Select(c => c.Line));
    }
}
