using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>The two kinds of enemy a wave is made of.</summary>
public enum EnemyKind { Melee, Armed }

/// <summary>One wave: how many of each kind come in.</summary>
public sealed record EnemyWave(int Melee, int Armed)
{
    public int Count => Melee + Armed;
}

public enum WaveState { Waiting, Fighting, BetweenWaves, Completing, Complete, Stopped }

/// <summary>
/// The brawler kit's wave controller. Each wave's enemies come in one after another at the
/// spawn points; when the last of a wave is down the next follows, and when the last wave is
/// down the stage ends: slow motion on the last hit, a fade, the heroes removed, then either
/// the next stage's scene (<see cref="loadNewLevel"/>, <see cref="levelName"/>) or the
/// "LevelComplete" screen and the game's hook (EnemyWaveSystem.Hooks.cs).
/// </summary>
public partial class EnemyWaveSystem : Behaviour
{
    public const string LevelCompleteMenu = "LevelComplete";
    public const float WaitAfterSlowMotion = 1f;

    public List<EnemyWave> waves = new();
    public List<Vector3> spawnPoints = new();
    /// <summary>Makes one enemy of a kind at a spot; it must carry an <see cref="AIFighter"/>, whose death counts.</summary>
    public Func<EnemyKind, Vector3, GameObject>? spawnEnemy;
    public UIManager? ui;
    /// <summary>The hero, healed by <see cref="healBetweenWaves"/> as each wave after the first comes in.</summary>
    public ThirdPersonController? hero;
    public float healBetweenWaves = 25f;

    public float firstWaveDelay = 1.5f;
    public float timeBetweenWaves = 3f;
    public float spawnInterval = 0.5f;
    public float fadeTime = 2f;
    /// <summary>How many fists come at the hero at once; the rest of the crowd waits its turn.</summary>
    public int maxAttackers = 2;

    public bool activateSlowMotionOnLastHit = true;
    /// <summary>Seconds (real time) of slow motion on the last hit.</summary>
    public float effectDuration = 1.5f;
    public bool loadNewLevel;
    public string levelName = "";

    /// <summary>The wave being fought, from 1; 0 before the first.</summary>
    public int currentWave { get; private set; }
    public int enemiesAlive { get; private set; }
    public WaveState state { get; private set; } = WaveState.Waiting;

    /// <summary>Raised as each wave starts, with its number (from 1).</summary>
    public event Action<int>? onWaveStarted;

    private int _spawnCursor;
    private readonly List<AIFighter> _alive = new();
    private Func<AIFighter, bool>? _mayAttack;

    public override void Start() => StartRoutine(RunWaves());

    private IEnumerator RunWaves()
    {
        yield return new WaitSeconds(firstWaveDelay);
        for (int w = 0; w < waves.Count; w++)
        {
            if (Ended()) yield break;
            currentWave = w + 1;
            if (w > 0 && hero.IsLive()) hero!.Heal(healBetweenWaves);
            state = WaveState.Fighting;
            onWaveStarted?.Invoke(currentWave);
            var wave = waves[w];
            for (int i = 0; i < wave.Count; i++)
            {
                if (Ended()) yield break;
                Spawn(i < wave.Melee ? EnemyKind.Melee : EnemyKind.Armed);
                if (i < wave.Count - 1) yield return new WaitSeconds(spawnInterval);
            }
            while (enemiesAlive > 0)
            {
                if (Ended()) yield break;
                yield return null;
            }
            if (w < waves.Count - 1)
            {
                state = WaveState.BetweenWaves;
                yield return new WaitSeconds(timeBetweenWaves);
            }
        }
        if (Ended()) yield break;
        yield return LevelComplete();
    }

    /// <summary>The hero went down first: no more enemies, no completion.</summary>
    private bool Ended()
    {
        if (ui == null || !ui.levelEnded) return false;
        state = WaveState.Stopped;
        return true;
    }

    private void Spawn(EnemyKind kind)
    {
        if (spawnEnemy == null || spawnPoints.Count == 0) return;
        var at = spawnPoints[_spawnCursor++ % spawnPoints.Count];
        var fighter = spawnEnemy(kind, at)?.GetComponent<AIFighter>();
        if (fighter == null) return;
        enemiesAlive++;
        _alive.Add(fighter);
        fighter.mayAttack = _mayAttack ??= MayAttack;
        fighter.onDeath += () =>
        {
            enemiesAlive--;
            _alive.Remove(fighter);
        };
    }

    /// <summary>
    /// A fist fighter's turn comes when fewer than <see cref="maxAttackers"/> standing fist
    /// fighters are nearer the hero than it is; shooters keep their distance and are never held back.
    /// </summary>
    private bool MayAttack(AIFighter fighter)
    {
        var hero = fighter.target;
        if (!fighter.meleeAttack || hero == null) return true;
        float mine = Vector3.DistanceSquared(fighter.Transform.Position, hero.Position);
        int nearer = 0;
        foreach (var other in _alive)
        {
            if (other == fighter || !other.meleeAttack || other.isKnockedDown) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, hero.Position) < mine && ++nearer >= maxAttackers) return false;
        }
        return true;
    }

    private IEnumerator LevelComplete()
    {
        ui?.TryEndLevel();
        state = WaveState.Completing;
        var slowMotion = Camera.Main?.GetComponent<SlowMotionEffect>();
        if (activateSlowMotionOnLastHit && slowMotion != null)
        {
            slowMotion.StartSlowMotion(effectDuration);
            yield return new WaitRealSeconds(effectDuration);
        }
        yield return new WaitSeconds(WaitAfterSlowMotion);

        ui?.UI_fader?.Fade(fadeTime);
        yield return new WaitSeconds(fadeTime);

        foreach (var hero in Runtime.FindAllWithTag("Player")) Destroy(hero);
        if (loadNewLevel && !string.IsNullOrEmpty(levelName))
        {
            if (Scenes.Exists(levelName))
            {
                Scenes.Load(levelName);
                yield break;
            }
            // A scene name that was never registered would leave a black screen: finish here instead.
            Log.Error($"{Name}: no scene '{levelName}' to go on to; the stage ends here");
        }
        ui?.HideAllMenus();
        ui?.ShowMenu(LevelCompleteMenu);
        state = WaveState.Complete;
        OnLevelComplete();
    }

    /// <summary>The game's part of the level-complete ending, once the screen shows.</summary>
    partial void OnLevelComplete();
}
