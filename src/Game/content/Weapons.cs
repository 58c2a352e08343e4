using System.Numerics;

namespace Vantor.Game.Content;

/// <summary>A gun: how it shows in the weapon panel and in the hand, what it costs and how it fires.</summary>
/// <param name="Damage">Per pellet.</param>
/// <param name="Interval">Seconds between shots.</param>
/// <param name="Spread">Degrees either way a pellet may stray.</param>
/// <param name="Clip">Rounds before a reload; 0 never runs dry.</param>
public sealed record GunOffer(string Name, string Picture, string HandProp, int Price, float Damage, float Interval, float Range,
    int Pellets, float Spread, int Clip, float Reload, string Sound);

/// <summary>
/// What the weapon panel offers, by weapon index: 0 is the bare hands, then the guns; weapons 0
/// and 1 are owned from the start. The vehicle's minigun only comes from its crates.
/// </summary>
public static class Weapons
{
    public const string FistsName = "FISTS";
    public const string FistsPicture = "icon_punch";

    /// <summary>Weapon index w is <c>Guns[w - 1]</c>; its inventory item has the same number.</summary>
    public static readonly GunOffer[] Guns =
    {
        new("PISTOL", "icon_pistol", "pistol", 0, 26f, 0.3f, 80f, 1, 1.2f, 12, 1.1f, "gun_pistol"),
        new("RIFLE", "icon_rifle", "rifle", 2500, 20f, 0.11f, 120f, 1, 2f, 30, 1.6f, "gun_rifle"),
        new("SHOTGUN", "icon_shotgun", "shotgun", 4000, 15f, 0.85f, 35f, 7, 6f, 6, 1.8f, "gun_shotgun"),
    };

    /// <summary>The mounted gun, one of each pair of barrels: they take turns.</summary>
    public static readonly GunOffer Minigun = new("MINIGUN", "icon_minigun", "", 0, 22f, 0.12f, 110f, 1, 2.5f, 0, 0f, "gun_minigun");

    /// <summary>Shots a full gun bar holds.</summary>
    public const int MinigunShots = 150;

    public static int Count => Guns.Length + 1;

    /// <summary>What each can take before it goes: a car, and a person on the pavement.</summary>
    public const float CarToughness = 160f;
}

/// <summary>Where the pickups lie in the city: coins, health, nitro, diamonds and minigun crates.</summary>
public static class Pickups
{
    /// <summary>Beside the first levels' starts and along the start street.</summary>
    public static readonly IReadOnlyList<Vector3> Coins = new Vector3[]
    {
        new(2.1f, 0f, 4f), new(2.1f, 0f, 7f), new(3.2f, 0f, 11f), new(3.2f, 0f, 13f), new(9f, 0.15f, -14f),
        new(-9f, 0.15f, 36f), new(30f, 0f, -2.5f), new(-30f, 0f, 2.5f), new(2.5f, 0f, -40f),
    };

    /// <summary>Where fights are: beside the first gang, at the plaza, and on the start street.</summary>
    public static readonly IReadOnlyList<Vector3> Health = new Vector3[] { new(-3f, 0f, 20f), new(3.5f, 0f, -22f), new(-4f, 0f, 70f), new(4.5f, 0f, 46f) };

    public static readonly IReadOnlyList<Vector3> Nitro = new Vector3[] { new(3.5f, 0f, 90f), new(-3.5f, 0f, -60f), new(45f, 0f, -3.5f) };

    public static readonly IReadOnlyList<Vector3> Diamonds = new Vector3[] { new(-9f, 0.15f, -20f), new(9f, 0.15f, 60f), new(-45f, 0f, 3.5f) };

    /// <summary>On the lanes, where a car driven along the street runs into them: the first ahead of the parked car.</summary>
    public static readonly IReadOnlyList<Vector3> Miniguns = new Vector3[] { new(5.6f, 0f, 36f), new(3.5f, 0f, 120f), new(-3.5f, 0f, -90f), new(60f, 0f, 3.5f) };
}
