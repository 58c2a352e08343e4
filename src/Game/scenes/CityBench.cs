using Vantor.Engine.Core;

namespace Vantor.Game.Scenes;

/// <summary>Set-ups for benchmarks of the city simulation.</summary>
public static class CityBench
{
    /// <summary>
    /// A fresh headless runtime holding the city with its hero, camera rig, enemy groups and
    /// civilians, already started (two frames run), so each further <c>Frame</c> is steady play.
    /// </summary>
    public static Runtime BuildCityWithEnemies()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(CityPreviewSceneSetup.SceneName, CityPreviewSceneSetup.BuildIndex, CityPreviewSceneSetup.Build);
        runtime.Scenes.LoadNow(CityPreviewSceneSetup.SceneName);
        runtime.RunFrames(2);
        return runtime;
    }
}
