/*
 * Runs parsed scripts against a live Runtime at 60 frames a second and checks what they do to
 * input and UI. Each test builds its objects after the Runtime, makes a runner with Runner and
 * advances frame by frame through Step. A command runs in the first frame whose starting real time
 * has reached its own time, so the frame counts in the loops follow from the script's times.
 */
using Vantor.Desktop.Cli;
using Vantor.Desktop.Host;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Tests.Desktop;

public class ScriptRunnerTests
{
    private const float Dt = 1f / 60f;

    private static ScriptRunner Runner(params string[] lines) => new(ScriptParser.Parse("s.txt", lines).Script!);

    /// <summary>Runs one frame the way the headless session does: script, the host's key feed, then the engine.</summary>
    private static List<ScriptCommand> Step(Runtime rt, ScriptRunner runner, Func<Key, bool>? keyboard = null)
    {
        // Collects commands the runner does not carry out itself but leaves for the caller once
        // the frame is over, such as a dump.
        var after = new List<ScriptCommand>();
        runner.BeforeFrame(rt, rt.Time.RealTime, after);
        // Keys are fed after the script has changed what it holds and before the engine reads
        // them; another order would delay a key by a frame.
        KeyFeed.Feed(rt.Input, keyboard, runner);
        rt.Frame(Dt);
        return after;
    }

    [Fact]
    public void KeyIsDownForOneFrameThenUp()
    {
        var rt = new Runtime();
        var runner = Runner("0.5 key Space");
        bool sawDown = false, sawUp = false;
        new GameObject("probe").AddComponent<KeyWatcher>(w => w.OnUpdate = input =>
        {
            sawDown |= input.GetKeyDown(Key.Space);
            sawUp |= input.GetKeyUp(Key.Space);
        });
        // These 30 frames start at 0 to 29/60 s, just short of 0.5; the next one starts at 30/60
        // and presses the key.
        for (int i = 0; i < 30; i++) Step(rt, runner);
        Assert.False(sawDown);
        Step(rt, runner);
        Assert.True(sawDown);
        Assert.False(sawUp);
        Assert.True(runner.Holds(Key.Space));
        Step(rt, runner);
        Assert.True(sawUp);
        Assert.False(rt.Input.GetKey(Key.Space));
        Assert.False(runner.Holds(Key.Space));
    }

    [Fact]
    public void ScriptKeysJoinTheKeyboardsSoAKeyIsHeldWhileEitherHoldsIt()
    {
        var rt = new Runtime();
        var runner = Runner("0 keydown A", "0 key F3", "0.1 keyup A");
        bool keyboardHoldsA = true;
        bool? sawF3Down = null;
        // The ??= keeps the answer of the first frame only, so later frames cannot overwrite it.
        new GameObject("probe").AddComponent<KeyWatcher>(w => w.OnUpdate = input => sawF3Down ??= input.GetKeyDown(Key.F3));

        Step(rt, runner, k => k == Key.A && keyboardHoldsA);
        Assert.True(sawF3Down);
        Assert.True(rt.Input.GetKey(Key.A));
        // Eight more frames reach 8/60 = 0.13 s, past the script's keyup at 0.1, so only the
        // keyboard still holds A.
        for (int i = 0; i < 8; i++) Step(rt, runner, k => k == Key.A && keyboardHoldsA);
        Assert.False(runner.Holds(Key.A));
        Assert.True(rt.Input.GetKey(Key.A));
        Assert.False(rt.Input.GetKey(Key.F3));
        keyboardHoldsA = false;
        Step(rt, runner, k => k == Key.A && keyboardHoldsA);
        Assert.False(rt.Input.GetKey(Key.A));
    }

    [Fact]
    public void CommandsFollowRealTimeSoTheyRunWhileThePauseHoldsGameTime()
    {
        var rt = new Runtime();
        rt.Time.TimeScale = 0.000001f;
        var clicks = 0;
        var button = new GameObject("Resume").AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var runner = Runner("1 click Resume", "1 dump a.json", "2 quit");
        var after = new List<ScriptCommand>();
        // The 61st frame starts at 60/60 = 1 s, so the click and the dump are due but the quit at
        // 2 s is not.
        for (int i = 0; i < 61; i++) after.AddRange(Step(rt, runner));
        Assert.Equal(1, clicks);
        Assert.Equal(ScriptVerb.Dump, Assert.Single(after).Verb);
        Assert.False(runner.Finished);
        Assert.True(rt.Time.Time < 0.001);
    }

    [Theory]
    [InlineData("0 click Missing", "s.txt:1: no active object named 'Missing' to click")]
    [InlineData("0 press Plain", "s.txt:1: object 'Plain' has no Button to press")]
    public void ObjectsThatCannotBeUsedStopTheScript(string line, string expected)
    {
        var rt = new Runtime();
        new GameObject("Plain");
        var failure = Assert.Throws<ScriptFailure>(() => Step(rt, Runner(line)));
        Assert.Equal(expected, failure.Message);
    }

    [Fact]
    public void AxisStaysUntilTheScriptChangesIt()
    {
        var rt = new Runtime();
        var runner = Runner("0 axis Mouse X 0.5", "0.1 axis Mouse X 0");
        Step(rt, runner);
        Assert.Equal(0.5f, rt.Input.GetAxis("Mouse X"));
        for (int i = 0; i < 5; i++) Step(rt, runner);
        Assert.Equal(0.5f, rt.Input.GetAxis("Mouse X"));
        // The five frames before this start no later than 5/60 = 0.083 s; these two start at about
        // 0.1 and 0.117, so the change at 0.1 has taken effect.
        for (int i = 0; i < 2; i++) Step(rt, runner);
        Assert.Equal(0f, rt.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void EveryPressOfAKeyReachesAPanelThatOwnsTheInput()
    {
        var rt = new Runtime();
        var canvas = UiBuilder.Canvas("Panel");
        canvas.GameObject.AddComponent<ModalLayer>();
        int clicks = 0;
        UiBuilder.Button(canvas, "Ok", "OK", UiPlace.Fill(), hotkey: Key.Enter, onClick: () => clicks++);
        // Four presses in all: the key held from 0.9 to 1.2 counts once. The 100 frames run to
        // 1.65 s, past the last one.
        var runner = Runner("0.1 key Enter", "0.5 key Enter", "0.9 keydown Enter", "1.2 keyup Enter", "1.4 key Enter");
        for (int i = 0; i < 100; i++) Step(rt, runner);
        Assert.Equal(4, clicks);
        Assert.False(rt.Input.KeyHeld(Key.Enter));
    }

    /// <summary>
    /// Reads the input from inside Update, where a key's down and up moments can be seen in the
    /// frame they happen.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public Action<InputState>? OnUpdate;
        public override void Update() => OnUpdate?.Invoke(Input);
    }
}
