/*
 * Builds a fresh snapshot of the running story on each call and stores nothing between calls.
 * Describe looks up the sequencer, the typed line and the intro flight, and returns null if it
 * finds none of them. It hands the showing entry to Actors, which lists that entry's characters.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Hero;

namespace Vantor.Game.Cutscenes;

/// <summary>What the story shows right now, for the state dump.</summary>
public static class CutSceneState
{
    public static object? Describe(Runtime runtime)
    {
        // NewCutSceneManager wins if both sequencers are live.
        CutSceneSequence? sequencer = NewCutSceneManager.instance.IsLive() ? NewCutSceneManager.instance
            : CutScenesManager.instance.IsLive() ? CutScenesManager.instance : null;
        var dialogue = runtime.FindObjectOfType<DialogueSequence>();
        // Without a dialogue bar, or when its current line has no typewriter, a typewriter found
        // elsewhere in the scene stands in.
        var typing = dialogue?.Current ?? runtime.FindObjectOfType<TypewriterText>();
        var flight = runtime.FindObjectOfType<HideObjectUsingAnimation>();
        if (sequencer == null && typing == null && flight == null) return null;

        // Stays null once the sequence has ended, since the end step hides the entries; actors is
        // then null too.
        GameObject? entry = null;
        if (sequencer != null)
            foreach (var e in sequencer.cutScenes)
                if (e != null && e.ActiveSelf) entry = e;
        var fade = (sequencer as NewCutSceneManager)?.fadePanel;
        // The index is the next entry's position: while cutScenes[0] shows, it reads 1.
        return new
        {
            sequencer = sequencer?.GetType().Name,
            index = sequencer?.Index,
            entries = sequencer?.cutScenes.Length,
            entry = entry?.Name,
            ended = sequencer?.IsAtEnd ?? false,
            fade = fade != null && fade.ActiveSelf,
            speaker = dialogue?.Speaker,
            dialogue = typing?.CurrentWord,
            okShown = typing?.OkShown ?? false,
            introFlight = flight == null ? null : flight.IsFlying ? "flying" : "done",
            actors = entry == null ? null : Actors(entry),
        };
    }

    /// <summary>The entry's characters: where they are and what they play.</summary>
    private static object[] Actors(GameObject entry)
    {
        var list = new List<object>();
        foreach (var model in entry.GetComponentsInChildren<CharacterModel>())
        {
            var p = model.Transform.Position;
            list.Add(new
            {
                name = model.Name,
                state = model.Animator?.CurrentState,
                position = new { x = MathF.Round(p.X, 3), y = MathF.Round(p.Y, 3), z = MathF.Round(p.Z, 3) },
            });
        }
        return list.ToArray();
    }
}
