using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>A hero skin: the two colours a hero's plating is painted in.</summary>
public sealed record SkinMaterial(string Name, Color Body, Color Accent);

/// <summary>A hero skin for sale, with the three stat bars shown beside it (0 to 1).</summary>
public sealed record SkinOffer(string Name, string Blurb, int Price, float Health, float Speed, float Stamina, Color Body, Color Accent)
{
    public SkinMaterial Material => new(Name, Body, Accent);
}

public enum VehicleLook { Coupe, Bike, Truck }

public enum AccessoryLook { Antenna, Shades, JetPack, Halo }

public sealed record VehicleOffer(string Name, string Blurb, int Price, VehicleLook Look, Color Paint);

public sealed record AccessoryOffer(string Name, string Blurb, int Price, AccessoryLook Look, Color Paint);

/// <summary>
/// What the store sells, in browsing order. Item 0 of each list is always owned, so its price
/// is never asked. Nothing here changes play except the hero skin's colours.
/// </summary>
public static class StoreCatalogue
{
    public static readonly SkinOffer[] Skins =
    {
        // Shown in the store on the first level's hero, as the menu shows him.
        new("STOCK", "Every hero in its own colours.", 0, 0.6f, 0.6f, 0.6f,
            HeroVariants.For(HeroVariant.Speed).BodyColor, HeroVariants.For(HeroVariant.Speed).AccentColor),
        new("MIDNIGHT", "Matte black plating with gold trim.", 2500, 0.7f, 0.65f, 0.7f, Color.FromHex("#16171C"), Color.FromHex("#E0B040")),
        new("ARCTIC", "A white shell and an ice-blue visor.", 5000, 0.65f, 0.85f, 0.7f, Color.FromHex("#E6EAF0"), Color.FromHex("#22B8CF")),
        new("VENOM", "Acid green over a violet core.", 12000, 0.9f, 0.75f, 0.95f, Color.FromHex("#2F9E44"), Color.FromHex("#AE3EC9")),
    };

    public static readonly VehicleOffer[] Vehicles =
    {
        new("STREET COUPE", "Low, quick and easy to park.", 0, VehicleLook.Coupe, Color.FromHex("#C92A2A")),
        new("DIRT BIKE", "Two wheels for the narrow alleys.", 4000, VehicleLook.Bike, Color.FromHex("#F08C00")),
        new("MONSTER TRUCK", "Drives over anything in its way.", 15000, VehicleLook.Truck, Color.FromHex("#1971C2")),
    };

    public static readonly AccessoryOffer[] Accessories =
    {
        new("ANTENNA", "Standard issue. Picks up police radio.", 0, AccessoryLook.Antenna, Color.FromHex("#CED4DA")),
        new("SHADES", "Keeps the city's neon out of the visor.", 1500, AccessoryLook.Shades, Color.FromHex("#101113")),
        new("JET PACK", "Twin thrusters strapped to the back.", 6000, AccessoryLook.JetPack, Color.FromHex("#868E96")),
        new("HALO", "A ring of light for the city's saviour.", 10000, AccessoryLook.Halo, Color.FromHex("#FFE066")),
    };

    /// <summary>
    /// The skins a hero model can wear, by skin index: the stock skin is the model's own look,
    /// so every hero keeps its colours until another skin is chosen.
    /// </summary>
    public static List<SkinMaterial> MaterialsOver(Color ownBody, Color ownAccent)
    {
        var materials = new List<SkinMaterial>(Skins.Length) { new(Skins[0].Name, ownBody, ownAccent) };
        for (int i = 1; i < Skins.Length; i++) materials.Add(Skins[i].Material);
        return materials;
    }
}
