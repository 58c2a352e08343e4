using System.Collections;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Paths;

namespace Vantor.Game.Cutscenes;

/// <summary>
/// The self-timed opening slide show, on its animated character: five slides of 6, 9, 2, 2
/// and 5 seconds, then the current scene loads again. Skip ends it the same way at once. Its
/// other operations are called by the show's animation events and cues.
/// </summary>
public class cutSceneHandler : Behaviour
{
    public Transform? standPos;
    public GameObject? Camera1;
    public GameObject? Camera2;
    public GameObject?[] scenes = new GameObject?[5];
    public GameObject? game;
    public GameObject? map;
    public GameObject? cutScenesParent;

    /// <summary>Seconds each slide stays up, in order.</summary>
    public static readonly float[] SlideSeconds = { 6f, 9f, 2f, 2f, 5f };

    private bool _ended;

    public override void Start() => StartRoutine(showCutScenes());

    public override void OnEnable() => Invoke(nameof(hide), 1f);

    public IEnumerator showCutScenes()
    {
        for (int i = 0; i < SlideSeconds.Length; i++)
        {
            if (i > 0) SetSlide(i - 1, false);
            SetSlide(i, true);
            yield return new WaitSeconds(SlideSeconds[i]);
        }
        EndShow();
    }

    /// <summary>The Skip button: lands where the last slide would, the same reload and nothing else.</summary>
    public void Skip() => EndShow();

    private void EndShow()
    {
        if (_ended) return;
        _ended = true;
        cutScenesParent?.SetActive(false);
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    public void hide() => map?.SetActive(false);

    public void Enable2ndCamera()
    {
        Camera2?.SetActive(true);
        Camera1?.SetActive(false);
    }

    public void testStatement() => Log.Info("this is the first statement");

    public void sit()
    {
        Log.Info("Sit Called");
        if (standPos != null) Transform.Position = standPos.Position;
    }

    public void StartWalk()
    {
        var follower = GetComponent<PathFollower>();
        if (follower != null) follower.Enabled = true;
    }

    public void downStairs() => GetComponent<Animator>()?.Play("DownStairs");

    public void walk() => GetComponent<Animator>()?.Play("walk");

    private void SetSlide(int index, bool active)
    {
        if (index < scenes.Length) scenes[index]?.SetActive(active);
    }
}
