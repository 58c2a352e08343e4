using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Menus;

/// <summary>
/// Keeps a button whose action cannot be undone (erase everything) locked for a moment each
/// time its panel shows, so a key or tap meant for what was on screen before never answers it.
/// </summary>
public class ArmAfterDelay : Behaviour
{
    public Button? button;
    public float seconds = 0.6f;

    public override void OnEnable()
    {
        if (button != null) button.Interactable = false;
        Invoke(nameof(Arm), seconds);
    }

    public override void OnDisable() => CancelInvoke(nameof(Arm));

    public void Arm()
    {
        if (button != null) button.Interactable = true;
    }
}
