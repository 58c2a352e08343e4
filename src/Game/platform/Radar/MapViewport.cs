using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Radar;

/// <summary>
/// Puts a map camera's picture into an interface rectangle: the camera draws only while this
/// object shows, into the part of the window the object covers, so hiding the map's interface
/// (or fading it out with a canvas group) hides the map, and the frame drawn round it always fits.
/// </summary>
public sealed class MapViewport : Behaviour
{
    public Camera? view;

    public override void OnEnable()
    {
        if (view == null) return;
        Fit();
        view.Enabled = true;
    }

    public override void OnDisable()
    {
        if (view != null) view.Enabled = false;
    }

    // After the interface moved this frame, before the window draws it.
    public override void LateUpdate()
    {
        if (view == null) return;
        Fit();
        bool shown = Runtime.Ui.EffectiveAlpha(this) > 0f;
        if (view.Enabled != shown) view.Enabled = shown;
    }

    private void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (view == null || rect == null || canvas == null) return;
        var screen = Runtime.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return;
        var r = canvas.Scaling.ReferenceToScreen(rect.DrawnRect);
        // Viewports count from the bottom of the window, the interface from the top.
        view.Viewport = new ViewRect(r.X / screen.X, 1f - (r.Y + r.Height) / screen.Y, r.Width / screen.X, r.Height / screen.Y);
    }
}
