using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Menus;

/// <summary>While its panel shows, the interface behind it takes no clicks or keys.</summary>
public class ModalPanel : Behaviour
{
    public List<CanvasGroup> blocked = new();

    public override void OnEnable()
    {
        foreach (var group in blocked) group.Interactable = false;
    }

    public override void OnDisable()
    {
        foreach (var group in blocked)
            if (group.IsLive() && !BlockedByAnother(group)) group.Interactable = true;
    }

    // Two panels can be up at once (a question over a question): the last one to close frees the menu.
    private bool BlockedByAnother(CanvasGroup group)
    {
        foreach (var other in Runtime.FindObjectsOfType<ModalPanel>())
            if (other != this && other.blocked.Contains(group)) return true;
        return false;
    }
}
