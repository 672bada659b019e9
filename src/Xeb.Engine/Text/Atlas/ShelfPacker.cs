namespace Xeb.Engine.Text;

/// <summary>Packs rectangles into a square page in shelves: rows as tall as their tallest glyph, filled left to right.</summary>
internal sealed class ShelfPacker(int size)
{
    private readonly List<(int Y, int Height, int X)> shelves = [];
    private int nextShelfY;

    public int Size { get; } = size;

    public void Clear()
    {
        shelves.Clear();
        nextShelfY = 0;
    }

    public bool TryPack(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Size || height > Size)
            return false;

        // The lowest shelf that is tall enough and not much taller wastes the least.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (shelf.Height >= height && shelf.Height <= height * 3 / 2 + 2 && shelf.X + width <= Size
                && (best < 0 || shelf.Height < shelves[best].Height))
                best = i;
        }

        if (best < 0)
        {
            if (nextShelfY + height > Size)
                return false;
            shelves.Add((nextShelfY, height, 0));
            nextShelfY += height;
            best = shelves.Count - 1;
        }

        var chosen = shelves[best];
        x = chosen.X;
        y = chosen.Y;
        shelves[best] = (chosen.Y, chosen.Height, chosen.X + width);
        return true;
    }
}
