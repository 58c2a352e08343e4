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
        Assert.Null(o.SimulationFrameTime);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = CommandLine.Parse([
            "--headless", "--fixed-dt", "0.02", "--data-dir", "/tmp/d", "--scene", "Gallery", "--level", "3",
            "--frames", "90", "--script", "s.txt", "--screenshot", "a b.png", "--dump-state=out/state.json",
        ]).Options!;
        Assert.Equal(
            new RunOptions
            {
                Headless = true, FixedDt = 0.02f, DataDir = "/tmp/d", Scene = "Gallery", Level = 3, Frames = 90,
                ScriptFile = "s.txt", Screenshot = "a b.png", DumpState = "out/state.json",
            },
            o);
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
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAFlag(string arg) => Assert.True(CommandLine.Parse([arg]).Options!.ShowHelp);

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
    [InlineData("--fixed-dt 0", "--fixed-dt wants seconds above 0 and at most 1, not '0'")]
    [InlineData("--fixed-dt 5", "--fixed-dt wants seconds above 0 and at most 1, not '5'")]
    [InlineData("--level two", "--level wants a whole number of 0 or more, not 'two'")]
    [InlineData("--frames 10 --seconds 2", "--frames and --seconds cannot be used together")]
    [InlineData("--scene A --scene B", "option --scene is given twice")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    public void BadCommandLinesExplainThemselvesInOneLine(string line, string expected)
    {
        var result = CommandLine.Parse(line.Split(' '));
        Assert.False(result.Ok);
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }
}
