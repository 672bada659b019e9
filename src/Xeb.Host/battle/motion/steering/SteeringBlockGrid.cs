namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>
/// The steering grid's blocks by block coordinates: a dense window that grows to take in each new block, so that the
/// neighbour search (nine blocks an entity, every frame) indexes an array instead of hashing, and stays as fast with four
/// times the crowd over four times the field. Each window cell also holds its block's first entity, so that the search
/// reads no block. Blocks past <see cref="MaxWindowCells"/> of window go to a dictionary.
/// </summary>
internal sealed class SteeringBlockGrid
{
    /// <summary>The largest window, in blocks (8 MB of references); an entity far out of the field does not grow it.</summary>
    public const int MaxWindowCells = 1 << 20;

    private readonly Dictionary<long, SteeringBlock> outside = [];
    private SteeringBlock?[] cells = [];
    private BattleEntity?[] firsts = [];
    private int x0, y0, width, height;

    /// <summary>The block at these coordinates, or null when none was made there.</summary>
    public SteeringBlock? Get(int x, int y)
    {
        var dx = x - x0;
        var dy = y - y0;
        if ((uint)dx < (uint)width && (uint)dy < (uint)height)
            return cells[dx + (dy * width)];
        return outside.Count > 0 && outside.TryGetValue(Key(x, y), out var block) ? block : null;
    }

    /// <summary>The first entity of the block at these coordinates; null when it is empty or none was made there.</summary>
    public BattleEntity? FirstAt(int x, int y)
    {
        var dx = x - x0;
        var dy = y - y0;
        if ((uint)dx < (uint)width && (uint)dy < (uint)height)
            return firsts[dx + (dy * width)];
        return outside.Count > 0 && outside.TryGetValue(Key(x, y), out var block) ? block.First : null;
    }

    /// <summary>Files the entity in the block at these coordinates, making the block when there is none.</summary>
    public void Add(int x, int y, int entityId, BattleEntity entity)
    {
        var block = GetOrAdd(x, y);
        block.AddEntity(entityId, entity);
        Noted(x, y, block);
    }

    /// <summary>Takes the entity out of the block at these coordinates, if there is one.</summary>
    public void Remove(int x, int y, int entityId)
    {
        if (Get(x, y) is not { } block)
            return;
        block.RemoveEntity(entityId);
        Noted(x, y, block);
    }

    // The cell's first entity follows its block's.
    private void Noted(int x, int y, SteeringBlock block)
    {
        if (Contains(x, y))
            firsts[x - x0 + ((y - y0) * width)] = block.First;
    }

    /// <summary>The block at these coordinates, made when there is none.</summary>
    public SteeringBlock GetOrAdd(int x, int y)
    {
        if (Get(x, y) is { } found)
            return found;
        var block = new SteeringBlock();
        if (Contains(x, y) || TryGrow(x, y))
            cells[x - x0 + ((y - y0) * width)] = block;
        else
            outside[Key(x, y)] = block;
        return block;
    }

    private bool Contains(int x, int y) => (uint)(x - x0) < (uint)width && (uint)(y - y0) < (uint)height;

    // Doubles the window toward the new block (at least to take it in), copying the blocks over; false when too large.
    private bool TryGrow(int x, int y)
    {
        int nx0, ny0, nx1, ny1;
        if (width == 0)
        {
            (nx0, ny0, nx1, ny1) = (x - 8, y - 8, x + 8, y + 8);
        }
        else
        {
            nx0 = x < x0 ? Math.Min(x, x0 - width) : x0;
            nx1 = x >= x0 + width ? Math.Max(x, x0 + (2 * width) - 1) : x0 + width - 1;
            ny0 = y < y0 ? Math.Min(y, y0 - height) : y0;
            ny1 = y >= y0 + height ? Math.Max(y, y0 + (2 * height) - 1) : y0 + height - 1;
        }

        var newWidth = (long)nx1 - nx0 + 1;
        var newHeight = (long)ny1 - ny0 + 1;
        if (newWidth * newHeight > MaxWindowCells)
            return false;

        var grown = new SteeringBlock?[newWidth * newHeight];
        var grownFirsts = new BattleEntity?[newWidth * newHeight];
        for (var row = 0; row < height; row++)
        {
            var to = (int)((row + y0 - ny0) * newWidth) + (x0 - nx0);
            Array.Copy(cells, row * width, grown, to, width);
            Array.Copy(firsts, row * width, grownFirsts, to, width);
        }

        (cells, firsts, x0, y0, width, height) = (grown, grownFirsts, nx0, ny0, (int)newWidth, (int)newHeight);
        // Blocks made out there earlier that the window now takes in move into it, where lookups look first.
        foreach (var (key, block) in outside)
        {
            int bx = (int)(key >> 32), by = (int)key;
            if (Contains(bx, by))
            {
                cells[bx - x0 + ((by - y0) * width)] = block;
                firsts[bx - x0 + ((by - y0) * width)] = block.First;
                outside.Remove(key);
            }
        }

        return true;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
