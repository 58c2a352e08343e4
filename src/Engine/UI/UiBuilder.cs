using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Engine.UI;

/// <summary>Anything an interface object can be built under: a game object, a transform or any behaviour on it.</summary>
public readonly struct UiParent(Transform transform)
{
    public Transform Transform { get; } = transform;

    public static implicit operator UiParent(GameObject go) => new(go.Transform);
    public static implicit operator UiParent(Transform t) => new(t);
    public static implicit operator UiParent(Behaviour b) => new(b.Transform);
}

/// <summary>
/// Builds interface objects in one line each, for scene set-ups. Labels, pictures and bars
/// let the pointer through to what lies behind; panels, buttons and sliders take it.
/// </summary>
public static class UiBuilder
{
    public static readonly Color PanelColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color ButtonColor = new(0.15f, 0.2f, 0.3f, 0.9f);
    public static readonly Color TrackColor = new(0.1f, 0.1f, 0.1f, 0.8f);

    /// <summary>A new root object with a canvas; higher sort orders are drawn on top.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0) =>
        new GameObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    /// <summary>An invisible box that only places its children.</summary>
    public static RectTransform Group(UiParent parent, string name, UiPlace place) => Make(parent, name, place);

    /// <summary>A coloured (or pictured) backdrop that takes the pointer.</summary>
    public static Image Panel(UiParent parent, string name, UiPlace place, Color? color = null, string? picture = null) =>
        Make(parent, name, place).GameObject.AddComponent<Image>(i =>
        {
            i.Color = color ?? PanelColor;
            i.Picture = picture;
        });

    /// <summary>A named picture, e.g. an icon; the pointer passes through it.</summary>
    public static Image Picture(UiParent parent, string name, UiPlace place, string picture, Color? color = null) =>
        Make(parent, name, place).GameObject.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.Color = color ?? Color.White;
            i.RaycastTarget = false;
        });

    public static Text Label(UiParent parent, string name, string text, UiPlace place, float size = 24f,
        TextAlign align = TextAlign.Center, Color? color = null, bool bold = false) =>
        Make(parent, name, place).GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Align = align;
            t.Color = color ?? Color.White;
            t.Bold = bold;
            t.RaycastTarget = false;
        });

    /// <summary>
    /// A button with a caption. The hint shown on it defaults to the hotkey's name; pass
    /// <paramref name="onClick"/> for a plain button, or listen to OnPress/OnRelease for a hold button.
    /// </summary>
    public static Button Button(UiParent parent, string name, string text, UiPlace place, string? keyHint = null,
        Key hotkey = Key.None, Action? onClick = null, Color? color = null, string? picture = null, float fontSize = 24f)
    {
        var rt = Make(parent, name, place);
        rt.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color ?? ButtonColor;
            i.Picture = picture;
        });
        var label = Label(rt, "Label", text, UiPlace.Fill(), fontSize, bold: true);
        return rt.GameObject.AddComponent<Button>(b =>
        {
            b.KeyHint = keyHint ?? (hotkey == Key.None ? null : HintFor(hotkey));
            b.Hotkey = hotkey;
            b.Label = label;
            if (onClick != null) b.OnClick.AddListener(onClick);
        });
    }

    /// <summary>A horizontal slider on a track that takes the pointer; the range is set before the value.</summary>
    public static Slider Slider(UiParent parent, string name, UiPlace place, float min = 0f, float max = 1f,
        float value = 0f, bool wholeNumbers = false, Action<float>? onChanged = null)
    {
        var rt = Make(parent, name, place);
        rt.GameObject.AddComponent<Image>(i => i.Color = TrackColor);
        return rt.GameObject.AddComponent<Slider>(s =>
        {
            s.WholeNumbers = wholeNumbers;
            s.MinValue = min;
            s.MaxValue = max;
            s.Value = value;
            if (onChanged != null) s.OnValueChanged.AddListener(onChanged);
        });
    }

    /// <summary>A bar (health, loading, a timer) on a backdrop; returns the fill to set its amount.</summary>
    public static Image FillBar(UiParent parent, string name, UiPlace place, Color fill, Color? back = null,
        float amount = 1f, FillMethod method = FillMethod.Horizontal)
    {
        var backdrop = Make(parent, name, place).GameObject.AddComponent<Image>(i =>
        {
            i.Color = back ?? TrackColor;
            i.RaycastTarget = false;
        });
        return Make(backdrop, "Fill", UiPlace.Fill()).GameObject.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.Fill = method;
            i.FillAmount = amount;
            i.RaycastTarget = false;
        });
    }

    /// <summary>The short name a key is shown by on a button: "K", "1", "SPACE", "ESC".</summary>
    public static string HintFor(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "ESC",
        Key.LeftShift or Key.RightShift => "SHIFT",
        Key.LeftControl or Key.RightControl => "CTRL",
        Key.LeftAlt or Key.RightAlt => "ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    private static RectTransform Make(UiParent parent, string name, UiPlace place) =>
        new GameObject(name, parent.Transform).AddComponent<RectTransform>(place.ApplyTo);
}
