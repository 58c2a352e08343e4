using Vantor.Engine.Core;
using Vantor.Game.Content;

namespace Vantor.Game.Menus;

/// <summary>
/// The menu's brawl mode: a stage button records the stage as the chosen level and shows the
/// loading panel, which loads that stage's own scene.
/// </summary>
public class BrawlStageSelection : Behaviour
{
    public GameObject? LoadingPanel;
    public LoadingBarScript? loader;

    public void onStageClicked(int stage)
    {
        if (!BrawlStages.IsValid(stage))
        {
            Log.Error($"no brawl stage {stage}; the stages are 0 to {BrawlStages.Count - 1}");
            return;
        }
        MainMenuHandler.levelIndex = stage;
        if (loader != null) loader.LoadingSceneName = BrawlStages.SceneName(stage);
        GameObject.SetActive(false);
        LoadingPanel?.SetActive(true);
    }
}
