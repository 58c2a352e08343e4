/*
 * Gives cutscene tests a bare runtime and builders for the pieces a story needs: entries, a
 * sequencer, a floor and actors. A test constructs it first, which clears the static manager
 * references, then builds its objects and advances them with Run or RunSeconds. Results are read
 * back from the log, through Completions, or from an actor's animator, through State.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Cutscenes;

namespace Vantor.Tests.Game.Cutscenes;

/// <summary>A headless runtime for the story's pieces: entries, sequencers and actors built by hand, stepped one physics step a frame.</summary>
internal sealed class StoryWorld
{
    /// <summary>
    /// Used as the default frame length by both run methods; a test passes another value to step at
    /// a different rate.
    /// </summary>
    public const float Step = 0.02f;

    public readonly Runtime Rt = new();

    public StoryWorld()
    {
        // Static references outlive a test, so a manager from an earlier world would still be
        // found here if they were not cleared.
        NewCutSceneManager.instance = null;
        CutScenesManager.instance = null;
    }

    public static GameObject Inactive(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    public GameObject[] Entries(int count) => Enumerable.Range(0, count).Select(i => Inactive("Entry" + i)).ToArray();

    public NewCutSceneManager NewManager(GameObject[] entries, out GameObject fade, out GameObject panel, out GameObject camera)
    {
        // A lambda cannot capture out parameters, so the objects are held in locals and copied
        // out. All three start inactive, so a test can see the sequencer turn them on.
        var f = Inactive("Fade");
        var p = Inactive("Panel");
        var c = Inactive("CompleteCamera");
        (fade, panel, camera) = (f, p, c);
        return new GameObject("Sequencer").AddComponent<NewCutSceneManager>(m =>
        {
            m.cutScenes = entries;
            m.fadePanel = f;
            m.CompletedPanel = p;
            m.completeCamera = c;
        });
    }

    public void Run(int frames, float frame = Step) => Rt.RunFrames(frames, frame);
    public void RunSeconds(float seconds, float frame = Step) => Rt.RunSeconds(seconds, frame);

    public int Completions => Rt.Log.Recent.Count(l => l.Contains(CutSceneSequence.CompletedLog));

    /// <summary>A flat "Ground" floor under the origin.</summary>
    public GameObject Floor(string tag = "Ground", Vector3? at = null, Vector3? size = null)
    {
        var floor = new GameObject("Floor") { Tag = tag };
        // The box is 1 high and centred at -0.5, which puts its top at height 0. A caller that
        // passes another size has to move the centre to match.
        floor.Transform.Position = at ?? new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = size ?? new Vector3(200f, 1f, 200f);
        floor.AddComponent<BoxCollider>();
        return floor;
    }

    /// <summary>A standing actor with a body, the story hero's animations and a rope line on its first child.</summary>
    public GameObject Actor(Vector3 at)
    {
        var actor = new GameObject("Actor");
        actor.Transform.Position = at;
        // Made before the character body is added, so that it is the first child even if the body
        // adds children of its own.
        new GameObject("RopeLine", actor.Transform).AddComponent<Vantor.Engine.Rendering.LineRenderer>();
        Vantor.Game.Platform.Controller.CharacterBody.Add(actor, 80f, 0.35f, 1.8f, CutSceneAnimations.HeroActor(),
            Vantor.Engine.Rendering.CharacterBuild.Robot, Color.White, Color.White);
        return actor;
    }

    public static string State(GameObject actor) => actor.GetComponent<Animator>()!.CurrentState;
}
