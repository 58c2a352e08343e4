/*
 * Pins what CommandLine.Parse makes of its arguments: a result holding Options when they are good,
 * or Ok false and an Error when they are not. The tests go from the defaults through a full set of
 * options to the ends of the allowed ranges, then to the wording of the errors. Errors must stay
 * short and on one line even when they quote hostile or huge input.
 */
using Vantor.Desktop.Cli;

namespace Vantor.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void NoArgumentsMeansWindowAtTheMenuForever()
    {
        var o = CommandLine.Parse([]).Options!;
        Assert.False(o.Headless);
        Assert.Equal("MAINMENU", o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.Level);
        // Null means no fixed step: neither --headless nor --fixed-dt was given.
        Assert.Null(o.SimulationFrameTime);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Both ways of giving a value are used, the next argument and the joined
        // "--dump-state=..." form. --seconds is absent because it cannot stand beside --frames.
        var o = CommandLine.Parse([
            "--headless", "--fixed-dt", "0.02", "--data-dir", "/tmp/d", "--scene", "Gallery", "--level", "3",
            "--frames", "90", "--script", "s.txt", "--screenshot", "a b.png", "--dump-state=out/state.json",
        ]).Options!;
        // Comparing whole objects also catches an option that changed without being asked for.
        Assert.Equal(
            new RunOptions
            {
                Headless = true, FixedDt = 0.02f, DataDir = "/tmp/d", Scene = "Gallery", Level = 3, Frames = 90,
                ScriptFile = "s.txt", Screenshot = "a b.png", DumpState = "out/state.json",
            },
            o);
        // An explicit --fixed-dt wins over the 1/60 s that --headless alone would give.
        Assert.Equal(0.02f, o.SimulationFrameTime);
    }

    [Fact]
    public void HeadlessDefaultsToSixtyFramesASecond()
    {
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5"]).Options!;
        Assert.Equal(1f / 60f, o.SimulationFrameTime);
        Assert.Equal(2.5f, o.Seconds);
    }

    [Theory]
    [InlineData("0.001")]
    [InlineData("1")]
    public void FixedFrameTimeTakesBothEndsOfItsRange(string dt) =>
        Assert.Equal(float.Parse(dt, System.Globalization.CultureInfo.InvariantCulture), CommandLine.Parse(["--fixed-dt", dt]).Options!.FixedDt);

    [Fact]
    public void AHugeArgumentIsQuotedShortInTheError()
    {
        // The trailing x makes the million digits no number at all, so the error has to quote
        // them; the quote must end in an ellipsis.
        var error = CommandLine.Parse(["--frames", new string('9', 1_000_000) + "x"]).Error!;
        Assert.True(error.Length < 200, $"{error.Length} characters");
        Assert.EndsWith("…'", error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAFlag(string arg) => Assert.True(CommandLine.Parse([arg]).Options!.ShowHelp);

    /// <summary>
    /// A following option does not count as a value ("--scene --headless"), yet "-3" does and is
    /// then refused as a number. The short and long help flags are one option, so giving both is a
    /// repeat. 1e-45 is above zero as a float but still below the range, and control characters
    /// come back as visible \x codes.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("Gallery", "unexpected argument 'Gallery'")]
    [InlineData("--scene", "option --scene needs a value")]
    [InlineData("--scene --headless", "option --scene needs a value")]
    [InlineData("--scene=", "option --scene needs a value")]
    [InlineData("--frames 0", "--frames wants a whole number above 0, not '0'")]
    [InlineData("--frames 2.5", "--frames wants a whole number above 0, not '2.5'")]
    [InlineData("--frames -3", "--frames wants a whole number above 0, not '-3'")]
    [InlineData("--seconds abc", "--seconds wants a number of seconds above 0, not 'abc'")]
    [InlineData("--seconds 0", "--seconds wants a number of seconds above 0, not '0'")]
    [InlineData("--seconds NaN", "--seconds wants a number of seconds above 0, not 'NaN'")]
    [InlineData("--fixed-dt 0", "--fixed-dt wants seconds from 0.001 to 1, not '0'")]
    [InlineData("--fixed-dt 5", "--fixed-dt wants seconds from 0.001 to 1, not '5'")]
    [InlineData("--level two", "--level wants a whole number of 0 or more, not 'two'")]
    [InlineData("--frames 10 --seconds 2", "--frames and --seconds cannot be used together")]
    [InlineData("--scene A --scene B", "option --scene is given twice")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("--headless --frames 5 --headless", "option --headless is given twice")]
    [InlineData("-h --help", "option --help is given twice")]
    [InlineData("--fixed-dt 1e-45", "--fixed-dt wants seconds from 0.001 to 1, not '1e-45'")]
    [InlineData("--fixed-dt 0.00099", "--fixed-dt wants seconds from 0.001 to 1, not '0.00099'")]
    [InlineData("--fixed-dt 1.001", "--fixed-dt wants seconds from 0.001 to 1, not '1.001'")]
    [InlineData("--scene\u0001x", "unknown option '--scene\\x01x'")]
    [InlineData("--frames 1\u001b[2J", "--frames wants a whole number above 0, not '1\\x1B[2J'")]
    public void BadCommandLinesExplainThemselvesInOneLine(string line, string expected)
    {
        // Each space parts two arguments, so "--frames 10 --seconds 2" becomes four, and no case
        // here can hold an argument with a space in it.
        var result = CommandLine.Parse(line.Split(' '));
        Assert.False(result.Ok);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }
}
