using Vantor.Engine.Scenes;
using Vantor.Game.Content;

namespace Vantor.Game.Scenes;

/// <summary>Every scene the program can start in, under its name and build index.</summary>
public static class GameScenes
{
    public const string MainMenu = "MAINMENU";
    public const string Gallery = "Gallery";

    /// <summary>The gallery sits far above the game's own indices (0 menu, 1 play, then the rest).</summary>
    public const int GalleryBuildIndex = 90;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(MainMenu, MainMenuSceneSetup.BuildIndex, MainMenuSceneSetup.Build);
        scenes.Register(GamePlaySceneSetup.SceneName, GamePlaySceneSetup.BuildIndex, GamePlaySceneSetup.Build);
        scenes.Register(StoryScript.GangScene, StoryScript.GangSceneBuildIndex, StoryGangSceneSetup.Build);
        scenes.Register(StoryScript.ChaseScene, StoryScript.ChaseSceneBuildIndex, StoryChaseSceneSetup.Build);
        scenes.Register(Gallery, GalleryBuildIndex, GallerySceneSetup.Build);
        scenes.Register(CityPreviewSceneSetup.SceneName, CityPreviewSceneSetup.BuildIndex, CityPreviewSceneSetup.Build);
        BrawlStageSceneSetup.RegisterAll(scenes);
    }
}

/// <summary>Choices made on the command line that scenes read when they are built.</summary>
public static class LaunchOptions
{
    /// <summary>The level given with --level, or null to let the game choose.</summary>
    public static int? Level { get; set; }
}
