using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Touch;

/// <summary>
/// The look pad over the right half of the screen: a drag feeds "Mouse X" and "Mouse Y" for
/// the frame it moved in (source "touch"), like a mouse would. A short tap that hardly moves
/// presses the virtual button <see cref="tapButton"/> for one frame, so a tap punches.
/// </summary>
public sealed class TouchLookPad : Behaviour, IPointerHandler
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    /// <summary>Look-axis units per reference pixel of drag.</summary>
    public float sensitivity = 0.1f;
    public string? tapButton = "Attack";
    public float tapMaxSeconds = 0.3f;
    public float tapMaxTravel = 12f;

    private int _dragFrame = -1;
    private double _pressedAt;
    private float _travel;
    private bool _tapHeld;
    private bool _axesSet;

    public void OnPointerDown(Vector2 refPoint)
    {
        _pressedAt = Time.RealTime;
        _travel = 0f;
    }

    public void OnDrag(Vector2 refPoint, Vector2 delta)
    {
        _travel += delta.Length();
        _dragFrame = Time.FrameCount;
        // Screen y grows downwards; looking up is +Mouse Y.
        Input.SetAxis(MouseX, TouchButton.Source, delta.X * sensitivity);
        Input.SetAxis(MouseY, TouchButton.Source, -delta.Y * sensitivity);
        _axesSet = true;
    }

    public void OnPointerUp(Vector2 refPoint)
    {
        if (tapButton == null || _travel > tapMaxTravel || Time.RealTime - _pressedAt > tapMaxSeconds) return;
        Input.SetButton(tapButton, TouchButton.Source, true);
        _tapHeld = true;
    }

    public override void Update()
    {
        // The pointer is processed before any update, so a frame without a drag means no look.
        if (_axesSet && _dragFrame != Time.FrameCount) ClearAxes();
    }

    public override void LateUpdate()
    {
        // A tap is one frame long: everyone has seen its down edge by now.
        if (_tapHeld) ReleaseTap();
    }

    public override void OnDisable()
    {
        if (_axesSet) ClearAxes();
        if (_tapHeld) ReleaseTap();
    }

    private void ClearAxes()
    {
        Input.SetAxis(MouseX, TouchButton.Source, 0f);
        Input.SetAxis(MouseY, TouchButton.Source, 0f);
        _axesSet = false;
    }

    private void ReleaseTap()
    {
        Input.SetButton(tapButton!, TouchButton.Source, false);
        _tapHeld = false;
    }
}
