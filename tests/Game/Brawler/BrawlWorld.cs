/*
 * Boots the whole game without a data directory and opens one brawl stage for the flow tests. The
 * properties look objects up afresh on each use, so they follow a scene change. The methods
 * advance time in 1/60 s frames, click buttons and fell enemies, and throw when the state a test
 * relies on is missing.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Persistence;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Services;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Brawler;

/// <summary>A real brawl stage scene, loaded as the program loads it (every scene registered), with instant adverts.</summary>
internal sealed class BrawlWorld
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Rt;

    public BrawlWorld(int stage, Action<ProgressStore>? before = null)
    {
        // Static values outlive a runtime, so they are reset here to keep one test's level or
        // music setting out of the next.
        MainMenuHandler.levelIndex = 0;
        MainMenuHandler.isMusicStopped = false;
        Rt = new Runtime();
        // Runs between creating the store and booting, so start-up code already sees the seeded
        // progress.
        before?.Invoke(Rt.Store);
        GameBoot.Start(Rt, dataDirectory: null, level: null, adsCompleteInstantly: true);
        Rt.Scenes.LoadNow(BrawlStages.SceneName(stage));
        Rt.Frame(Frame);
    }

    public EnemyWaveSystem Waves => Rt.FindObjectOfType<EnemyWaveSystem>()!;
    public UIManager Ui => Rt.FindObjectOfType<UIManager>()!;
    /// <summary>
    /// Null once the hero has been removed, as after the complete screen; Controller must not be
    /// used then.
    /// </summary>
    public GameObject? Hero => Rt.FindWithTag("Player");
    public ThirdPersonController Controller => Hero!.GetComponent<ThirdPersonController>()!;
    public IReadOnlyList<string> Requests => GameServices.Ads.Requests;
    public IReadOnlyList<AnalyticsEvent> Events => GameServices.Analytics.Events;

    public void Seconds(float seconds) => Rt.RunSeconds(seconds, Frame);

    public bool Shows(string name) => Rt.Find(name)?.ActiveInHierarchy ?? false;

    public void Click(string name)
    {
        var button = Rt.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}' showing");
        // Throwing stops the test at the cause, instead of letting a refused click pass unnoticed.
        if (!button.CanBeClicked) throw new InvalidOperationException($"'{name}' cannot be clicked now");
        button.Click();
        Rt.Frame(Frame);
    }

    /// <summary>Floors every enemy as it comes in, until the stage's last one is down.</summary>
    public void WinEveryWave()
    {
        // Gives up after 120 simulated seconds, and the check below turns that into an error.
        FloorEveryEnemy(120f, () => Waves.state is WaveState.Completing or WaveState.Complete);
        if (Waves.state is not (WaveState.Completing or WaveState.Complete)) throw new InvalidOperationException("the waves did not end");
    }

    /// <summary>Knocks out each enemy the moment it is there, for some seconds or until <paramref name="until"/> holds.</summary>
    public void FloorEveryEnemy(float seconds, Func<bool>? until = null)
    {
        // The condition is tested before each frame, so if it already holds nothing is hit and no
        // time passes. Eight seconds come to about 480 frames.
        for (int i = 0; i < seconds / Frame && !(until?.Invoke() ?? false); i++)
        {
            foreach (var enemy in Rt.FindObjectsOfType<AIFighter>())
                if (!enemy.isDead) enemy.TakeHit(1000f, enemy.Transform.Position, 0f);
            // The frame after the blows lets the wave system notice the fallen and bring in the
            // next enemies.
            Rt.Frame(Frame);
        }
    }
}
