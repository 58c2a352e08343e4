/*
 * Tests buttons clicked through a hotkey. A key is pressed or released on the fixture's input, and
 * ui.Frame lets the UI act on it. The counts then give clicks, downs and ups in that order.
 */
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

public class HotkeyTests
{
    [Fact]
    public void HotkeyClicksOnDownAndHoldsUntilUp()
    {
        var ui = new UiFixture();
        var (kick, counts) = ui.CountedButton(ui.Canvas, "kick", UiPlace.Rect(0, 0, 100, 100), hotkey: Key.K);
        Assert.Equal("K", kick.KeyHint);

        ui.Input.PressKey(Key.K);
        ui.Frame();
        Assert.True(kick.IsPressed);
        ui.Frame(); // held
        // A second frame with the key held adds no click, and the up waits for the release.
        Assert.Equal((1, 1, 0), counts.All);

        ui.Input.ReleaseKey(Key.K);
        ui.Frame();
        Assert.False(kick.IsPressed);
        Assert.Equal((1, 1, 1), counts.All);

        ui.Input.PressKey(Key.J); // another key
        ui.Frame();
        Assert.Equal((1, 1, 1), counts.All);
    }

    [Fact]
    public void HotkeyOfAButtonThatCannotBeClickedDoesNothing()
    {
        var ui = new UiFixture();
        var (kick, counts) = ui.CountedButton(ui.Canvas, "kick", UiPlace.Rect(0, 0, 100, 100), hotkey: Key.K);
        kick.Interactable = false;
        ui.Input.PressKey(Key.K);
        ui.Frame();
        ui.Input.ReleaseKey(Key.K);
        // Turned back on so that the switched-off canvas alone is what blocks the second press.
        kick.Interactable = true;
        ui.Canvas.Enabled = false; // a switched-off canvas hides its buttons
        ui.Input.PressKey(Key.K);
        ui.Frame();
        Assert.Equal((0, 0, 0), counts.All);
    }

    [Fact]
    public void AKeyThatOpensAPanelDoesNotAlsoClickTheSameKeyOnIt()
    {
        var ui = new UiFixture();
        var pauseMenu = UiBuilder.Group(ui.Canvas, "pause menu", UiPlace.Fill());
        pauseMenu.GameObject.SetActive(false);
        var (resume, resumed) = ui.CountedButton(pauseMenu, "resume", UiPlace.Centered(200, 60), hotkey: Key.Escape);
        resume.OnClick.AddListener(() => pauseMenu.GameObject.SetActive(false));
        var (pause, paused) = ui.CountedButton(ui.Canvas, "pause", UiPlace.Rect(0, 0, 60, 60), hotkey: Key.Escape);
        // Both buttons answer Escape. If resume also heard this press it would close the menu at
        // once, so the check that the menu is open guards this too.
        pause.OnClick.AddListener(() => pauseMenu.GameObject.SetActive(true));

        ui.Input.PressKey(Key.Escape);
        ui.Frame();
        Assert.True(pauseMenu.GameObject.ActiveSelf);
        Assert.Equal(0, resumed.Clicks);
        Assert.Equal(1, paused.Clicks);
    }
}
