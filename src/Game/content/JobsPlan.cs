using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>A place at the kerb: the point on the sidewalk, and the heading that faces the street.</summary>
public readonly record struct KerbSpot(Vector3 At, float Yaw);

/// <summary>
/// Where the city's vehicle jobs and the car park lie, and how they are tuned: the ambulance at
/// the hospital and its patients' spots, the taxi at its rank with its fares and destinations,
/// and the parking lot at the south end of the start street with its numbered bays and jobs.
/// </summary>
public static class JobsPlan
{
    /// <summary>Sidewalk points lie this far from a street's centre line; the kerb lane where vehicles stop, this far.</summary>
    public const float Sidewalk = 8.6f;
    public const float KerbLane = 5.85f;

    // Facing the street from the sidewalk on each side.
    private static KerbSpot EastOf(float streetX, float z) => new(new Vector3(streetX + Sidewalk, CityPlan.SidewalkHeight, z), -90f);
    private static KerbSpot WestOf(float streetX, float z) => new(new Vector3(streetX - Sidewalk, CityPlan.SidewalkHeight, z), 90f);
    private static KerbSpot NorthOf(float x, float streetZ) => new(new Vector3(x, CityPlan.SidewalkHeight, streetZ + Sidewalk), 180f);
    private static KerbSpot SouthOf(float x, float streetZ) => new(new Vector3(x, CityPlan.SidewalkHeight, streetZ - Sidewalk), 0f);

    private static float Street(int index) => CityPlan.StreetCentre(index);

    // ---- the ambulance ----
    // The job vehicles stand off the streets, more than a spawn check's reach from any lane, so
    // they never stand in the traffic's way nor change where it appears.

    /// <summary>The hospital on open ground past the west end of the start's cross street: its building and its forecourt.</summary>
    public static readonly Vector3 HospitalCentre = new(-256f, 0f, 0f);
    public static readonly Vector3 HospitalSize = new(14f, 16f, 40f);
    public static readonly Vector3 ForecourtCentre = new(-239f, 0f, 0f);
    public static readonly Vector2 ForecourtSize = new(20f, 44f);
    /// <summary>On the forecourt by the hospital's door, facing the street.</summary>
    public static readonly Vector3 AmbulanceSpot = new(-240f, 0f, 12f);
    public const float AmbulanceYaw = 90f;

    public static readonly IReadOnlyList<KerbSpot> PatientSpots = new[]
    {
        WestOf(Street(4), -40f), EastOf(Street(2), 40f), NorthOf(40f, Street(4)), SouthOf(-40f, Street(2)),
    };

    /// <summary>The hospital's two doors on the forecourt, each with its drop-off bay before it.</summary>
    public static readonly IReadOnlyList<KerbSpot> HospitalDrops = new KerbSpot[]
    {
        new(new Vector3(-248.4f, 0f, -4f), 90f), new(new Vector3(-248.4f, 0f, -14f), 90f),
    };

    // ---- the taxi ----

    /// <summary>The rank on the harbour's quay at the north end of the start street, facing west along it.</summary>
    public static readonly Vector3 TaxiSpot = new(12f, 0f, 161.5f);
    public const float TaxiYaw = -90f;
    public static readonly Vector3 TaxiSign = new(12f, 0f, 164.5f);

    public static readonly IReadOnlyList<KerbSpot> PassengerSpots = new[]
    {
        EastOf(Street(1), -30f), NorthOf(110f, Street(3)), WestOf(Street(3), 110f), SouthOf(100f, Street(1)),
    };

    public static readonly IReadOnlyList<KerbSpot> Destinations = new[]
    {
        WestOf(Street(5), 110f), SouthOf(-110f, Street(5)), NorthOf(-110f, Street(1)), EastOf(Street(4), -180f),
    };

    // ---- the parking lot ----

    /// <summary>The lot's middle, on open ground past the south end of the start street.</summary>
    public static readonly Vector3 LotCentre = new(0f, 0f, -249f);
    public static readonly Vector2 LotSize = new(46f, 32f);
    public const int Bays = 8;
    public const float BayWidth = 3.2f;
    public const float BayDepth = 6f;
    /// <summary>The row of bays along the lot's south side, noses to the wall: the middle of bay 1's mouth line and the step to the next.</summary>
    public static readonly Vector3 FirstBay = new(-12.6f, 0f, -261f);
    public const float BayStep = 3.6f;
    public const int ParkingPay = 500;
    /// <summary>Seconds the car must stand still in its bay.</summary>
    public const float ParkingHold = 1f;

    /// <summary>One parking job: where its mission-giver stands, where its car waits and the number of the bay it goes in.</summary>
    public readonly record struct ParkingJob(Vector3 Assigner, Vector3 Car, float CarYaw, int Bay);

    public static readonly IReadOnlyList<ParkingJob> ParkingJobs = new ParkingJob[]
    {
        new(new Vector3(-6f, 0f, -236f), new Vector3(-15f, 0f, -241f), 90f, 3),
        new(new Vector3(6f, 0f, -236f), new Vector3(16f, 0f, -243f), -90f, 7),
        new(new Vector3(0f, 0f, -242f), new Vector3(-4f, 0f, -247f), 90f, 1),
    };

    /// <summary>The middle of bay <paramref name="number"/> (1 to <see cref="Bays"/>).</summary>
    public static Vector3 BayCentre(int number) => FirstBay + new Vector3((number - 1) * BayStep, 0f, 0f);

    // ---- map markers ----

    public static readonly Color AmbulanceIcon = new(0.95f, 0.95f, 0.97f);
    public static readonly Color RescueIcon = new(1f, 0.28f, 0.3f);
    public static readonly Color TaxiIcon = new(1f, 0.72f, 0.1f);
    public static readonly Color ParkingIcon = new(0.3f, 0.6f, 1f);
}
