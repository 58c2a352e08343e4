using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>The main menu. Its static fields are the menu selection carried across scene loads.</summary>
public class MainMenuHandler : Behaviour
{
    public static int modeIndex;
    public static int levelIndex;
    public static bool isTutorial;
    public static bool isMusicStopped;
    public static MainMenuHandler? instance;
}
