/*
 * Covers how the pointer finds its target and how presses, drags and releases reach buttons,
 * handlers and sliders. Each test builds its own UiFixture, lays widgets out in reference pixels
 * and drives the pointer through the fixture, whose Down, MoveTo and Up set the input first and
 * then run a frame, so the asserts see events already delivered. Hit tests need no frame and are
 * asked directly. Button results are compared as running totals in the order clicks, presses,
 * releases.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

public class PointerTests
{
    [Fact]
    public void HitTestPicksTheTopMostTargetAcrossSiblingsAndCanvases()
    {
        var ui = new UiFixture();
        var back = UiBuilder.Panel(ui.Canvas, "back", UiPlace.Rect(0, 0, 400, 400));
        var front = UiBuilder.Panel(ui.Canvas, "front", UiPlace.Rect(100, 100, 100, 100));
        UiBuilder.Label(front, "caption", "ignored by the pointer", UiPlace.Fill());
        var (button, _) = ui.CountedButton(back, "ok", UiPlace.Rect(300, 300, 50, 50));
        // Sort order -1 puts this canvas under the fixture's own. Its panel fills the reference
        // area, so it shows through only where "back" (0 to 400) and the dialog do not reach.
        var overlay = UiBuilder.Canvas("overlay", sortOrder: -1);
        UiBuilder.Panel(overlay, "under", UiPlace.Fill());
        var popup = UiBuilder.Canvas("popup", sortOrder: 5);
        var dialog = UiBuilder.Panel(popup, "dialog", UiPlace.Rect(0, 0, 50, 50));

        var hit = ui.Rt.Ui;
        Assert.Same(front, hit.HitTest(new(150, 150)));           // later sibling over earlier; label lets it through
        Assert.Same(back, hit.HitTest(new(250, 250)));
        Assert.Same(button, hit.HitTest(new(310, 310)));          // the button's own image, reported as the button
        Assert.True(hit.Raycast(new(310, 310), out var h) && h.Target is Image && h.Control == button);
        Assert.Same(dialog, hit.HitTest(new(10, 10)));            // higher sort order on top, though built later
        Assert.Equal("under", hit.HitTest(new(900, 600))?.Name);  // only the lowest canvas covers this spot

        // The order is read when the test is made, not when the canvas is built: at (10, 10) the
        // dialog now lies under both "under" and "back", and "back" wins.
        popup.SortOrder = -5;
        Assert.Same(back, hit.HitTest(new(10, 10)));
        // Immediate destruction takes the canvas out of hit testing without a frame in between.
        // Neither "back" nor the dialog reaches (900, 600), so nothing is left there.
        ui.Rt.DestroyImmediate(overlay.GameObject);
        Assert.Null(hit.HitTest(new(900, 600)));
    }

    [Fact]
    public void AButtonUnderAnInactiveParentCannotBeHitOrClicked()
    {
        var ui = new UiFixture();
        var menu = UiBuilder.Group(ui.Canvas, "menu", UiPlace.Fill());
        var (button, counts) = ui.CountedButton(menu, "play", UiPlace.Rect(0, 0, 100, 100));
        menu.GameObject.SetActive(false);

        Assert.Null(ui.Rt.Ui.HitTest(new(50, 50)));
        ui.Tap(50, 50);
        // Direct calls go round the hit test, so the button itself has to refuse them while a
        // parent is inactive.
        button.Click();
        button.Press();
        Assert.Equal((0, 0, 0), counts.All);
        Assert.False(ui.Input.PointerOverInterface);

        menu.GameObject.SetActive(true);
        // The same tap now counts, which shows that the zeros came from the inactive parent and
        // not from a misplaced button.
        ui.Tap(50, 50);
        Assert.Equal((1, 1, 1), counts.All);
    }

    [Fact]
    public void CanvasGroupsLockAndLetThroughFromAnywhereAbove()
    {
        var ui = new UiFixture();
        var (behind, behindCounts) = ui.CountedButton(ui.Canvas, "behind", UiPlace.Rect(0, 0, 200, 200));
        var outer = UiBuilder.Group(ui.Canvas, "outer", UiPlace.Fill());
        var inner = UiBuilder.Group(outer, "inner", UiPlace.Fill());
        var (front, frontCounts) = ui.CountedButton(inner, "front", UiPlace.Rect(0, 0, 100, 100));
        // The lock sits two levels above the button, so the whole chain of parents has to be
        // consulted, not just the nearest group.
        var group = outer.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        inner.GameObject.AddComponent<CanvasGroup>(); // a permissive group below does not undo it

        // Locked but still covering: the pointer is taken and nothing behind reacts.
        ui.Tap(50, 50);
        front.Click();
        Assert.Equal((0, 0, 0), frontCounts.All);
        Assert.Equal((0, 0, 0), behindCounts.All);
        // Interactable stops the reaction, not the hit: the locked button is still the target,
        // which is why "behind" stays at zero.
        Assert.Same(front, ui.Rt.Ui.HitTest(new(50, 50)));

        // With blocking off, the pointer passes through everything under "outer" and lands on
        // "behind".
        group.BlocksRaycasts = false;
        ui.Tap(50, 50);
        Assert.Equal(1, behindCounts.Clicks);

        // Disabling the group drops both of its settings at once, so "front" is hit again and
        // reacts, while "behind" stays at its one click.
        group.Enabled = false; // a switched-off group counts for nothing
        ui.Tap(50, 50);
        Assert.Equal(1, frontCounts.Clicks);
        Assert.Equal(1, behindCounts.Clicks);
    }

    [Fact]
    public void HoldButtonPressesOnDownAndReleasesOnUpClickingOnlyWhenStillOver()
    {
        var ui = new UiFixture();
        var (punch, counts) = ui.CountedButton(ui.Canvas, "punch", UiPlace.Rect(0, 0, 100, 100));

        ui.Down(50, 50);
        ui.MoveTo(60, 60);
        Assert.True(punch.IsPressed);
        Assert.True(ui.Input.PointerOverInterface);
        Assert.Equal((0, 1, 0), counts.All);

        // The release goes to the button that was pressed, wherever the pointer is by then. The
        // click also needs the pointer to be over it, hence one press, one release and no click.
        ui.Up(500, 500); // slid off before letting go
        Assert.False(punch.IsPressed);
        Assert.Equal((0, 1, 1), counts.All);

        // Totals carry on from (0, 1, 1); a full tap adds one to each.
        ui.Tap(50, 50);
        Assert.Equal((1, 2, 2), counts.All);

        // Hidden while held: the hold is let go rather than left stuck.
        ui.Down(50, 50);
        // The release fires inside SetActive, before any frame runs, and brings no click with it.
        punch.GameObject.SetActive(false);
        Assert.False(punch.IsPressed);
        Assert.Equal((1, 3, 3), counts.All);
        // The hold has already ended, so the late pointer-up must not count a second release.
        ui.Up(50, 50);
        Assert.Equal((1, 3, 3), counts.All);
    }

    [Fact]
    public void PointerOverInterfaceLastsFromDownToTheReleaseFrame()
    {
        var ui = new UiFixture();
        UiBuilder.Panel(ui.Canvas, "backdrop", UiPlace.Rect(0, 0, 100, 100));

        // Where the press began decides the flag for the whole hold; later moves do not change it.
        ui.Down(500, 500);
        Assert.False(ui.Input.PointerOverInterface); // a press on the world
        ui.MoveTo(50, 50);
        Assert.False(ui.Input.PointerOverInterface); // dragging onto the interface does not take it over
        ui.Up(50, 50);

        ui.Down(50, 50);
        Assert.True(ui.Input.PointerOverInterface);
        ui.Up(50, 50);
        Assert.True(ui.Input.PointerOverInterface);  // so the releasing tap does not also act on the world
        // The flag outlives the release by that one frame only and clears on the next.
        ui.Frame();
        Assert.False(ui.Input.PointerOverInterface);
    }

    [Fact]
    public void ATapWithinOneFrameStillClicks()
    {
        var ui = new UiFixture();
        var (_, counts) = ui.CountedButton(ui.Canvas, "b", UiPlace.Rect(0, 0, 100, 100));
        // Down and Up would run a frame each, so the input is set by hand. The button is already
        // up when the only frame runs, and the press must still be remembered.
        ui.Input.PointerPosition = new Vector2(50, 50);
        ui.Input.SetPointerButton(PointerButton.Left, true);
        ui.Input.SetPointerButton(PointerButton.Left, false);
        ui.Frame();
        Assert.Equal((1, 1, 1), counts.All);
    }

    [Fact]
    public void PointerOnAScaledWindowIsMappedToReferencePixels()
    {
        var ui = new UiFixture();
        // The scale is the smaller of 2560/1280 = 2 and 1080/720 = 1.5. The picture is then 1920
        // wide, leaving (2560 - 1920) / 2 = 320 on each side.
        ui.Input.ScreenSize = new Vector2(2560, 1080); // scale 1.5, 320 px bars at the sides
        var (_, counts) = ui.CountedButton(ui.Canvas, "corner", UiPlace.Rect(0, 0, 100, 100));
        ui.Tap(320 + 140, 140);                          // reference (93, 93)
        ui.Tap(320 + 160, 160);                          // reference (107, 107): outside
        // Maps to x = (100 - 320) / 1.5, about -147, which is left of the reference area, so the
        // button at x = 0 is missed.
        ui.Tap(100, 100);                                // in the bar
        Assert.Equal(1, counts.Clicks);
    }

    /// <summary>
    /// Writes each call down as text, so that one comparison checks order, positions and deltas
    /// together.
    /// </summary>
    private sealed class Stick : Behaviour, IPointerHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(Vector2 p) => Events.Add($"down {p.X},{p.Y}");
        public void OnDrag(Vector2 p, Vector2 d) => Events.Add($"drag {p.X},{p.Y} by {d.X},{d.Y}");
        public void OnPointerUp(Vector2 p) => Events.Add($"up {p.X},{p.Y}");
    }

    [Fact]
    public void PointerHandlerOnAParentFollowsADragThatStartsOnItsChild()
    {
        var ui = new UiFixture();
        var pad = UiBuilder.Panel(ui.Canvas, "pad", UiPlace.Rect(0, 400, 300, 300));
        UiBuilder.Panel(pad, "knob", UiPlace.Centered(80, 80));
        // The handler sits on the pad while the press lands on the knob (110 to 190 across, 510 to
        // 590 down), so the event has to climb from the hit child to its parent.
        var stick = pad.GameObject.AddComponent<Stick>();

        ui.Down(150, 550);          // on the knob
        ui.MoveTo(170, 540);
        ui.Frame();                 // held still: no drag
        // The delta counts from the last reported position: 600 - 170 = 430 and 300 - 540 = -240.
        // The release at the same spot then adds no further drag.
        ui.MoveTo(600, 300);        // dragging far outside keeps following
        ui.Up(600, 300);
        ui.Down(1000, 100);         // elsewhere: nothing
        ui.Up(1000, 100);

        Assert.Equal(new[] { "down 150,550", "drag 170,540 by 20,-10", "drag 600,300 by 430,-240", "up 600,300" }, stick.Events);
    }

    [Fact]
    public void SliderFollowsThePointerAndReportsOnlyChanges()
    {
        var ui = new UiFixture();
        var changes = new List<float>();
        // The track runs from x = 100 to 300, so the value is (x - 100) / 200 × 10, rounded: 162
        // gives 3.1 and so 3. The starting 5 is not reported as a change.
        var slider = UiBuilder.Slider(ui.Canvas, "volume", UiPlace.Rect(100, 100, 200, 20), 0, 10, 5, wholeNumbers: true,
            onChanged: changes.Add);

        ui.Down(160, 110);   // 30% → 3
        ui.MoveTo(162, 110); // still 3
        ui.MoveTo(400, 110); // beyond the end → 10
        ui.MoveTo(500, 110);
        ui.Up(500, 110);
        Assert.Equal(new[] { 3f, 10f }, changes);

        // A tap at x = 100 would set 0 on a live slider; keeping 10 shows that it is ignored.
        slider.Interactable = false;
        ui.Tap(100, 110);
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void AFailingListenerIsReportedAndTheFrameGoesOn()
    {
        var ui = new UiFixture();
        var (button, counts) = ui.CountedButton(ui.Canvas, "b", UiPlace.Rect(0, 0, 100, 100));
        // Listeners run in the order added: the fixture's counter, this one, then the one adding
        // 10. A total of 11 means that those on both sides of the throw ran.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => counts.Clicks += 10);

        ui.Tap(50, 50);

        Assert.Equal(11, counts.Clicks);
        // The exception does not leave the frame: it is counted once and its message goes to the
        // log.
        Assert.Equal(1, ui.Rt.HookErrors);
        Assert.Contains(ui.Rt.Log.Recent, l => l.Contains("boom"));
    }
}
