using Vantor.Engine.Core;
using Vantor.Game.Menus;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// What both story sequencers share: one entry of <see cref="cutScenes"/> shows at a time, and
/// every report hides it and shows the next. Past the last entry each report repeats the end
/// step; the position never goes back. The first entry shows as soon as the sequencer wakes.
/// </summary>
public abstract class CutSceneSequence : Behaviour
{
    public const string CompletedLog = "CutScenesCompleted";

    public GameObject?[] cutScenes = Array.Empty<GameObject?>();
    private int index;

    /// <summary>Position of the next entry to show.</summary>
    public int Index => index;

    public bool IsAtEnd => index >= cutScenes.Length;

    public override void Awake()
    {
        // The menu's banner would cover the dialogue's OK button.
        MenuServices.HideMenuBanner();
        Register();
        EnableCutScene();
    }

    /// <summary>Advances to the next entry, or repeats the end step.</summary>
    public void EnableCutScene()
    {
        foreach (var entry in cutScenes) entry?.SetActive(false);
        if (IsAtEnd)
        {
            ShowEnd();
            Log.Info(CompletedLog);
            return;
        }
        BeforeEntry(index);
        cutScenes[index]?.SetActive(true);
        index++;
    }

    /// <summary>The Skip button: straight to the end step, as the last entry's report would.</summary>
    public void SkipToEnd()
    {
        if (IsAtEnd) return;
        index = cutScenes.Length;
        EnableCutScene();
    }

    protected abstract void Register();

    protected abstract void ShowEnd();

    protected virtual void BeforeEntry(int entry) { }
}

/// <summary>Ends its list by opening the loading screen, so the next scene loads.</summary>
public class CutScenesManager : CutSceneSequence
{
    public GameObject? loading;
    public static CutScenesManager? instance;

    protected override void Register() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void ShowEnd() => loading?.SetActive(true);

    /// <summary>What the unguarded reporters call: every call advances.</summary>
    public static void Report()
    {
        if (instance.IsLive()) instance!.EnableCutScene();
    }
}

/// <summary>
/// Fades at every change of entry after the first and ends its list on a completion camera and
/// panel, whose Home loads the gameplay scene.
/// </summary>
public class NewCutSceneManager : CutSceneSequence
{
    public const string GamePlayScene = "GamePlay";

    public GameObject? CompletedPanel;
    public GameObject? completeCamera;
    public GameObject? fadePanel;
    public static NewCutSceneManager? instance;

    /// <summary>The loading screen Home opens, when the scene has one; without it Home loads at once.</summary>
    public GameObject? homeLoading;

    protected override void Register() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void BeforeEntry(int entry)
    {
        if (entry > 0) fadePanel?.SetActive(true);
    }

    protected override void ShowEnd()
    {
        completeCamera?.SetActive(true);
        CompletedPanel?.SetActive(true);
    }

    public void Home()
    {
        if (homeLoading != null) homeLoading.SetActive(true);
        else Scenes.Load(GamePlayScene);
    }

    /// <summary>What every guarded reporter's FinishCutScene does: advance once, then never again.</summary>
    public static void ReportOnce(ref bool isFinished)
    {
        if (isFinished) return;
        isFinished = true;
        if (instance.IsLive()) instance!.EnableCutScene();
    }
}
