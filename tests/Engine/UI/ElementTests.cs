/*
 * Tests UI elements one at a time or in small trees: fill bars, sliders, listener lists, button
 * events and draw order. Values are set through the public properties, and the tests look at the
 * value kept and at the events fired. UiFixture is used where input or drawing over a whole canvas
 * is needed; the other tests need just a Runtime or a bare UiEvent.
 */
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

public class ElementTests
{
    /// <summary>
    /// NaN has no place in the range and reads as empty, while infinity clamps like a large number.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsKeptWithinZeroToOne(float set, float kept)
    {
        _ = new Runtime();
        var bar = UiBuilder.FillBar(UiBuilder.Canvas("c"), "health", UiPlace.Rect(0, 0, 100, 10), Color.Red);
        bar.FillAmount = set;
        Assert.Equal(kept, bar.FillAmount);
    }

    [Fact]
    public void SliderKeepsItsValueInRangeAndFiresOnlyOnChange()
    {
        _ = new Runtime();
        var changes = new List<float>();
        var s = UiBuilder.Slider(UiBuilder.Canvas("c"), "s", UiPlace.Rect(0, 0, 100, 10), min: 0, max: 10, value: 4,
            onChanged: changes.Add);

        s.Value = 4;         // unchanged: silent
        s.Value = 12;        // clamped to 10
        s.Value = 15;        // still 10: silent
        s.Value = float.NaN; // ignored
        s.MaxValue = 8;      // shrinking the range pulls the value in
        s.WholeNumbers = true;
        s.Value = 2.6f;      // rounds to 3
        s.SetValueWithoutNotify(5);
        // The silent 5 lies below the new range of 8 to 20, so it is pulled up to 8 and reported:
        // the last entry in the list.
        s.MinValue = 20;     // reversed range reads as 8..20
        Assert.Equal(new[] { 10f, 8f, 3f, 8f }, changes);
        Assert.Equal(0f, s.NormalizedValue);

        // Half way along 8 to 20: 8 + 0.5 * 12 = 14.
        s.NormalizedValue = 0.5f;
        Assert.Equal(14f, s.Value);
    }

    [Fact]
    public void ListenersCanBeRemovedOneByOneOrAllEvenDuringAnInvoke()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        // Declared before it is assigned so that the lambda can refer to itself when removing.
        Action b = null!;
        b = () => { calls.Add("b"); e.RemoveListener(b); };
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(() => calls.Add("c"));

        e.Invoke();                 // b removes itself; c still hears this one
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "c", "c" }, calls);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void ButtonListenersAllGoWithRemoveAllListeners()
    {
        var ui = new UiFixture();
        var (button, counts) = ui.CountedButton(ui.Canvas, "b", UiPlace.Rect(0, 0, 100, 100));
        button.OnClick.RemoveAllListeners();
        ui.Tap(50, 50);
        // The counts are clicks, downs and ups: clearing OnClick takes away the click, and the
        // other two still fire.
        Assert.Equal((0, 1, 1), counts.All);
    }

    [Fact]
    public void DrawOrderIsBySortOrderThenDepthFirstWithGroupAlpha()
    {
        var ui = new UiFixture();
        var top = UiBuilder.Canvas("top", sortOrder: 10);
        UiBuilder.Label(top, "toast", "saved", UiPlace.Centered(300, 40));
        var panel = UiBuilder.Panel(ui.Canvas, "panel", UiPlace.Fill());
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var row = UiBuilder.Group(panel, "row", UiPlace.Fill());
        row.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiBuilder.Button(row, "ok", "OK", UiPlace.Rect(0, 0, 100, 40));
        UiBuilder.Label(panel, "title", "Paused", UiPlace.Strip(Anchor.Top, 60));
        UiBuilder.Label(panel, "hidden", "", UiPlace.Fill()).GameObject.SetActive(false);
        // A nested canvas is sorted by its own order, so the tooltip comes last, yet it still
        // takes the alpha of 0.5 from the panel it sits in.
        var nested = new GameObject("nested", panel.Transform).AddComponent<Canvas>(c => c.SortOrder = 20);
        UiBuilder.Panel(nested, "tooltip", UiPlace.Rect(0, 0, 10, 10));

        var items = new List<UiDrawItem>();
        ui.Rt.Ui.DrawOrder(items);
        var order = items.Select(i => $"{i.Element.Name}:{i.Element.GetType().Name}:{i.Alpha}");
        // Nested groups multiply: 0.5 * 0.5 = 0.25 for what is in the row. The deactivated label
        // is left out.
        Assert.Equal(new[]
        {
            "panel:Image:0.5", "ok:Image:0.25", "ok:Button:0.25", "Label:Text:0.25", "title:Text:0.5",
            "toast:Text:1", "tooltip:Image:0.5",
        }, order);
        Assert.Equal(0.25f, ui.Rt.Ui.EffectiveAlpha(items[2].Element));
    }
}
