using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;

namespace Vantor.Game.Menus;

/// <summary>
/// On the loading panel: enabling the panel is all a caller does. After <see cref="time"/>
/// seconds it loads <see cref="LoadingSceneName"/> asynchronously and shows the real progress
/// on the bar (0..100) and the label ("NN%") every frame until the new scene takes over.
/// </summary>
public class LoadingBarScript : Behaviour
{
    public bool loadScene;
    public string LoadingSceneName = "";
    public Text? loadingText;
    public Slider? sliderBar;
    public float time;
    public float t;

    /// <summary>The load in progress, once it has started.</summary>
    public AsyncSceneLoad? CurrentLoad { get; private set; }

    public override void OnEnable()
    {
        sliderBar?.GameObject.SetActive(true);
        if (loadingText != null) loadingText.Value = "0%";
        Invoke(nameof(LoadScene), time);
    }

    public void LoadScene() => StartRoutine(LoadNewScene(LoadingSceneName));

    public IEnumerator LoadNewScene(string sceneName)
    {
        var load = Scenes.LoadAsync(sceneName);
        CurrentLoad = load;
        while (!load.IsDone)
        {
            float percent = load.Progress * 100f;
            if (sliderBar != null) sliderBar.Value = percent;
            if (loadingText != null) loadingText.Value = (int)percent + "%";
            yield return null;
        }
    }
}
