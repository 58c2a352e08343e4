using System.Numerics;

namespace Vantor.Game.Scenes;

/// <summary>What the city builder made that the rest of the scene places things by.</summary>
public sealed class CityLayout
{
    internal CityLayout(int seed) => Seed = seed;

    public int Seed { get; }
    /// <summary>Open spots (plazas, parks, crossings) for groups of enemies, none near the hero's start.</summary>
    public IReadOnlyList<Vector3> EnemyGroupCentres => EnemyGroups;
    /// <summary>A loop of sidewalk points for civilians to walk, in walking order.</summary>
    public IReadOnlyList<Vector3> CivilianWaypoints => Waypoints;
    /// <summary>A kerbside spot on the street near the start for a parked car and bike.</summary>
    public Vector3 ParkedCarSpot { get; internal set; }
    /// <summary>Height of the streets.</summary>
    public float GroundHeight { get; internal set; }

    public Vector3 HeroStart { get; internal set; }
    /// <summary>The hero's heading at the start, degrees about +Y.</summary>
    public float HeroStartYaw { get; internal set; }
    /// <summary>Bottom-of-ramp points of the cash ramps, each facing up its ramp.</summary>
    public IReadOnlyList<Vector3> RampPositions => Ramps;
    /// <summary>Unit direction up each ramp, by the same index as <see cref="RampPositions"/>.</summary>
    public IReadOnlyList<Vector3> RampDirections => RampHeadings;
    public IReadOnlyList<Vector3> ParkCentres => Parks;
    public Vector3 PlazaCentre { get; internal set; }
    /// <summary>The walkable area inside the city's boundary walls (min and max corners, y ignored).</summary>
    public Vector3 BoundsMin { get; internal set; }
    public Vector3 BoundsMax { get; internal set; }
    /// <summary>Where the boxing rings stand: open paving on the plaza, clear of the fountain and the trees.</summary>
    public IReadOnlyList<Vector3> RingSpots => Rings;
    /// <summary>Number of buildings (climbable boxes) placed.</summary>
    public int BuildingCount { get; internal set; }

    internal readonly List<Vector3> EnemyGroups = new();
    internal readonly List<Vector3> Waypoints = new();
    internal readonly List<Vector3> Ramps = new();
    internal readonly List<Vector3> RampHeadings = new();
    internal readonly List<Vector3> Parks = new();
    internal readonly List<Vector3> Rings = new();
}
