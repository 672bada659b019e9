namespace Xeb.Engine;

/// <summary>
/// The 32 object layers and their names. Cameras and queries select layers with masks (bit n for layer n); a layer is
/// not inherited by children.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int UI = 1;
    public const int Invisible = 2;
    public const int LayerInvisible = 3;
    public const int NoCollision = 4;
    public const int Ally = 5;
    public const int MapCollider = 6;
    public const int MapCityBorder = 7;

    /// <summary>Every layer.</summary>
    public const int EverythingMask = -1;

    private static readonly string[] Names = CreateNames();

    /// <summary>The layer's name; empty for an unnamed layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The number of the layer with this name (ordinal comparison), or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (var i = 0; i < Count; i++)
        {
            if (Names[i] == name)
                return i;
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    public static bool MaskContains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>Names an unnamed layer (8 to 31). The named ones are fixed because code refers to them by number.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer <= MapCityBorder || layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"only layers {MapCityBorder + 1} to {Count - 1} can be named");
        Names[layer] = name ?? "";
    }

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[UI] = "UI";
        names[Invisible] = "Invisible";
        names[LayerInvisible] = "LayerInvisible";
        names[NoCollision] = "NoCollision";
        names[Ally] = "Ally";
        names[MapCollider] = "MapCollider";
        names[MapCityBorder] = "MapCityBorder";
        return names;
    }
}
