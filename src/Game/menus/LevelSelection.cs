/*
 * Moves an index through a list of panels, stopping at either end, and leaves only the panel it
 * lands on active.
 */
using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>Pages through the panels of level buttons.</summary>
public class LevelSelection : Behaviour
{
    public List<GameObject> levelPanels = new();
    public int index;

    public void Left()
    {
        if (index <= 0) return;
        index--;
        ShowPage(index);
    }

    public void Right()
    {
        // With no panels this reads 0 >= -1, so ShowPage never indexes an empty list.
        if (index >= levelPanels.Count - 1) return;
        index++;
        ShowPage(index);
    }

    private void ShowPage(int page)
    {
        foreach (var panel in levelPanels) panel.SetActive(false);
        levelPanels[page].SetActive(true);
    }
}
