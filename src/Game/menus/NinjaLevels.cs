using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>Activates the chosen level's own objects (one entry per level index).</summary>
public class NinjaLevels : Behaviour
{
    public List<GameObject> ninjaLevelObjects = new();

    public override void Start()
    {
        int level = MainMenuHandler.levelIndex;
        if (level >= 0 && level < ninjaLevelObjects.Count) ninjaLevelObjects[level]?.SetActive(true);
        else Log.Warn($"NinjaLevels: no level objects for level index {level}");
    }
}
