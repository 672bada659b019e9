namespace Xeb.Tile2D;

/// <summary>A pair of integers: a grid index, a footprint size or a map size.</summary>
public record struct GridIndex(int x, int y);
