/*
 * Feeds InputState with keys, axes, virtual buttons and pointer buttons and checks what game code
 * reads from it. Edges such as "down" and "up" belong to a frame, so those tests use a Watcher
 * behaviour that reads the input inside Update and keeps one string a frame; input is set between
 * the frames. The axis tests need no frame and call GetAxis directly. Several named sources can
 * drive one axis or button, and much of what is checked here is how they combine.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Tests.Engine.Input;

public class InputStateTests
{
    /// <summary>Records what an update sees, one line a frame.</summary>
    private sealed class Watcher : Behaviour
    {
        public Func<InputState, string> Read = _ => "";
        public readonly List<string> Seen = new();
        /// <summary>
        /// Reads during the frame, because an edge may be gone by the time Frame returns to the
        /// test.
        /// </summary>
        public override void Update() => Seen.Add(Read(Input));
    }

    private static (Runtime rt, Watcher w) Watch(Func<InputState, string> read)
    {
        var rt = new Runtime();
        var w = new GameObject("watcher").AddComponent<Watcher>(x => x.Read = read);
        return (rt, w);
    }

    /// <summary>
    /// Joins the flags in a fixed order. "down held " ends in a space, which is why callers trim
    /// the result.
    /// </summary>
    private static string Edges(bool down, bool held, bool up) =>
        (down ? "down " : "") + (held ? "held " : "") + (up ? "up" : "");

    [Fact]
    public void KeyEdgesLastOneFrameWhetherPressedOnceOrPolledEveryFrame()
    {
        var (rt, w) = Watch(i => Edges(i.GetKeyDown(Key.W), i.GetKey(Key.W), i.GetKeyUp(Key.W)).Trim());
        rt.Input.PressKey(Key.W);
        rt.Frame(1 / 60f);
        rt.Input.SetKey(Key.W, true); // the window reports held keys every frame
        rt.Frame(1 / 60f);
        rt.Input.SetKey(Key.W, false);
        rt.Frame(1 / 60f);
        rt.Input.SetKey(Key.W, false);
        rt.Frame(1 / 60f);
        rt.Input.PressKey(Key.W);     // tapped between two frames
        rt.Input.ReleaseKey(Key.W);
        rt.Frame(1 / 60f);

        // The tap comes out as "down up" without "held": the key is no longer down when Update
        // runs, but neither edge is lost.
        Assert.Equal(new[] { "down held", "held", "up", "", "down up" }, w.Seen);
    }

    [Fact]
    public void SourcesAddUpOnOneAxisAndMovementAxesAreClamped()
    {
        var input = new Runtime().Input;
        input.SetAxis(InputState.Horizontal, "gamepad", 0.5f);
        input.SetAxis(InputState.Horizontal, "touch", -0.2f);
        // Sources are added: 0.5 - 0.2 = 0.3.
        Assert.Equal(0.3f, input.GetAxis(InputState.Horizontal), 5);

        input.PressKey(Key.D);
        // The key adds 1 to the 0.3 from the other sources, and the sum of 1.3 is clamped to 1.
        Assert.Equal(1f, input.GetAxis(InputState.Horizontal));
        input.PressKey(Key.Left); // D and Left cancel out
        Assert.Equal(0.3f, input.GetAxis(InputState.Horizontal), 5);

        input.SetAxis(InputState.Horizontal, "gamepad", 0f); // zero removes the source
        Assert.Equal(-0.2f, input.GetAxis(InputState.Horizontal), 5);

        input.SetAxis(InputState.MouseX, "mouse", 3f);
        input.SetAxis(InputState.MouseX, "look pad", 2f);
        Assert.Equal(5f, input.GetAxis(InputState.MouseX)); // look deltas are not held to -1..1
        // An unknown axis reads as zero and doesn't throw.
        Assert.Equal(0f, input.GetAxis("No Such Axis"));
    }

    /// <summary>Two sources give the same value, so a sum of two huge ones would overflow.</summary>
    [Theory]
    [InlineData(InputState.Horizontal, float.NaN, 0f)]
    [InlineData(InputState.Horizontal, float.PositiveInfinity, 0f)]
    [InlineData(InputState.Vertical, 3e38f, 1f)]
    [InlineData(InputState.Vertical, -3e38f, -1f)]
    [InlineData(InputState.MouseX, float.NaN, 0f)]
    [InlineData(InputState.MouseX, float.NegativeInfinity, 0f)]
    [InlineData(InputState.MouseX, 3e38f, InputState.MaxLookAxis)]
    [InlineData(InputState.MouseY, -3e38f, -InputState.MaxLookAxis)]
    [InlineData(InputState.MouseY, 99.75f, 199.5f)]
    [InlineData(InputState.MouseY, 100.25f, InputState.MaxLookAxis)]
    public void AnAxisStaysWithinItsRangeWhateverItsSourcesSay(string axis, float value, float expected)
    {
        var input = new Runtime().Input;
        // Two different source names, so the values add up. 3e38 twice overflows a float, yet the
        // result must be the limit and not the 0 that a NaN or infinite source gives. 99.75 twice
        // is 199.5 and passes unchanged, while 100.25 twice is 200.5 and is cut to MaxLookAxis.
        input.SetAxis(axis, "mouse", value);
        input.SetAxis(axis, "script", value);
        Assert.Equal(expected, input.GetAxis(axis));
    }

    [Fact]
    public void VirtualButtonHeldByTwoSourcesIsReleasedOnlyWhenBothLetGo()
    {
        var (rt, w) = Watch(i => Edges(i.GetButtonDown("RB"), i.GetButton("RB"), i.GetButtonUp("RB")).Trim());
        rt.Input.SetButton("RB", "mouse", true);
        rt.Frame(1 / 60f);
        rt.Input.SetButton("RB", "touch", true);
        rt.Frame(1 / 60f);
        // Touch still holds the button, so this frame must read "held" with no "up".
        rt.Input.SetButton("RB", "mouse", false);
        rt.Frame(1 / 60f);
        rt.Input.SetButton("RB", "touch", false);
        rt.Frame(1 / 60f);
        rt.Input.SetButton("RB", "touch", true);
        // Clearing a source counts as letting go. Press and clear fall between the same two
        // frames, so they read as a tap, "down up".
        rt.Input.ClearSource("touch"); // touch controls hidden mid-press
        rt.Frame(1 / 60f);

        Assert.Equal(new[] { "down held", "held", "held", "up", "down up" }, w.Seen);
    }

    [Fact]
    public void SpaceDrivesJump()
    {
        var (rt, w) = Watch(i => Edges(i.GetButtonDown("Jump"), i.GetButton("Jump"), i.GetButtonUp("Jump")).Trim());
        rt.Input.PressKey(Key.Space);
        rt.Frame(1 / 60f);
        rt.Input.SetButton("Jump", "touch", true); // the on-screen button joins in
        // Touch took hold before the key let go, so the button is held throughout and no second
        // "down" appears.
        rt.Input.ReleaseKey(Key.Space);
        rt.Frame(1 / 60f);
        rt.Input.SetButton("Jump", "touch", false);
        rt.Frame(1 / 60f);

        Assert.Equal(new[] { "down held", "held", "up" }, w.Seen);
    }

    [Fact]
    public void PointerButtonEdgesLastOneFrame()
    {
        var (rt, w) = Watch(i => Edges(i.GetPointerDown(), i.GetPointer(), i.GetPointerUp()).Trim());
        rt.Input.SetPointerButton(PointerButton.Left, true);
        rt.Frame(1 / 60f);
        rt.Input.SetPointerButton(PointerButton.Left, true);
        rt.Frame(1 / 60f);
        rt.Input.SetPointerButton(PointerButton.Left, false);
        rt.Frame(1 / 60f);
        rt.Input.SetPointerButton(PointerButton.Right, true); // other buttons are separate
        rt.Frame(1 / 60f);

        // The pointer getters are called without a button and answer for the left one, so the
        // right press leaves the last line empty.
        Assert.Equal(new[] { "down held", "held", "up", "" }, w.Seen);
    }
}
