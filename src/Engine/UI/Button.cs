using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Engine.UI;

/// <summary>
/// A clickable control. The pointer presses it on down and releases it on up, clicking when
/// the pointer is still over it; hold buttons listen to press and release instead of click.
/// Its hotkey does the same from the keyboard: down presses and clicks, up releases.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable = true;
    public UiEvent OnClick = new();
    public UiEvent OnPress = new();
    public UiEvent OnRelease = new();

    /// <summary>The key's name shown on the button, e.g. "K".</summary>
    public string? KeyHint;

    /// <summary>Pressing this key clicks the button; <see cref="Key.None"/> for none.</summary>
    public Key Hotkey = Key.None;

    /// <summary>The caption, when the button was built with one.</summary>
    public Text? Label;

    public bool IsPressed { get; private set; }

    /// <summary>Active, enabled, interactable and not locked by a canvas group or a hidden canvas.</summary>
    public bool CanBeClicked => Interactable && UiSystem.CanInteract(this);

    public void Click()
    {
        if (CanBeClicked) OnClick.Invoke();
    }

    public void Press()
    {
        if (IsPressed || !CanBeClicked) return;
        IsPressed = true;
        OnPress.Invoke();
    }

    /// <summary>Ends a press even if the button was locked meanwhile, so a hold never sticks.</summary>
    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
    }

    public override void OnEnable() => Runtime.Ui.Register(this);

    public override void OnDisable()
    {
        Runtime.Ui.Unregister(this);
        // Hidden while held (a panel closed, a scene left): let hold listeners let go.
        Release();
    }
}
