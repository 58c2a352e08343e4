using Vantor.Engine.Core;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// On a cut-scene entry: shows the entry's extra objects with it and hides them with it, and an
/// entry that needs no input ends itself <see cref="time"/> seconds after it first shows.
/// </summary>
public class CutSceneObject : Behaviour
{
    public GameObject?[] objectsToEnable = Array.Empty<GameObject?>();
    public bool NotInteratable;
    public float time;
    private bool isFinished;

    public override void Awake()
    {
        foreach (var obj in objectsToEnable) obj?.SetActive(true);
        if (NotInteratable) Invoke(nameof(FinishCutScene), time);
    }

    public override void OnDisable()
    {
        foreach (var obj in objectsToEnable) obj?.SetActive(false);
    }

    private void FinishCutScene() => NewCutSceneManager.ReportOnce(ref isFinished);
}
