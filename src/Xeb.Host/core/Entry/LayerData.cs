using Xeb.Engine;

/// <summary>Layer numbers the map's raycasts test against, looked up by name when the class is first used.</summary>
public static class LayerData
{
    public static readonly int MapCollider = Layers.NameToLayer("MapCollider");
    public static readonly int MapCityBorder = Layers.NameToLayer("MapCityBorder");
}
