using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>How a brawl arena looks: its floor, walls and crates, and the sky over it.</summary>
public readonly record struct ArenaLook(Color Floor, Color Walls, Color Crates, Color SkyTop, Color SkyHorizon, Color Sun, float SunPitch);

/// <summary>
/// One brawl stage: its title, its waves (melee and armed enemies in each) and how tough its
/// enemies are. Enemy health is in hit points against the hero's punch of 34 and kick of 45.
/// </summary>
public sealed record BrawlStage(
    string Title,
    IReadOnlyList<(int Melee, int Armed)> Waves,
    float EnemyHealth,
    float EnemyDamage,
    float AttackCooldown,
    float ShotDamage,
    ArenaLook Look);

/// <summary>
/// The brawl stages, hardest last. Each is a scene of its own, numbered from 0 with the same
/// level index the story levels use (so finishing stage 0 opens the second level button too).
/// </summary>
public static class BrawlStages
{
    /// <summary>Build index of the first stage's scene; the others follow it.</summary>
    public const int FirstBuildIndex = 20;
    public const int CoinsPerStage = 500;

    public static readonly IReadOnlyList<BrawlStage> All = new[]
    {
        new BrawlStage("HARBOUR YARD", new[] { (2, 0), (3, 0), (4, 0) },
            EnemyHealth: 60f, EnemyDamage: 4f, AttackCooldown: 2.4f, ShotDamage: 0f,
            new ArenaLook(new Color(0.42f, 0.42f, 0.4f), new Color(0.55f, 0.32f, 0.24f), new Color(0.6f, 0.45f, 0.25f),
                new Color(0.3f, 0.5f, 0.85f), new Color(0.75f, 0.82f, 0.9f), new Color(1f, 0.96f, 0.88f), 50f)),
        new BrawlStage("RAIL DEPOT", new[] { (3, 0), (3, 1), (4, 1) },
            EnemyHealth: 70f, EnemyDamage: 5f, AttackCooldown: 2.3f, ShotDamage: 6f,
            new ArenaLook(new Color(0.36f, 0.33f, 0.3f), new Color(0.4f, 0.42f, 0.46f), new Color(0.35f, 0.45f, 0.3f),
                new Color(0.35f, 0.45f, 0.7f), new Color(0.85f, 0.75f, 0.6f), new Color(1f, 0.85f, 0.65f), 32f)),
        new BrawlStage("MARKET ROOF", new[] { (3, 1), (4, 1), (4, 2), (5, 2) },
            EnemyHealth: 80f, EnemyDamage: 5f, AttackCooldown: 2.2f, ShotDamage: 7f,
            new ArenaLook(new Color(0.3f, 0.3f, 0.34f), new Color(0.62f, 0.58f, 0.5f), new Color(0.55f, 0.2f, 0.18f),
                new Color(0.2f, 0.22f, 0.45f), new Color(0.9f, 0.55f, 0.4f), new Color(1f, 0.7f, 0.5f), 18f)),
        new BrawlStage("OLD FOUNDRY", new[] { (4, 1), (5, 2), (6, 2), (6, 3) },
            EnemyHealth: 90f, EnemyDamage: 5f, AttackCooldown: 2.1f, ShotDamage: 7f,
            new ArenaLook(new Color(0.25f, 0.22f, 0.2f), new Color(0.35f, 0.2f, 0.16f), new Color(0.3f, 0.3f, 0.32f),
                new Color(0.08f, 0.08f, 0.16f), new Color(0.5f, 0.25f, 0.18f), new Color(1f, 0.6f, 0.35f), 14f)),
    };

    public static int Count => All.Count;

    public static bool IsValid(int stage) => stage >= 0 && stage < Count;

    public static bool IsLast(int stage) => stage >= Count - 1;

    public static int Clamp(int stage) => Math.Clamp(stage, 0, Count - 1);

    /// <summary>"BrawlStage1" for stage 0: the scene names count from 1, as the players do.</summary>
    public static string SceneName(int stage) => "BrawlStage" + (Clamp(stage) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int BuildIndex(int stage) => FirstBuildIndex + Clamp(stage);
}
