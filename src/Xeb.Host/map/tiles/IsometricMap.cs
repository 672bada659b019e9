namespace Xeb.Tile2D;

/// <summary>A tile map of the isometric kind; the model is the same.</summary>
public sealed class IsometricMap : MapBase
{
}
