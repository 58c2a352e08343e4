/*
 * Tests that while modal layers show, the topmost one takes the input: keys, taps and the play
 * input below it are held back until it closes. Stack sets up the shared case of a play button, a
 * question and an advert with both layers open, and its Press runs a full key stroke. Closing is
 * done by a button's click or by SetActive, and the next layer down then becomes TopModal. Several
 * tests check the frame of the change itself, since one key press must not act on two layers.
 */
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

public class ModalLayerTests
{
    /// <summary>
    /// A play button under a question (canvas 10) under an advert (canvas 20). The layers draw
    /// nothing themselves, so only the layer rule keeps the pointer off what lies below.
    /// </summary>
    private sealed class Stack
    {
        public readonly UiFixture Ui = new();
        public readonly Button Punch, Yes, Close;
        public readonly EventCounts Punched, Answered, Closed;
        public readonly ModalLayer Question, Advert;

        public Stack()
        {
            (Punch, Punched) = Ui.CountedButton(Ui.Canvas, "punch", UiPlace.Rect(0, 0, 100, 100), hotkey: Key.E);
            Question = Layer(10, "question", out var questionPanel);
            (Yes, Answered) = Ui.CountedButton(questionPanel, "yes", UiPlace.Centered(200, 60), hotkey: Key.Y);
            Advert = Layer(20, "advert", out var advertPanel);
            (Close, Closed) = Ui.CountedButton(advertPanel, "close", UiPlace.Rect(1000, 20, 200, 60), hotkey: Key.Backspace);
            Close.OnClick.AddListener(() => Advert.GameObject.SetActive(false));
        }

        /// <summary>
        /// A layer is a group filling its own canvas; the ModalLayer goes on the group, so
        /// switching that object off closes the layer along with its buttons.
        /// </summary>
        private static ModalLayer Layer(int sortOrder, string name, out RectTransform panel)
        {
            panel = UiBuilder.Group(UiBuilder.Canvas(name + " canvas", sortOrder), name, UiPlace.Fill());
            return panel.GameObject.AddComponent<ModalLayer>();
        }

        public void Press(Key key)
        {
            // A frame runs after the press and another after the release, so both edges are seen;
            // tests that look at the press frame alone use PressKey and Frame themselves.
            Ui.Input.PressKey(key);
            Ui.Frame();
            Ui.Input.ReleaseKey(key);
            Ui.Frame();
        }
    }

    [Fact]
    public void OnlyTheTopLayerHearsKeysAndClicks()
    {
        var s = new Stack();
        Assert.Same(s.Advert, s.Ui.Rt.Ui.TopModal);

        s.Press(Key.E);
        s.Press(Key.Y);
        s.Ui.Tap(640, 360); // on the question's yes, under the advert
        s.Ui.Tap(50, 50); // on the punch button
        Assert.Equal((0, 0), (s.Punched.Clicks, s.Answered.Clicks));
        Assert.False(s.Yes.CanBeClicked);

        s.Press(Key.Backspace);
        Assert.Equal(1, s.Closed.Clicks);
        Assert.Same(s.Question, s.Ui.Rt.Ui.TopModal);
        s.Press(Key.E);
        Assert.Equal(0, s.Punched.Clicks);
        s.Press(Key.Y);
        Assert.Equal(1, s.Answered.Clicks);
    }

    [Fact]
    public void AKeyThatClosesALayerDoesNotAlsoReachTheLayerBelow()
    {
        var s = new Stack();
        // Both layers now answer Backspace. The advert closes on the press, and the question
        // becomes top while the key is still down; its button must not take the same stroke.
        s.Yes.Hotkey = Key.Backspace;
        s.Press(Key.Backspace);
        Assert.Equal((1, 0), (s.Closed.Clicks, s.Answered.Clicks));
    }

    [Theory]
    [InlineData("sort order")]
    [InlineData("later sibling")]
    [InlineData("inside another")]
    public void TheTopLayerIsTheOneDrawnOnTop(string arrangement)
    {
        var ui = new UiFixture();
        var low = UiBuilder.Group(ui.Canvas, "low", UiPlace.Fill()).GameObject.AddComponent<ModalLayer>();
        var parent = arrangement switch
        {
            "sort order" => (UiParent)UiBuilder.Canvas("over", 1),
            "later sibling" => ui.Canvas,
            _ => low,
        };
        var high = UiBuilder.Group(parent, "high", UiPlace.Fill()).GameObject.AddComponent<ModalLayer>();
        Assert.Same(high, ui.Rt.Ui.TopModal);

        high.GameObject.SetActive(false);
        Assert.Same(low, ui.Rt.Ui.TopModal);
    }

    [Fact]
    public void PlayInputReadsIdleWhileALayerShowsAndForTheWholeFrameAKeyClosesIt()
    {
        var s = new Stack();
        var input = s.Ui.Input;
        s.Close.Hotkey = Key.Enter;
        // Key, axis, named button and pointer are set so that the idle reads below have something
        // to hide; with no input they would pass anyway.
        input.PressKey(Key.W);
        input.SetAxis("Mouse X", "pad", 0.8f);
        input.SetButton("Jump", "pad", true);
        input.SetPointerButton(PointerButton.Left, true);
        s.Ui.Frame();
        Assert.True(input.ModalOwnsInput);
        Assert.False(input.GetKey(Key.W) || input.GetKeyDown(Key.W) || input.AnyKeyDown);
        Assert.Equal((0f, 0f), (input.GetAxis(InputState.Vertical), input.GetAxis("Mouse X")));
        Assert.False(input.GetButton("Jump") || input.GetPointer() || input.GetPointerDown());
        input.SetPointerButton(PointerButton.Left, false);

        // Leaves the advert as the sole open layer, so that closing it ends the modal state; an
        // open question would keep the input idle.
        s.Advert.GameObject.SetActive(false);
        s.Question.GameObject.SetActive(false);
        s.Advert.GameObject.SetActive(true);
        input.PressKey(Key.Enter); // closes the advert, the last layer
        s.Ui.Frame();
        Assert.Equal(1, s.Closed.Clicks);
        // The advert is closed by now, but input stays withheld until the next frame, so the
        // closing key does not act in play.
        Assert.False(input.GetKeyDown(Key.Enter));

        s.Ui.Frame();
        Assert.False(input.ModalOwnsInput);
        Assert.True(input.GetKey(Key.W)); // still held: it counts again, without a fresh press
        Assert.False(input.GetKeyDown(Key.W));
        Assert.Equal(1f, input.GetAxis(InputState.Vertical));
        Assert.True(input.GetButton("Jump"));
    }

    [Fact]
    public void TheBackKeyAnswersWithTheBackButtonAndALayerWithoutOneSwallowsIt()
    {
        var s = new Stack();
        var (hudBack, hudBacks) = s.Ui.CountedButton(s.Ui.Canvas, "pause", UiPlace.Rect(1100, 0, 100, 100), hotkey: Key.Escape);
        // Escape is not the close button's hotkey; naming the button as Back is what lets the key
        // press it.
        s.Advert.Back = s.Close;

        s.Press(Key.Escape);
        Assert.Equal((1, 1, 1), s.Closed.All);
        Assert.Same(s.Question, s.Ui.Rt.Ui.TopModal);

        s.Press(Key.Escape); // the question has no back button
        Assert.Equal((0, 0), (hudBacks.Clicks, s.Answered.Clicks));
        Assert.True(s.Question.GameObject.ActiveSelf);

        // The key that opens a layer does not answer it in the same press.
        s.Question.GameObject.SetActive(false);
        s.Question.Back = s.Yes;
        hudBack.OnClick.AddListener(() => s.Question.GameObject.SetActive(true));
        s.Press(Key.Escape);
        Assert.Equal((1, 0), (hudBacks.Clicks, s.Answered.Clicks));
        // The second stroke finds the question open from the start, so it goes to Yes and not to
        // the pause button beneath.
        s.Press(Key.Escape);
        Assert.Equal((1, 1), (hudBacks.Clicks, s.Answered.Clicks));
    }

    [Fact]
    public void AHoldStartedBeforeALayerOpensLetsGoUnderIt()
    {
        var s = new Stack();
        s.Advert.GameObject.SetActive(false);
        s.Question.GameObject.SetActive(false);
        var (rise, counts) = s.Ui.CountedButton(s.Ui.Canvas, "rise", UiPlace.Rect(0, 200, 100, 100), hotkey: Key.PageUp);
        s.Ui.Input.PressKey(Key.PageUp);
        s.Ui.Frame();
        Assert.True(rise.IsPressed);

        s.Advert.GameObject.SetActive(true);
        s.Ui.Input.ReleaseKey(Key.PageUp);
        // The release must still reach the button under the layer; without it the counts would
        // stay at (1, 1, 0) and the hold would not end.
        s.Ui.Frame();
        Assert.False(rise.IsPressed);
        Assert.Equal((1, 1, 1), counts.All);
    }
}
