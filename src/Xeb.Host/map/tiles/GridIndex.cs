using System.Globalization;

namespace Xeb.Tile2D;

/// <summary>A pair of integers: a grid index, a footprint size or a map size. Written "(x, y)".</summary>
public record struct GridIndex(int x, int y)
{
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x, y);
}
