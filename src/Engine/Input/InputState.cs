using System.Numerics;

namespace Vantor.Engine.Input;

/// <summary>
/// Keys, pointer, virtual axes and virtual buttons for the current frame. Several sources
/// (keyboard, mouse, gamepad, on-screen touch controls, scripts) feed the same axis or button
/// at once: axes add up (movement axes clamped to -1..1), a button is held while any source
/// holds it. Edges (down, up) last for the frame that follows the change. Axes stay within
/// their range: -1..1 for movement, ±<see cref="MaxLookAxis"/> for the others; a value that is
/// no number counts as 0. While a modal layer owns the input, every reading here is idle; the
/// interface reads the devices directly.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    /// <summary>The most a look axis gives in a frame: two thousand pixels of mouse travel.</summary>
    public const float MaxLookAxis = 200f;

    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Dictionary<string, Dictionary<string, float>> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsUp = new(StringComparer.Ordinal);
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerDown = new bool[3];
    private readonly bool[] _pointerUp = new bool[3];

    /// <summary>Keyboard bindings of the movement axes (negative key, positive key).</summary>
    private static readonly (string axis, Key neg, Key pos)[] KeyAxes =
    {
        (Horizontal, Key.A, Key.D), (Horizontal, Key.Left, Key.Right),
        (Vertical, Key.S, Key.W), (Vertical, Key.Down, Key.Up),
    };

    /// <summary>Keyboard bindings of virtual buttons.</summary>
    private static readonly (string button, Key key)[] KeyButtons = { ("Jump", Key.Space) };

    /// <summary>
    /// Set by the interface for the whole frame while a modal layer shows (or opened or closed
    /// this frame), so a key that answered the layer never also reaches the play behind it.
    /// </summary>
    public bool ModalOwnsInput { get; internal set; }

    // ---- keys ----

    public bool GetKey(Key key) => !ModalOwnsInput && KeyHeld(key);
    public bool GetKeyDown(Key key) => !ModalOwnsInput && KeyWentDown(key);
    public bool GetKeyUp(Key key) => !ModalOwnsInput && KeyWentUp(key);
    public bool AnyKeyDown => !ModalOwnsInput && _down.Count > 0;

    // The device's keys whatever shows: for the interface and the window's own keys (F3, F11).
    public bool KeyHeld(Key key) => _held.Contains(key);
    public bool KeyWentDown(Key key) => _down.Contains(key);
    public bool KeyWentUp(Key key) => _up.Contains(key);

    public void PressKey(Key key)
    {
        if (_held.Add(key)) _down.Add(key);
        foreach (var (button, k) in KeyButtons)
            if (k == key) SetButton(button, "keyboard:" + key, true);
    }

    public void ReleaseKey(Key key)
    {
        if (_held.Remove(key)) _up.Add(key);
        foreach (var (button, k) in KeyButtons)
            if (k == key) SetButton(button, "keyboard:" + key, false);
    }

    /// <summary>Sets a key from a polled state (the window reports held keys every frame).</summary>
    public void SetKey(Key key, bool held)
    {
        if (held) PressKey(key);
        else ReleaseKey(key);
    }

    // ---- pointer ----

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Size of the window in pixels, so the interface can scale pointer positions.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool GetPointer(PointerButton b = PointerButton.Left) => !ModalOwnsInput && _pointerHeld[(int)b];
    public bool GetPointerDown(PointerButton b = PointerButton.Left) => !ModalOwnsInput && _pointerDown[(int)b];
    public bool GetPointerUp(PointerButton b = PointerButton.Left) => !ModalOwnsInput && _pointerUp[(int)b];

    internal bool PointerHeld => _pointerHeld[(int)PointerButton.Left];
    internal bool PointerWentDown => _pointerDown[(int)PointerButton.Left];
    internal bool PointerWentUp => _pointerUp[(int)PointerButton.Left];

    public void SetPointerButton(PointerButton b, bool held)
    {
        int i = (int)b;
        if (held == _pointerHeld[i]) return;
        _pointerHeld[i] = held;
        if (held) _pointerDown[i] = true;
        else _pointerUp[i] = true;
    }

    /// <summary>
    /// Notches the mouse wheel turned this frame, away from the player positive. Like the device
    /// keys it is read whatever shows, so only the interface on top should act on it.
    /// </summary>
    public float ScrollDelta { get; set; }

    /// <summary>True while a pointer press is over a control that took it, so looking and attacking ignore it.</summary>
    public bool PointerOverInterface { get; set; }

    // ---- virtual axes and buttons ----

    /// <summary>Sets one source's contribution to an axis; 0 removes it.</summary>
    public void SetAxis(string axis, string source, float value)
    {
        value = float.IsFinite(value) ? ClampAxis(axis, value) : 0f;
        if (!_axes.TryGetValue(axis, out var sources))
        {
            if (value == 0f) return;
            _axes[axis] = sources = new Dictionary<string, float>(StringComparer.Ordinal);
        }
        if (value == 0f) sources.Remove(source);
        else sources[source] = value;
    }

    public float GetAxis(string axis)
    {
        if (ModalOwnsInput) return 0f;
        float sum = 0f;
        if (_axes.TryGetValue(axis, out var sources))
            foreach (var v in sources.Values) sum += v;
        foreach (var (a, neg, pos) in KeyAxes)
        {
            if (a != axis) continue;
            if (_held.Contains(pos)) sum += 1f;
            if (_held.Contains(neg)) sum -= 1f;
        }
        return ClampAxis(axis, sum);
    }

    private static float ClampAxis(string axis, float value) =>
        axis is Horizontal or Vertical ? Math.Clamp(value, -1f, 1f) : Math.Clamp(value, -MaxLookAxis, MaxLookAxis);

    public float GetAxisRaw(string axis) => GetAxis(axis);

    public void SetButton(string button, string source, bool held)
    {
        if (!_buttons.TryGetValue(button, out var sources))
            _buttons[button] = sources = new HashSet<string>(StringComparer.Ordinal);
        bool before = sources.Count > 0;
        if (held) sources.Add(source);
        else sources.Remove(source);
        bool after = sources.Count > 0;
        if (!before && after) _buttonsDown.Add(button);
        if (before && !after) _buttonsUp.Add(button);
    }

    public bool GetButton(string button) => !ModalOwnsInput && _buttons.TryGetValue(button, out var s) && s.Count > 0;
    public bool GetButtonDown(string button) => !ModalOwnsInput && _buttonsDown.Contains(button);
    public bool GetButtonUp(string button) => !ModalOwnsInput && _buttonsUp.Contains(button);

    /// <summary>Clears every source of an axis or button, e.g. when touch controls are hidden.</summary>
    public void ClearSource(string source)
    {
        foreach (var sources in _axes.Values) sources.Remove(source);
        foreach (var (button, sources) in _buttons)
            if (sources.Remove(source) && sources.Count == 0) _buttonsUp.Add(button);
    }

    /// <summary>Called by the runtime at the end of each frame: edges last one frame.</summary>
    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _buttonsDown.Clear();
        _buttonsUp.Clear();
        Array.Clear(_pointerDown);
        Array.Clear(_pointerUp);
        ScrollDelta = 0f;
    }

    /// <summary>Everything held or set, for state dumps.</summary>
    public IEnumerable<Key> HeldKeys => _held;
}
