using Vantor.Engine.Core;

namespace Vantor.Engine.UI;

/// <summary>Something the window paints in an interface object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Takes the pointer: hit tests stop here instead of passing to what lies behind.</summary>
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A coloured rectangle or a named picture the window draws procedurally. A fill method
/// shows only part of it: left to right, bottom to top, or clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string? Picture;
    public FillMethod Fill = FillMethod.None;

    /// <summary>Kept within 0..1; a value that is not a number counts as empty.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = UiMath.Clamp01(value);
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text, sized in reference pixels.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 24f;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
}

internal static class UiMath
{
    /// <summary>Clamps to 0..1, sending NaN to 0 so one bad value cannot poison a frame.</summary>
    public static float Clamp01(float v) => v >= 1f ? 1f : v > 0f ? v : 0f;
}
