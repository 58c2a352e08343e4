/*
 * Checks the managers that step through a list of cut-scene entries and the reporters that tell
 * them an entry is over. Creating a manager shows the first entry; each later report hides the
 * current one and shows the next, and after the last one the end step opens the completion objects
 * and is counted in world.Completions. The tests drive this by calling the manager directly, by
 * letting a timed entry run out, or by sending the report by hand. The Shown helper reads the
 * position from which entry is active.
 */
using Vantor.Engine.Core;
using Vantor.Game.Cutscenes;

namespace Vantor.Tests.Game.Cutscenes;

public class SequencerTests
{
    /// <summary>
    /// Returns the index of the one active entry, or -1 when none is. Two active entries throw, so
    /// a call also checks that entries never overlap at that moment.
    /// </summary>
    private static int Shown(GameObject[] entries)
    {
        var shown = entries.Select((e, i) => (e, i)).Where(x => x.e.ActiveSelf).Select(x => x.i).ToArray();
        return shown.Length switch { 0 => -1, 1 => shown[0], _ => throw new InvalidOperationException("two entries at once") };
    }

    [Fact]
    public void ThreeEntriesShowOneAtATimeFadingAtEveryChangeButTheFirstThenTheCompletionRepeatsOnLateReports()
    {
        var world = new StoryWorld();
        var entries = world.Entries(3);
        var manager = world.NewManager(entries, out var fade, out var panel, out var camera);
        // Adding the manager has already shown entry 0, and without the fade that later changes
        // bring.
        Assert.Equal(0, Shown(entries));
        Assert.False(fade.ActiveSelf);

        for (int next = 1; next < 3; next++)
        {
            // The fade is switched off before each change, so finding it active afterwards proves
            // that this change started it.
            fade.SetActive(false);
            manager.EnableCutScene();
            Assert.Equal(next, Shown(entries));
            Assert.True(fade.ActiveSelf);
            Assert.False(panel.ActiveSelf);
        }

        fade.SetActive(false);
        manager.EnableCutScene();
        Assert.Equal(-1, Shown(entries));
        Assert.True(panel.ActiveSelf && camera.ActiveSelf);
        // The end step opens the panel and camera without a fade, unlike a change between entries.
        Assert.False(fade.ActiveSelf);
        Assert.Equal(1, world.Completions);

        // A report after the end repeats the end step and never goes back.
        manager.EnableCutScene();
        Assert.Equal(-1, Shown(entries));
        Assert.Equal(2, world.Completions);
        // Index stops at the number of entries, however many reports follow.
        Assert.Equal(3, manager.Index);
    }

    [Fact]
    public void AnEmptyListOpensTheLoadingScreenAtOnce()
    {
        var world = new StoryWorld();
        var loading = StoryWorld.Inactive("Loading");
        new GameObject("Sequencer").AddComponent<CutScenesManager>(m => m.loading = loading);
        // No time is run before this check, so the end step must happen while the component is
        // being added.
        Assert.True(loading.ActiveSelf);
        Assert.Equal(1, world.Completions);
    }

    [Fact]
    public void UnguardedFinishCalledTwiceSkipsTheNextEntryWhileAGuardedReporterAdvancesOnce()
    {
        var world = new StoryWorld();
        var entries = world.Entries(3);
        entries[0].AddComponent<planningCutScene>();
        new GameObject("Sequencer").AddComponent<CutScenesManager>(m => m.cutScenes = entries);
        // Two calls move from entry 0 to 1 and then to 2, so entry 1 is passed over: this reporter
        // does not remember that it has already reported.
        entries[0].GetComponent<planningCutScene>()!.FinishThisScene();
        entries[0].GetComponent<planningCutScene>()!.FinishThisScene();
        Assert.Equal(2, Shown(entries));

        var guarded = new StoryWorld();
        var second = guarded.Entries(3);
        second[0].AddComponent<CutSceneObject>(c =>
        {
            c.NotInteratable = true;
            c.time = 1f;
        });
        guarded.NewManager(second, out _, out _, out _);
        // The timed report fires once; a second call of the same reporter is ignored.
        guarded.RunSeconds(1.1f);
        // The method is found by its name as a string, so renaming FinishCutScene has to be
        // followed here too.
        second[0].SendMessage("FinishCutScene");
        Assert.Equal(1, Shown(second));
    }

    /// <summary>
    /// The entry time is 4 s, bracketed by 3.9 and 4.1. With NotInteratable off the time is
    /// ignored, and even after 30 s the entry still waits for the player.
    /// </summary>
    [Theory]
    [InlineData(true, 3.9f, 0)]
    [InlineData(true, 4.1f, 1)]
    [InlineData(false, 30f, 0)]
    public void ATimedEntryEndsItselfAfterItsTimeOnlyWhenItNeedsNoInput(bool notInteractable, float seconds, int expected)
    {
        var world = new StoryWorld();
        var entries = world.Entries(2);
        var extra = StoryWorld.Inactive("EntryExtra");
        entries[0].AddComponent<CutSceneObject>(c =>
        {
            c.NotInteratable = notInteractable;
            c.time = 4f;
            c.objectsToEnable = new GameObject?[] { extra };
        });
        world.NewManager(entries, out _, out _, out _);
        Assert.True(extra.ActiveSelf);
        world.RunSeconds(seconds);
        Assert.Equal(expected, Shown(entries));
        // Hiding the entry hides its extras too.
        Assert.Equal(expected == 0, extra.ActiveSelf);
    }

    [Fact]
    public void SkipLandsOnTheEndStepOnceAndLeavesNothingOfTheEntriesShowing()
    {
        var world = new StoryWorld();
        var entries = world.Entries(3);
        var manager = world.NewManager(entries, out _, out var panel, out var camera);
        manager.SkipToEnd();
        // The second call finds the end step already done, so the completion count below stays at
        // 1, whereas a late EnableCutScene would raise it.
        manager.SkipToEnd();
        Assert.Equal(-1, Shown(entries));
        Assert.True(panel.ActiveSelf && camera.ActiveSelf);
        Assert.Equal(1, world.Completions);
    }
}
