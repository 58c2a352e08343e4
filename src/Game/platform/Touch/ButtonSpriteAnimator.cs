using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Touch;

/// <summary>The touch-controls package's picture changer for one of its buttons: the game swaps what the button shows.</summary>
public class ButtonSpriteAnimator : Behaviour
{
    /// <summary>The button whose picture changes; the one on this object when unset.</summary>
    public TouchButton? button;

    public string? sprite => button?.picture;

    public override void Awake() => button ??= GetComponent<TouchButton>();

    public void ChangeSprite(string? picture) => button?.SetPicture(picture);
}
