/*
 * Checks that a finished level can be garbage collected and that the services cap their histories.
 * The first test clicks its way from the menu into a level and home again, holding the level only
 * through weak references; it then scans static fields for destroyed objects and forces
 * collections. The second overfills the analytics and advert lists and looks at which entries
 * remain.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Menus;

/// <summary>What a trip into a level and back home leaves behind in memory.</summary>
public class SceneMemoryTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Waits up to 1200 frames, 20 s of game time, for the button to exist and be clickable. The
    /// frame after the click lets its effect start before the caller goes on.
    /// </summary>
    private static void Click(Runtime runtime, string name)
    {
        for (int i = 0; i < 1200; i++)
        {
            if (runtime.Find(name)?.GetComponent<Button>() is { CanBeClicked: true } button)
            {
                button.Click();
                runtime.Frame(Frame);
                return;
            }
            runtime.Frame(Frame);
        }
        throw new InvalidOperationException($"'{name}' never became clickable");
    }

    // Not inlined, so no hidden local of the test keeps the objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayLevelOne(Runtime runtime)
    {
        Click(runtime, "PlayButton");
        Click(runtime, "LevelButton1");
        Click(runtime, "PlayNowButton");
        runtime.RunSeconds(1f, Frame);
        return new[] { new WeakReference(runtime.FindWithTag("Player")), new WeakReference(MainManger.Instance), new WeakReference(runtime.Find("LevelFlowCanvas")) };
    }

    [Fact]
    public void AfterGoingHomeNothingOfTheLevelStaysReachable()
    {
        var runtime = new Runtime();
        runtime.Store.SetInt("IsCutScenePlayed", 1);
        GameBoot.Start(runtime, dataDirectory: null, level: null, adsCompleteInstantly: true);
        runtime.Scenes.LoadNow(GameScenes.MainMenu);
        var level = PlayLevelOne(runtime);
        // A weak reference made from null is not alive, so this also proves that all three objects
        // were found.
        Assert.All(level, w => Assert.True(w.IsAlive));

        Click(runtime, "PauseBtn");
        Click(runtime, "PauseHomeBtn");
        // Gives up after 600 frames (10 s). The five frames that follow leave room for clean-up
        // put off to a later frame.
        for (int i = 0; i < 600 && runtime.Scenes.ActiveSceneName != GameScenes.MainMenu; i++) runtime.Frame(Frame);
        runtime.RunFrames(5, Frame);

        // No process-wide field points at a destroyed object or behaviour.
        var stale = new List<string>();
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(GameBoot).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    // Static fields of an open generic type cannot be read through reflection, and
                    // a value-type field cannot match the patterns below.
                    if (field.FieldType.IsValueType || type.ContainsGenericParameters) continue;
                    // IsAlive here belongs to the engine object, not to a weak reference. Only
                    // direct field values are inspected; objects held through a collection are
                    // left to the weak references below.
                    if (field.GetValue(null) is Behaviour { IsAlive: false } or GameObject { IsAlive: false }) stale.Add($"{type.Name}.{field.Name}");
                }
        Assert.Empty(stale);

        // Finalizers that run after one collection can free objects for the next, hence several
        // rounds.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(level, w => Assert.False(w.IsAlive));
    }

    [Fact]
    public void TheServicesKeepOnlyTheLatestEventsAndRequestsInMemory()
    {
        var analytics = new AnalyticsService(dataDirectory: null);
        var ads = new AdvertService(completeInstantly: true);
        for (int i = 0; i < AnalyticsService.KeptEvents + 5; i++)
        {
            analytics.Send(ProgressionStatus.Start, $"Level: {i}");
            ads.ShowInterstitial(i % AdvertService.PlacementCount);
        }
        Assert.Equal(AnalyticsService.KeptEvents, analytics.Events.Count);
        // Entries 0 to 4 have been pushed out, so the oldest is 5 and the newest KeptEvents + 4.
        Assert.Equal(("Level: 5", $"Level: {AnalyticsService.KeptEvents + 4}"), (analytics.Events[0].Text, analytics.Events[^1].Text));
        Assert.Equal(AdvertService.KeptRequests, ads.Requests.Count);
        // The loop length comes from KeptEvents. With equal caps the oldest request is i = 5, and
        // 5 % PlacementCount stays 5 only with more than five placements.
        Assert.Equal("interstitial 5", ads.Requests[0]);
    }
}
