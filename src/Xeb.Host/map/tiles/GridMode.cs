namespace Xeb.Tile2D;

public enum GridMode
{
    Diamond = 1,
    Square = 2,
}

/// <summary>How positions of a tile map are given.</summary>
public enum CoordinateType
{
    Index = 0,
    Local = 1,
}

/// <summary>Map kinds that layouts are tagged with; the model does not read it.</summary>
public enum MapGridType
{
    Square = 0,
    Hexagonal = 1,
    Isometric = 2,
}
