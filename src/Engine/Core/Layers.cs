namespace Engine;

/// <summary>Names of the 32 object layers; the game's layers are fixed, further names come from the project file.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Ring = 8;
    public const int Collect = 9;
    public const int CheckFG = 10;
    public const int Show = 11;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        SetDefaults();
        StaticState.Register(SetDefaults);
    }

    private static void SetDefaults()
    {
        Array.Fill(Names, "");
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[UI] = "UI";
        Names[Ring] = "Ring";
        Names[Collect] = "Collect";
        Names[CheckFG] = "CheckFG";
        Names[Show] = "Show";
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a free layer (from the project file).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name ?? "";
    }
}
