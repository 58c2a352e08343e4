using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>Where and how the hero starts a level.</summary>
public readonly record struct LevelStart(Vector3 Position, Quaternion Rotation)
{
    public static LevelStart At(float x, float y, float z, float yawDegrees) =>
        new(new Vector3(x, y, z), MathUtil.FromEuler(0f, yawDegrees, 0f));
}

/// <summary>
/// The twelve story levels, indexed by the 0-based level the menu selects. Every per-level list
/// of the game (heroes, starts, targets, briefings) has exactly <see cref="Count"/> entries.
/// </summary>
public static class Levels
{
    public const int Count = 12;

    /// <summary>Points needed to complete each level: an enemy is worth 500, a car 100.</summary>
    public static readonly IReadOnlyList<int> PointsToScore =
        new[] { 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000, 5500, 6000, 7000 };

    /// <summary>
    /// Start poses on the main street near the city's origin, a few metres apart so each level
    /// opens on a slightly different view; yaw 0 looks down the street (+Z).
    /// </summary>
    public static readonly IReadOnlyList<LevelStart> PlayerPositions = new[]
    {
        LevelStart.At(0f, 0.1f, 0f, 0f),
        LevelStart.At(1.5f, 0.1f, -3f, 0f),
        LevelStart.At(-1.5f, 0.1f, 3f, 180f),
        LevelStart.At(0.5f, 0.1f, 6f, 0f),
        LevelStart.At(-1f, 0.1f, -6f, 20f),
        LevelStart.At(1f, 0.1f, 9f, 180f),
        LevelStart.At(-0.5f, 0.1f, -9f, 0f),
        LevelStart.At(1.8f, 0.1f, 2f, -30f),
        LevelStart.At(-1.8f, 0.1f, -2f, 30f),
        LevelStart.At(0f, 0.1f, 12f, 180f),
        LevelStart.At(1.2f, 0.1f, -12f, 0f),
        LevelStart.At(-1.2f, 0.1f, 5f, 90f),
    };

    /// <summary>
    /// The hero variant of a level: the pattern speed, rope, ninja repeats, so every third level
    /// (indices 2, 5, 8, 11) is a ninja level. Out-of-range indices use the nearest level.
    /// </summary>
    public static HeroVariant VariantOf(int levelIndex) => (Clamp(levelIndex) % 3) switch
    {
        0 => HeroVariant.Speed,
        1 => HeroVariant.Rope,
        _ => HeroVariant.Ninja,
    };

    public static bool IsValid(int levelIndex) => levelIndex >= 0 && levelIndex < Count;

    public static int Clamp(int levelIndex) => Math.Clamp(levelIndex, 0, Count - 1);

    public static bool IsLast(int levelIndex) => levelIndex >= Count - 1;
}
