using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>
/// The tuned shape of the open city: a grid of blocks between streets, with a harbour along
/// the north (+Z) edge. One street runs through x = 0 and one through z = 0, so the hero
/// starts at a clear crossing near the origin.
/// </summary>
public static class CityPlan
{
    public const int BlocksX = 5;
    public const int BlocksZ = 5;
    public const float BlockSize = 60f;
    public const float StreetWidth = 14f;
    public const float Pitch = BlockSize + StreetWidth;

    /// <summary>Street index whose centre line lies on x = 0 (and z = 0).</summary>
    public const int OriginStreet = 3;

    public const float SidewalkHeight = 0.15f;
    /// <summary>Sidewalk strip between the kerb and the building line.</summary>
    public const float SidewalkWidth = 4f;
    public const float AlleyWidth = 4f;

    public const float MinBuildingHeight = 10f;
    public const float MaxBuildingHeight = 80f;
    /// <summary>Towers (tallest buildings) are at least this tall; they stand downtown.</summary>
    public const float TowerMinHeight = 55f;
    /// <summary>Chance of a tower on a lot right in the middle of town, fading to none at the edge.</summary>
    public const float TowerChance = 0.55f;
    /// <summary>Repeats of the window surface per metre: its tile holds two storeys of 3.5 m.</summary>
    public const float WindowTiling = 1f / 7f;
    /// <summary>Buildings at least this tall may get a narrower top section.</summary>
    public const float SetbackMinHeight = 45f;
    public const float RooftopDetailChance = 0.35f;

    public const int ParkCount = 3;
    public const int TreesPerPark = 9;

    public const float QuayDepth = 14f;
    public const float WaterDepth = 160f;
    public const float WaterSurfaceY = -1.2f;
    /// <summary>Deep enough that the hero swims rather than wades.</summary>
    public const float SeabedY = -6f;
    /// <summary>Height of the sea wall that closes the harbour, above the water.</summary>
    public const float SeaWallHeight = 1.5f;

    /// <summary>Open ground between the outer streets and the city's boundary walls.</summary>
    public const float Margin = 40f;
    /// <summary>
    /// Thickness of the invisible walls round the city and of the slabs under the ground and the
    /// water: far more than anything moves in one physics step.
    /// </summary>
    public const float LimitThickness = 20f;
    public const float LimitHeight = 400f;

    public static readonly Vector3 HeroStart = new(0f, 0f, -12f);
    /// <summary>Heading of the hero at the start: up the street that runs through x = 0.</summary>
    public const float HeroStartYaw = 0f;

    /// <summary>Centre line of street <paramref name="index"/> (0..Blocks).</summary>
    public static float StreetCentre(int index) => (index - OriginStreet) * Pitch;

    /// <summary>Centre of block <paramref name="index"/> along one axis.</summary>
    public static float BlockCentre(int index) => StreetCentre(index) + Pitch * 0.5f;

    /// <summary>Where the built-up area (streets and blocks) begins and ends on each axis.</summary>
    public static float GridMin => StreetCentre(0) - StreetWidth * 0.5f;
    public static float GridMaxX => StreetCentre(BlocksX) + StreetWidth * 0.5f;
    public static float GridMaxZ => StreetCentre(BlocksZ) + StreetWidth * 0.5f;

    // Façade colours: stone, brick, concrete, glassy blues and greens, a few warm accents.
    public static readonly Color[] FacadeColours =
    {
        new(0.72f, 0.68f, 0.6f), new(0.62f, 0.36f, 0.28f), new(0.55f, 0.57f, 0.6f),
        new(0.36f, 0.48f, 0.62f), new(0.3f, 0.52f, 0.55f), new(0.78f, 0.74f, 0.66f),
        new(0.45f, 0.42f, 0.5f), new(0.82f, 0.6f, 0.38f), new(0.28f, 0.34f, 0.44f),
        new(0.66f, 0.7f, 0.74f), new(0.5f, 0.3f, 0.32f), new(0.86f, 0.84f, 0.8f),
    };

    public static readonly Color RoofDetailColour = new(0.42f, 0.43f, 0.45f);
    public static readonly Color SidewalkColour = new(0.7f, 0.7f, 0.68f);
    public static readonly Color RoadColour = new(0.42f, 0.42f, 0.45f);
    public static readonly Color GrassColour = new(0.3f, 0.55f, 0.25f);
    public static readonly Color BorderGroundColour = new(0.36f, 0.5f, 0.3f);
    public static readonly Color PlazaColour = new(0.74f, 0.62f, 0.5f);
    public static readonly Color TrunkColour = new(0.4f, 0.27f, 0.16f);
    public static readonly Color LeafColour = new(0.2f, 0.48f, 0.2f);
    public static readonly Color WaterColour = new(0.15f, 0.38f, 0.55f);
    public static readonly Color QuayColour = new(0.58f, 0.56f, 0.52f);
    public static readonly Color RampColour = new(0.95f, 0.7f, 0.1f);
    public static readonly Color LampPostColour = new(0.18f, 0.2f, 0.22f);
    public static readonly Color LampGlowColour = new(1f, 0.9f, 0.6f);
    public static readonly Color[] ContainerColours =
    {
        new(0.75f, 0.2f, 0.15f), new(0.15f, 0.4f, 0.7f), new(0.2f, 0.6f, 0.3f), new(0.85f, 0.6f, 0.1f),
    };

    // Sky and light: a clear late-afternoon day.
    public static readonly Color SkyTop = new(0.3f, 0.5f, 0.85f);
    public static readonly Color SkyHorizon = new(0.75f, 0.83f, 0.92f);
    public static readonly Color FogColour = new(0.7f, 0.78f, 0.88f);
    public static readonly Color AmbientColour = new(0.45f, 0.47f, 0.55f);
    public static readonly Color SunColour = new(1f, 0.95f, 0.85f);
    public const float FogStart = 160f;
    public const float FogEnd = 560f;
    /// <summary>Sun direction as Euler degrees (pitch down, yaw).</summary>
    public static readonly Vector3 SunEuler = new(50f, 35f, 0f);
}
