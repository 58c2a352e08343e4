using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;

namespace Vantor.Game.Hero;

/// <summary>
/// A development key that a behaviour reads in its physics step. Each press is taken once: in
/// the first physics step of the frame it went down, or in the next frame's when a frame had
/// none. While an on-screen button with the same hotkey can be clicked, the press is the
/// button's and the key is left alone, so one press never acts twice.
/// </summary>
public sealed class StepKey(Key key)
{
    private int _takenFrame = -1;
    private bool _pending;

    public Key Key { get; } = key;

    /// <summary>The button that answers the same key, when there is one.</summary>
    public Button? button;

    /// <summary>Call from the physics step: true once per press.</summary>
    public bool Take(Runtime runtime)
    {
        if (_pending)
        {
            _pending = false;
            return true;
        }
        if (!FreshPress(runtime)) return false;
        _takenFrame = runtime.Time.FrameCount;
        return true;
    }

    /// <summary>Call from the frame update, so a press in a frame without a physics step is kept for the next one.</summary>
    public void Note(Runtime runtime)
    {
        if (!FreshPress(runtime)) return;
        _takenFrame = runtime.Time.FrameCount;
        _pending = true;
    }

    private bool FreshPress(Runtime runtime) =>
        runtime.Input.GetKeyDown(Key) && _takenFrame != runtime.Time.FrameCount && !ButtonAnswers;

    private bool ButtonAnswers => button.IsLive() && button!.Hotkey == Key && button.CanBeClicked;
}
