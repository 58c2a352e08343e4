using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Touch;

/// <summary>
/// The on-screen move stick: dragging from its centre feeds two axes (by default
/// "Horizontal" and "Vertical") with the source "touch"; letting go returns them to 0.
/// Up on screen is +Vertical.
/// </summary>
public sealed class TouchStick : Behaviour, IPointerHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";
    /// <summary>Drag distance, in reference pixels, that gives a full deflection.</summary>
    public float radius = 80f;
    /// <summary>Deflections shorter than this (0..1) count as none, so a resting thumb does not creep.</summary>
    public float deadZone = 0.08f;
    /// <summary>The knob picture, moved with the drag; anchored at the stick's centre.</summary>
    public RectTransform? knob;

    /// <summary>The current deflection, x right and y up, length at most 1.</summary>
    public Vector2 value { get; private set; }

    public void OnPointerDown(Vector2 refPoint) => Track(refPoint);

    public void OnDrag(Vector2 refPoint, Vector2 delta) => Track(refPoint);

    public void OnPointerUp(Vector2 refPoint) => Release();

    public override void OnDisable() => Release();

    private void Track(Vector2 refPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || radius <= 0f) return;
        var offset = (refPoint - rt.DrawnRect.Center) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        if (offset.Length() < deadZone) offset = Vector2.Zero;
        Apply(new Vector2(offset.X, -offset.Y));
    }

    private void Release() => Apply(Vector2.Zero);

    private void Apply(Vector2 v)
    {
        value = v;
        if (GameObject.IsAlive)
        {
            Input.SetAxis(horizontalAxis, TouchButton.Source, v.X);
            Input.SetAxis(verticalAxis, TouchButton.Source, v.Y);
        }
        if (knob != null) knob.AnchoredPosition = new Vector2(v.X, -v.Y) * radius;
    }
}
