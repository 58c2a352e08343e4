using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Brawler;

/// <summary>One named screen of the brawler's interface ("Pause", "LevelComplete", "GameOver").</summary>
public sealed class UIMenu
{
    public string name = "";
    public GameObject? menu;
}

/// <summary>
/// The brawler kit's screen manager: the fader, the named menu screens, and the end of the
/// stage, which whichever ending comes first (the last enemy down, or the hero) claims so the
/// other stays quiet. The game adds its label and its pause family of buttons
/// (UIManager.Hooks.cs).
/// </summary>
public partial class UIManager : Behaviour
{
    public UIFader? UI_fader;
    public List<UIMenu> UIMenus = new();

    /// <summary>An ending has begun; the stage is decided.</summary>
    public bool levelEnded { get; private set; }

    /// <summary>The name of the menu screen showing, or null.</summary>
    public string? shownMenu
    {
        get
        {
            foreach (var m in UIMenus)
                if (m.menu != null && m.menu.IsAlive && m.menu.ActiveSelf) return m.name;
            return null;
        }
    }

    public override void Awake()
    {
        // A stage always opens at full speed, whatever the scene before it left.
        Time.TimeScale = 1f;
        OnStageOpened();
    }

    /// <summary>The game's part of opening a stage.</summary>
    partial void OnStageOpened();

    /// <summary>True for the first ending to ask; every later one is too late.</summary>
    public bool TryEndLevel()
    {
        if (levelEnded) return false;
        levelEnded = true;
        return true;
    }

    public void HideAllMenus()
    {
        foreach (var m in UIMenus) m.menu?.SetActive(false);
    }

    /// <summary>Shows the screen of that name; an unknown name is reported and shows nothing.</summary>
    public void ShowMenu(string name)
    {
        foreach (var m in UIMenus)
        {
            if (m.name != name || m.menu == null) continue;
            m.menu.SetActive(true);
            return;
        }
        Log.Error($"{Name}: no menu screen named '{name}'");
    }
}
