using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Game.Menus;

/// <summary>
/// Escape goes back exactly one panel: panels are listed topmost first, and the first one
/// showing gets its back action. The back buttons show "Esc" but leave the key to this, so
/// panels stacked on each other never all go back at once.
/// </summary>
public class MenuBackStack : Behaviour
{
    private readonly List<(GameObject panel, Action? back)> _entries = new();

    public Key backKey = Key.Escape;

    /// <summary>Adds a panel below those added before. A null action makes the panel swallow the key.</summary>
    public void Add(GameObject panel, Action? back) => _entries.Add((panel, back));

    public override void Update()
    {
        if (Input.GetKeyDown(backKey)) GoBack();
    }

    /// <summary>Runs the back action of the topmost panel showing; false when none is showing.</summary>
    public bool GoBack()
    {
        foreach (var (panel, back) in _entries)
        {
            if (!panel.IsLive() || !panel.ActiveInHierarchy) continue;
            back?.Invoke();
            return true;
        }
        return false;
    }
}
