/*
 * Gives the interface tests a runtime, one canvas and a simulated left button. Pointer methods
 * change the input state first and then run a frame, which is when the interface reacts. Buttons
 * made here report into an EventCounts that the test reads afterwards.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Tests.Engine.UI;

/// <summary>A runtime with one canvas and a pointer driven in reference pixels (window = 1280×720).</summary>
internal sealed class UiFixture
{
    public readonly Runtime Rt = new();
    public readonly Canvas Canvas;

    /// <summary>
    /// Field initialisers run before this body, so the runtime already exists when the canvas is
    /// built.
    /// </summary>
    public UiFixture() => Canvas = UiBuilder.Canvas("HUD");

    public InputState Input => Rt.Input;

    public void Frame() => Rt.Frame(1 / 60f);

    public void Down(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetPointerButton(PointerButton.Left, true);
        Frame();
    }

    public void MoveTo(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Frame();
    }

    public void Up(float x, float y)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetPointerButton(PointerButton.Left, false);
        Frame();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>A button with counters on all three events.</summary>
    public (Button button, EventCounts counts) CountedButton(UiParent parent, string name, UiPlace place, Key hotkey = Key.None)
    {
        // The listeners and the caller share this one object, so later events show up in the
        // returned counts.
        var counts = new EventCounts();
        var b = UiBuilder.Button(parent, name, name, place, hotkey: hotkey, onClick: () => counts.Clicks++);
        b.OnPress.AddListener(() => counts.Presses++);
        b.OnRelease.AddListener(() => counts.Releases++);
        return (b, counts);
    }
}

/// <summary>
/// Has to stay a class: as a struct, the caller would get a copy that the listeners never update.
/// </summary>
internal sealed class EventCounts
{
    public int Clicks, Presses, Releases;
    public (int clicks, int presses, int releases) All => (Clicks, Presses, Releases);
}
