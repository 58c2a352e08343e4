using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Touch;

/// <summary>
/// An on-screen control button whose picture the game can change. While pressed it holds its
/// virtual button (e.g. "Jump", "RB") for the source "touch", so the game reads it like a key.
/// </summary>
public class TouchButton : Behaviour, IPointerHandler
{
    public const string Source = "touch";

    public string? picture;
    /// <summary>The virtual button held while this is pressed; null for a button that only raises events.</summary>
    public string? virtualButton;
    /// <summary>The drawn picture; found on the same object when not wired.</summary>
    public Image? image;

    public event Action? onPressed;
    public event Action? onReleased;

    public bool isPressed { get; private set; }

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        if (picture != null) ApplyPicture();
        else picture = image?.Picture;
    }

    public virtual void SetPicture(string? name)
    {
        picture = name;
        ApplyPicture();
    }

    public void OnPointerDown(Vector2 refPoint) => Hold(true);

    public void OnDrag(Vector2 refPoint, Vector2 delta) { }

    public void OnPointerUp(Vector2 refPoint) => Hold(false);

    // Hidden while held (a control set switched off): let go, so the button never sticks.
    public override void OnDisable() => Hold(false);

    private void Hold(bool held)
    {
        if (isPressed == held) return;
        isPressed = held;
        if (virtualButton != null) Input.SetButton(virtualButton, Source, held);
        if (held) onPressed?.Invoke();
        else onReleased?.Invoke();
    }

    private void ApplyPicture()
    {
        if (image != null) image.Picture = picture;
    }
}
