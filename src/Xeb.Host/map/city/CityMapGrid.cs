using Xeb.Engine;

/// <summary>The city map's size and cell size, as values of the scene for its tools.</summary>
public sealed class CityMapGrid : Component
{
    internal float mapSizeX = 100;
    internal float mapSizeY = 100;
    internal float gridX = 1;
    internal float gridY = 1;
}
