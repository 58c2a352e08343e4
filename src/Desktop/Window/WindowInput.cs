using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Host;
using Vantor.Engine.Input;
using Vantor.Game.Vehicles;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Window;

/// <summary>
/// Copies keyboard, mouse and the first gamepad into the engine's input each frame. Mouse look
/// ("Mouse X"/"Mouse Y") follows the mouse while the right button is held, or all the time once
/// the middle button has locked the pointer (middle button again, or losing focus, unlocks it).
/// The gamepad's triggers are the driving pedals.
/// </summary>
internal sealed class WindowInput
{
    public const string MouseSource = "mouse";
    public const string PadSource = "pad";

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Axis units per frame at full right-stick deflection.</summary>
    public const float StickLookSpeed = 2.5f;

    private const float StickDeadZone = 0.2f;
    private const int Pad = 0;

    private static readonly Func<Key, bool> Keyboard = static key => IsKeyDown(KeyMap.ToRaylib(key));

    public bool PointerLocked { get; private set; }

    public void Feed(InputState input, ScriptRunner? script)
    {
        KeyFeed.Feed(input, Keyboard, script);

        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        input.PointerPosition = GetMousePosition();
        input.SetPointerButton(PointerButton.Left, IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(PointerButton.Right, IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, IsMouseButtonDown(MouseButton.Middle));
        input.ScrollDelta = GetMouseWheelMove();

        FeedMouseLook(input);
        FeedGamepad(input);
    }

    private void FeedMouseLook(InputState input)
    {
        if (IsMouseButtonPressed(MouseButton.Middle)) SetLocked(!PointerLocked);
        if (PointerLocked && !IsWindowFocused()) SetLocked(false);

        bool looking = PointerLocked || IsMouseButtonDown(MouseButton.Right);
        var delta = looking ? GetMouseDelta() : Vector2.Zero;
        // Screen y grows downwards; looking up is a positive "Mouse Y".
        input.SetAxis(InputState.MouseX, MouseSource, delta.X * MouseSensitivity);
        input.SetAxis(InputState.MouseY, MouseSource, -delta.Y * MouseSensitivity);
    }

    private void SetLocked(bool locked)
    {
        PointerLocked = locked;
        if (locked) DisableCursor();
        else EnableCursor();
    }

    private static void FeedGamepad(InputState input)
    {
        if (!IsGamepadAvailable(Pad))
        {
            input.SetAxis(InputState.Horizontal, PadSource, 0);
            input.SetAxis(InputState.Vertical, PadSource, 0);
            input.SetAxis(InputState.MouseX, PadSource, 0);
            input.SetAxis(InputState.MouseY, PadSource, 0);
            input.SetAxis(GameControl.ThrottleAxis, PadSource, 0);
            input.SetButton("Jump", PadSource, false);
            input.SetButton("RB", PadSource, false);
            return;
        }
        input.SetAxis(InputState.Horizontal, PadSource, Stick(GamepadAxis.LeftX));
        input.SetAxis(InputState.Vertical, PadSource, -Stick(GamepadAxis.LeftY));
        input.SetAxis(InputState.MouseX, PadSource, Stick(GamepadAxis.RightX) * StickLookSpeed);
        input.SetAxis(InputState.MouseY, PadSource, -Stick(GamepadAxis.RightY) * StickLookSpeed);
        // Triggers rest at -1 and are fully pulled at 1: the right one drives on, the left one backs.
        input.SetAxis(GameControl.ThrottleAxis, PadSource, Trigger(GamepadAxis.RightTrigger) - Trigger(GamepadAxis.LeftTrigger));
        input.SetButton("Jump", PadSource, IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown));
        input.SetButton("RB", PadSource, IsGamepadButtonDown(Pad, GamepadButton.RightTrigger1));
    }

    private static float Trigger(GamepadAxis axis)
    {
        float pulled = (GetGamepadAxisMovement(Pad, axis) + 1f) * 0.5f;
        return pulled < StickDeadZone ? 0f : (pulled - StickDeadZone) / (1f - StickDeadZone);
    }

    private static float Stick(GamepadAxis axis)
    {
        float v = GetGamepadAxisMovement(Pad, axis);
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        // Rescale past the dead zone so small deflections still start from zero.
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);
    }
}
