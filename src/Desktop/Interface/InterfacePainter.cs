using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Render;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using EColor = Vantor.Engine.Core.Color;
using Image = Vantor.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Vantor.Desktop.Interface;

/// <summary>
/// Draws the runtime's canvases over the 3D view, lowest sort order first, each tree in
/// hierarchy order (later siblings on top). Reference pixels map to the window the same way
/// the interface module maps the pointer back, so what is drawn is what is clicked. Everything
/// goes into one batch drawn with one call; the batch is built on the build worker while the
/// world is drawn. Allocates nothing per frame once every text has been seen.
/// </summary>
internal sealed class InterfacePainter(FontSet fonts) : IDisposable
{
    private static readonly EColor TrackColor = new(0.13f, 0.14f, 0.18f, 0.9f);
    private static readonly EColor DefaultFill = new(0.35f, 0.75f, 1f);
    private static readonly EColor DefaultButton = new(0.3f, 0.33f, 0.4f);
    private static readonly EColor BadgeColor = new(0.06f, 0.07f, 0.1f, 0.88f);

    private readonly UiBatch _batch = new(fonts);
    private UiSystem _ui = null!;
    private Behaviour? _hovered;
    private float _scale = 1f;
    private Vector2 _offset;

    /// <summary>Off while the pointer is locked for mouse look: there is no pointer to hover with.</summary>
    public bool ShowHover { get; set; } = true;

    /// <summary>Writes this frame's canvases into the batch: no GL, as this runs on the build worker.</summary>
    public void Build(Runtime runtime, int screenWidth, int screenHeight)
    {
        _ui = runtime.Ui;
        ComputeMapping(runtime, screenWidth, screenHeight);
        _hovered = ShowHover ? _ui.HitTest(_ui.ScreenToReference(runtime.Input.PointerPosition)) : null;

        _batch.Clear();
        var canvases = _ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled) DrawTree(canvas.GameObject, GroupAlphaAbove(canvas.Transform.Parent), 1f);
        }
    }

    /// <summary>Draws what the last <see cref="Build"/> wrote, in one upload.</summary>
    public void Draw(int screenWidth, int screenHeight) => _batch.Draw(screenWidth, screenHeight);

    public void Dispose() => _batch.Dispose();

    /// <summary>Reads the reference-to-window mapping back from the interface's own pointer mapping.</summary>
    private void ComputeMapping(Runtime runtime, int width, int height)
    {
        var a = _ui.ScreenToReference(Vector2.Zero);
        var b = _ui.ScreenToReference(new Vector2(width, height));
        float span = b.Y - a.Y;
        _scale = span > 1e-3f ? height / span : 1f;
        _offset = -a * _scale;
    }

    private Rectangle ToScreen(UiRect r) => new(_offset.X + r.X * _scale, _offset.Y + r.Y * _scale, r.Width * _scale, r.Height * _scale);

    /// <summary>The product of the canvas groups' alphas from <paramref name="t"/> up.</summary>
    private static float GroupAlphaAbove(Vantor.Engine.Core.Transform? t)
    {
        float alpha = 1f;
        for (; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is CanvasGroup g && g.IsActiveAndEnabled) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return alpha;
    }

    /// <summary>
    /// Draws the object and its children; <paramref name="opacity"/> is what the canvas groups
    /// and greyed-out buttons above have left of full alpha. A subtree faded to nothing is
    /// skipped whole: hidden control layouts would otherwise cost as much as shown ones.
    /// </summary>
    /// <param name="scale">The interface scale of the parent (the product of the scales above), for the text.</param>
    private void DrawTree(GameObject go, float opacity, float scale)
    {
        if (!go.ActiveInHierarchy) return;
        RectTransform? rt = null;
        Image? image = null;
        Text? text = null;
        Button? button = null;
        Slider? slider = null;
        var behaviours = go.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsActiveAndEnabled) continue;
            switch (b)
            {
                case RectTransform r: rt ??= r; break;
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
                case Button bt: button ??= bt; break;
                case Slider s: slider ??= s; break;
                case CanvasGroup g: opacity *= Math.Clamp(g.Alpha, 0f, 1f); break;
            }
        }
        if (opacity <= 0f) return;

        Rectangle rect = default;
        if (rt != null)
        {
            // Drawn where it is hit-tested, scaled with its parents, its text too: a panel opening by scaling is seen to grow.
            rect = ToScreen(rt.DrawnRect);
            scale *= MathF.Abs(go.Transform.LocalScale.X);
            if (button is { Interactable: false }) opacity *= 0.5f;
            if (slider != null) DrawSlider(slider, image, rect, opacity);
            else if (image != null) DrawImage(image, button, rect, opacity);
            else if (button != null) DrawImage(null, button, rect, opacity);
            if (text != null) DrawText(text, rect, opacity, scale);
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A nested canvas is drawn in its own turn, by its own sort order.
            if (child.GetComponent<Canvas>() == null) DrawTree(child, opacity, scale);
        }

        if (rt != null && button != null && !string.IsNullOrEmpty(button.KeyHint)) DrawKeyBadge(button, rect, opacity);
    }

    private void DrawImage(Image? image, Button? button, Rectangle rect, float opacity)
    {
        var baseColor = image?.Color ?? DefaultButton;
        if (button != null)
        {
            if (!button.Interactable) baseColor = Greyed(baseColor);
            else if (button.IsPressed)
            {
                baseColor = baseColor * 0.72f;
                rect = Inset(rect, 0.03f);
            }
            else if (ReferenceEquals(_hovered, button)) baseColor = Brighter(baseColor, 1.15f);
        }
        var color = ToRaylib(baseColor, opacity);
        string? picture = image?.Picture ?? (image == null ? "rounded" : null);
        if (image == null || image.Fill == FillMethod.None || image.FillAmount >= 1f)
        {
            Pictures.Draw(_batch, picture, rect, color, _scale);
            return;
        }

        float fill = image.FillAmount;
        if (fill <= 0f) return;
        if (image.Fill == FillMethod.Radial)
        {
            // Clockwise from twelve o'clock, like a cooldown sweep.
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            _batch.Sector(centre, MathF.Min(rect.Width, rect.Height) / 2, -90f, -90f + 360f * fill, color);
            return;
        }
        var clip = image.Fill == FillMethod.Horizontal
            ? new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height)
            : new Rectangle(rect.X, rect.Y + rect.Height * (1 - fill), rect.Width, rect.Height * fill);
        _batch.SetClip(clip);
        Pictures.Draw(_batch, picture, rect, color, _scale);
        _batch.ResetClip();
    }

    private void DrawSlider(Slider slider, Image? image, Rectangle rect, float alpha)
    {
        float range = slider.MaxValue - slider.MinValue;
        float t = range > 0 ? Math.Clamp((slider.Value - slider.MinValue) / range, 0f, 1f) : 0f;
        float knobRadius = rect.Height * 0.5f;
        float trackHeight = MathF.Max(2f, rect.Height * 0.36f);
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - trackHeight) / 2, rect.Width, trackHeight);
        _batch.RoundedRect(track, 1f, ToRaylib(TrackColor, alpha));
        if (t > 0) _batch.RoundedRect(track with { Width = MathF.Max(trackHeight, rect.Width * t) }, 1f, ToRaylib(image?.Color ?? DefaultFill, alpha));
        var knob = new Vector2(rect.X + rect.Width * t, rect.Y + rect.Height / 2);
        _batch.Sector(knob, knobRadius, 0, 360, ToRaylib(new EColor(0, 0, 0, 0.35f), alpha));
        _batch.Sector(knob, knobRadius * 0.82f, 0, 360, ToRaylib(EColor.White, alpha));
    }

    private void DrawText(Text text, Rectangle rect, float alpha, float scale)
    {
        if (text.Value.Length == 0 || scale <= 0f || ToRaylib(text.Color, alpha).A == 0) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var utf8 = fonts.Utf8(text, text.Value);
        float size = MathF.Max(1f, text.FontSize * _scale * scale);
        var measured = fonts.Measure(font, utf8, size);
        if (rect.Width > 0 && measured.X > rect.Width)
        {
            // Shrink a label that does not fit rather than spill it over its neighbours.
            float k = MathF.Max(0.6f, rect.Width / measured.X);
            size *= k;
            measured *= k;
        }
        float x = text.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) / 2,
        };
        float y = rect.Y + (rect.Height - measured.Y) / 2;
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        var c = text.Color;
        // Light text gets a soft shadow so it stays readable over a bright sky.
        if (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f > 0.55f)
            _batch.Text(font, text.Value, pos + new Vector2(1.5f, 1.5f) * _scale, size, ToRaylib(new EColor(0, 0, 0, 0.55f * c.A), alpha));
        _batch.Text(font, text.Value, pos, size, ToRaylib(c, alpha));
    }

    /// <summary>The button's keyboard key in a small badge on its top-right corner.</summary>
    private void DrawKeyBadge(Button button, Rectangle rect, float alpha)
    {
        if (ToRaylib(EColor.White, alpha).A == 0) return;
        var utf8 = fonts.Utf8(button, button.KeyHint!);
        float size = 17f * _scale;
        var measured = fonts.Measure(fonts.Bold, utf8, size);
        float h = 26f * _scale;
        float w = MathF.Max(h, measured.X + 10f * _scale);
        var badge = new Rectangle(rect.X + rect.Width - w * 0.75f, rect.Y - h * 0.3f, w, h);
        _batch.RoundedRect(badge, 0.5f, ToRaylib(BadgeColor, alpha));
        _batch.RoundedRectLines(badge, 0.5f, MathF.Max(1f, _scale), ToRaylib(new EColor(1, 1, 1, 0.55f), alpha));
        var pos = new Vector2(MathF.Round(badge.X + (w - measured.X) / 2), MathF.Round(badge.Y + (h - measured.Y) / 2));
        _batch.Text(fonts.Bold, button.KeyHint!, pos, size, ToRaylib(EColor.White, alpha));
    }

    private static Rectangle Inset(Rectangle r, float k) =>
        new(r.X + r.Width * k, r.Y + r.Height * k, r.Width * (1 - 2 * k), r.Height * (1 - 2 * k));

    private static EColor Greyed(EColor c)
    {
        float grey = c.R * 0.3f + c.G * 0.59f + c.B * 0.11f;
        return new EColor(grey * 0.8f, grey * 0.8f, grey * 0.8f, c.A);
    }

    private static EColor Brighter(EColor c, float k) =>
        new(MathF.Min(1f, c.R * k + 0.04f), MathF.Min(1f, c.G * k + 0.04f), MathF.Min(1f, c.B * k + 0.04f), c.A);

    public static RColor ToRaylib(EColor c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f + 0.5f));
}
