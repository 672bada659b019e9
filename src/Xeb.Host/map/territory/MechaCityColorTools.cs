using Xeb.Engine;

namespace DroScripts.Logic.MechaCity;

/// <summary>
/// The scripts' entry to the cities' territory colours: a palette of six colours, and the area and border groups of the
/// map, set by the scripts. Colour index 0 to 5 fills translucent with palette 0 to 5; each further six shift through the
/// palette by one and fill solid. Main thread only.
/// </summary>
public static class MechaCityColorTools
{
    private static readonly string[] Palette = ["#B69F50", "#A464B3", "#BF7754", "#6287AE", "#63A577", "#99A851"];

    public static Dictionary<int, Color> FillColor = new();

    public static SceneObject? BlockGroup;

    public static SceneObject? BorderGroup;

    /// <summary>Fills the palette; returns 2 x its size - 2.</summary>
    public static int Init()
    {
        FillColor = new Dictionary<int, Color>();
        for (var i = 0; i < Palette.Length; i++)
        {
            Color32.TryParseHtml(Palette[i], out var color);
            FillColor[i] = color;
        }

        return 2 * FillColor.Count - 2;
    }

    /// <summary>Every area empty and every border white.</summary>
    public static void ResetCity()
    {
        if (BlockGroup.Exists())
            BlockGroup.GetComponent<MechaCityBlockGroup>()?.Reset();
        var borders = BorderGroup.Exists() ? BorderGroup.GetComponent<MechaCityBorderGroup>() : null;
        if (borders.Exists())
            borders.Reset();
        else
            Log.Error("todo: is null object ,just check now");
    }

    /// <summary>Colours the city by palette index; a negative index clears it. A city id that no area or border carries is an error.</summary>
    public static void SetCityColor(int cityId, int colorIndex)
    {
        if (colorIndex < 0)
        {
            Clear(cityId);
            return;
        }

        var n = FillColor.Count;
        if (n == 0)
            throw new InvalidOperationException("the palette is empty: call MechaCityColorTools.Init first");
        var q = colorIndex / n;
        var color = FillColor[(colorIndex + q) % n];
        Blocks().SetBlockFillColor(cityId, color, q > 0);
        Borders().SetBorderColor(cityId, color);
    }

    /// <summary>Colours the city by a colour text (#RRGGBB, #RRGGBBAA or a name); a text that does not parse changes nothing.</summary>
    public static void SetCityColorV2(int cityId, int colorIndex, string? colorHtml, bool useTexture)
    {
        if (colorIndex < 0)
        {
            Clear(cityId);
            return;
        }

        if (!Color32.TryParseHtml(colorHtml, out var parsed))
            return;
        Color color = parsed;
        Blocks().SetBlockFillColor(cityId, color, useTexture);
        Borders().SetBorderColor(cityId, color);
    }

    private static void Clear(int cityId)
    {
        Blocks().SetBlockFillState(cityId, false);
        Borders().SetBorderColor(cityId, Color.White);
    }

    private static MechaCityBlockGroup Blocks() =>
        (BlockGroup.Exists() ? BlockGroup.GetComponent<MechaCityBlockGroup>() : null)
        ?? throw new InvalidOperationException("MechaCityColorTools.BlockGroup carries no area group");

    private static MechaCityBorderGroup Borders() =>
        (BorderGroup.Exists() ? BorderGroup.GetComponent<MechaCityBorderGroup>() : null)
        ?? throw new InvalidOperationException("MechaCityColorTools.BorderGroup carries no border group");
}
