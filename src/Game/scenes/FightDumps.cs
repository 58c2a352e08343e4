/*
 * Builds two entries of the state dump by reading the live fight objects at the moment of the call
 * and copying plain values out of them. Both methods return null when their fight's main object is
 * missing. GameBoot registers them as the "brawl" and "ring" providers, so they run when a dump
 * asks for them, not at start. Parts that may be absent during a fight fall back to null, zero or
 * false.
 */
using Vantor.Engine.Core;
using Vantor.Game.Menus;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>The state dump's "brawl" and "ring" entries: what the fight is doing, in a few plain fields.</summary>
internal static class FightDumps
{
    /// <summary>The running brawl stage, or null outside one.</summary>
    public static object? Brawl(Runtime runtime)
    {
        var waves = runtime.FindObjectOfType<EnemyWaveSystem>();
        if (waves == null) return null;
        var ui = runtime.FindObjectOfType<UIManager>();
        var hero = runtime.FindWithTag("Player");
        // The hero may be missing; then both components are null, heroHealth is null, and combo
        // and blocking read 0 and false.
        var controller = hero?.GetComponent<ThirdPersonController>();
        var combat = hero?.GetComponent<BrawlerCombat>();
        return new
        {
            stage = MainMenuHandler.levelIndex,
            label = ui?.levelNumber?.Value,
            wave = waves.currentWave,
            waves = waves.waves.Count,
            state = waves.state.ToString(),
            enemiesAlive = waves.enemiesAlive,
            screen = ui?.shownMenu,
            heroHealth = controller != null ? MathF.Round(controller.currentHealth, 1) : (float?)null,
            combo = combat?.comboCount ?? 0,
            blocking = combat?.isBlocking ?? false,
        };
    }

    /// <summary>The ring fight of the gameplay scene, or null where there is none.</summary>
    public static object? Ring(Runtime runtime)
    {
        var manager = RingFightingManager.instance;
        if (!manager.IsLive()) return null;
        var match = runtime.FindObjectOfType<RingMatch>();
        // Without a RingMatch the round is one past totalRounds, so a totalRounds of 2 gives round
        // 3, while phase and both health values are null.
        return new
        {
            fighting = manager!.isFighting,
            offered = manager.startRingFightBtn?.ActiveInHierarchy ?? false,
            round = match?.roundNumber ?? RingFightingManager.totalRounds + 1,
            phase = match?.phase.ToString(),
            roundsFought = RingFightingManager.totalRounds,
            roundsWon = RingFightingManager.roundsWon,
            roundsLost = RingFightingManager.roundsLoose,
            playerHealth = match?.player != null ? MathF.Round(match.player.health, 1) : (float?)null,
            opponentHealth = match?.opponent != null ? MathF.Round(match.opponent.health, 1) : (float?)null,
            result = manager.result,
            panel = manager.fightCompletedPanel?.ActiveInHierarchy ?? false,
            reward = manager.rewardText?.Value,
        };
    }
}
