using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>
/// The city map as tuned: where its flat plan lies, how much of the city each map shows, the
/// zoom step, and the colours of the plan and of the icons on it.
/// </summary>
public static class MapPlan
{
    /// <summary>User layer the map plane and its icons are on; only the map cameras see it.</summary>
    public const int Layer = 9;
    public const string LayerName = "Map";

    /// <summary>Well under the streets, the seabed and the deepest fall, so no street view ever meets it.</summary>
    public const float PlaneY = -300f;

    /// <summary>Half the height, in metres, of what the small map shows.</summary>
    public const float MiniMapSize = 55f;
    /// <summary>Half the height of the big map when it first opens.</summary>
    public const float BigMapSize = 180f;
    /// <summary>Metres of half-height the zoom buttons and one wheel notch change.</summary>
    public const float ZoomStep = 20f;

    /// <summary>Above the middle of the city: where the big map's camera waits.</summary>
    public static Vector3 BigMapRest => new((CityPlan.GridMin + CityPlan.GridMaxX) / 2f, PlaneY + 10f, (CityPlan.GridMin + CityPlan.GridMaxZ) / 2f);

    public static readonly Color Background = new(0.09f, 0.11f, 0.14f);
    public static readonly Color Land = new(0.33f, 0.42f, 0.3f);
    public static readonly Color Street = new(0.2f, 0.21f, 0.24f);
    public static readonly Color LaneLine = new(0.85f, 0.78f, 0.4f);
    public static readonly Color Sidewalk = new(0.62f, 0.62f, 0.6f);
    public static readonly Color Building = new(0.8f, 0.74f, 0.64f);
    /// <summary>The tallest buildings are drawn this much darker, so height reads on the flat plan.</summary>
    public const float TallShade = 0.55f;
    public static readonly Color Park = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Path = new(0.78f, 0.74f, 0.6f);
    public static readonly Color Plaza = new(0.82f, 0.66f, 0.48f);
    public static readonly Color Water = new(0.2f, 0.42f, 0.66f);
    public static readonly Color Quay = new(0.55f, 0.53f, 0.5f);
    public static readonly Color Wall = new(0.18f, 0.18f, 0.2f);

    public static readonly Color HeroIcon = new(0.2f, 0.85f, 1f);
    public static readonly Color VehicleIcon = new(1f, 0.85f, 0.2f);
    public static readonly Color EnemyIcon = new(1f, 0.3f, 0.22f);
    public const float HeroIconSize = 30f;
    public const float MarkerIconSize = 20f;
}
