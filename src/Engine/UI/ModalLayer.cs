using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Engine.UI;

/// <summary>
/// Marks an interface object (an advert, a question, a panel over play) that owns the input
/// while it shows. Only the layer drawn on top counts: hotkeys, the pointer and clicks reach
/// only the buttons inside it, and everything else reads keys, axes, virtual buttons and the
/// pointer as idle (<see cref="InputState.ModalOwnsInput"/>). Its back key clicks its back
/// button; a layer without one swallows the key.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    /// <summary>What the back key answers with: no, close, resume, skip. Null swallows the key.</summary>
    public Button? Back;

    public Key BackKey = Key.Escape;

    public override void OnEnable() => Runtime.Ui.Register(this);

    public override void OnDisable() => Runtime.Ui.Unregister(this);
}
