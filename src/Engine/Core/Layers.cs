namespace Vantor.Engine.Core;

/// <summary>Named layers (0..31) and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>What ray casts hit when no mask is given: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }

    /// <summary>Names a user layer (8..31) so masks can be built from its name.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 8 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "user layers are 8 to 31");
        Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
