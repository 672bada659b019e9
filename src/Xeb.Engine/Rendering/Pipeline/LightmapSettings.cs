namespace Xeb.Engine;

/// <summary>
/// The scene's light maps, which renderers name by index (<see cref="Renderer.LightmapIndex"/> and
/// <see cref="Renderer.RealtimeLightmapIndex"/>): baked maps replace a lit surface's sun and ambient light, real-time ones
/// add to it. Assigning a list tells every renderer at once. Main thread only.
/// </summary>
public static class LightmapSettings
{
    private static Texture2D?[] lightmaps = [];
    private static Texture2D?[] realtimeLightmaps = [];

    static LightmapSettings() => EngineState.RegisterReset(static () => (lightmaps, realtimeLightmaps) = ([], []));

    public static Texture2D?[] Lightmaps
    {
        get => (Texture2D?[])lightmaps.Clone();
        set
        {
            lightmaps = value == null ? [] : (Texture2D?[])value.Clone();
            RefreshAll();
        }
    }

    public static Texture2D?[] RealtimeLightmaps
    {
        get => (Texture2D?[])realtimeLightmaps.Clone();
        set
        {
            realtimeLightmaps = value == null ? [] : (Texture2D?[])value.Clone();
            RefreshAll();
        }
    }

    internal static Texture2D? Baked(int index) => (uint)index < (uint)lightmaps.Length && lightmaps[index].Exists() ? lightmaps[index] : null;

    internal static Texture2D? Realtime(int index) =>
        (uint)index < (uint)realtimeLightmaps.Length && realtimeLightmaps[index].Exists() ? realtimeLightmaps[index] : null;

    private static void RefreshAll()
    {
        foreach (var renderer in Renderer.All)
            renderer.RefreshLightmaps();
    }
}

/// <summary>The shader values through which a renderer hands over its light maps.</summary>
internal static class LightmapIds
{
    /// <summary>x: a baked map is given; y: a real-time map is given.</summary>
    public static readonly int On = Shader.PropertyToID("_LightmapOn");
    public static readonly int Baked = Shader.PropertyToID("_Lightmap");
    public static readonly int BakedScaleOffset = Shader.PropertyToID("_LightmapST");
    public static readonly int Realtime = Shader.PropertyToID("_RealtimeLightmap");
    public static readonly int RealtimeScaleOffset = Shader.PropertyToID("_RealtimeLightmapST");
}
