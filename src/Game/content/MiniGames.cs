using System.Numerics;

namespace Vantor.Game.Content;

/// <summary>Where the city's mini-games stand and how long the phone waits.</summary>
public static class MiniGames
{
    /// <summary>Seconds without a job before the phone rings.</summary>
    public const float PhoneCallSeconds = 45f;

    /// <summary>The basketball court's middle, from the plaza's centre: on the side towards the start street, clear of the fountain.</summary>
    public static readonly Vector3 CourtFromPlaza = new(0f, 0f, 14.5f);
    public const float CourtWidth = 15f;
    public const float CourtDepth = 12f;
    public const int Balls = 3;

    /// <summary>The girl waiting at the kerb up the start street, clear of the traffic's lane, facing back down it.</summary>
    public static readonly Vector3 GirlSpot = new(-6.2f, 0f, 28f);
    public const float GirlYaw = 180f;

    /// <summary>Reward rings over the streets: centre points. The low ones are walked through, the higher ones jumped or flown.</summary>
    public static readonly IReadOnlyList<Vector3> StreetRings = new Vector3[]
    {
        new(0f, 1.5f, 14f), new(0f, 3.4f, 42f), new(0f, 6f, -40f),
        new(-37f, 1.5f, 0f), new(37f, 1.5f, 0f), new(0f, 1.5f, -74f),
    };

    /// <summary>Reward rings over roofs: ground points; each floats this high over whatever roof is there.</summary>
    public static readonly IReadOnlyList<Vector3> RoofRings = new Vector3[] { new(-23f, 0f, -23f), new(23f, 0f, 51f), new(51f, 0f, -51f) };
    public const float RingOverRoof = 2.2f;
}
