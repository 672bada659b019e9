using System.Globalization;
using System.Numerics;
using Xeb.Engine;

namespace Xeb.Tile2D;

/// <summary>
/// The grid model of a map layout: integer indexes in a diamond or square layout, cells (its children) that occupy a
/// footprint of indexes around their main index, and the conversions between indexes, plane positions and tile
/// locations. An index keeps the first cell that took it. The footprint queries fill one shared list. A grid mode
/// other than diamond or square throws.
/// </summary>
public class MapBase : Component
{
    public GridIndex mapSize = new(100, 100);
    public Vector2 gridSize = new(2, 1);
    public CoordinateType coordinate = CoordinateType.Local;
    public GridMode gridMode = GridMode.Diamond;
    public Dictionary<GridIndex, Cell> cells = new();
    public List<GridIndex> indexRangeResult = [];

    public Dictionary<GridIndex, Cell> GetMapCells() => cells;

    /// <summary>Takes the cells placed under the map, when none are known yet.</summary>
    public void InitCells()
    {
        if (cells.Count > 0 || Transform.ChildCount == 0)
            return;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var cell = Transform.GetChild(i).SceneObject.GetComponent<Cell>();
            if (cell.Exists())
                AddCell(cell.mainGridIndex, cell);
        }
    }

    /// <summary>Gives the cell its main index and footprint (appended to its list) and places it at the footprint's centre.</summary>
    public void AddCell(GridIndex gridIndex, Cell cell)
    {
        cell.mainGridIndex = gridIndex;
        var range = GetIndexRange(gridIndex, cell.gridCount, out var start, out var end);
        foreach (var index in range)
        {
            cell.gridIndexs.Add(index);
            cells.TryAdd(index, cell);
        }

        var a = GetPositionByIndex(start);
        var b = GetPositionByIndex(end);
        cell.Transform.LocalPosition = new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, 0);
    }

    public void CalcCellIndexes(Cell cell)
    {
        cell.gridIndexs.Clear();
        AddCell(cell.mainGridIndex, cell);
    }

    /// <summary>With a size of (0, 0), whether the index is taken; otherwise whether any index of the footprint is.</summary>
    public bool ExistCell(GridIndex gridIndex, GridIndex gridCount)
    {
        if (gridCount == default)
            return cells.ContainsKey(gridIndex);
        foreach (var index in GetIndexRange(gridIndex, gridCount))
        {
            if (cells.ContainsKey(index))
                return true;
        }

        return false;
    }

    /// <summary>Removes the cell at the index: only the indexes it holds itself, then its object at once.</summary>
    public void DeleteCell(GridIndex gridIndex)
    {
        if (!cells.TryGetValue(gridIndex, out var cell))
            return;
        foreach (var index in cell.gridIndexs)
        {
            if (cells.TryGetValue(index, out var holder) && holder == cell)
                cells.Remove(index);
        }

        EngineObject.DestroyImmediate(cell.SceneObject);
    }

    public void DeleteAllCells()
    {
        Log.Info("清除所有元素完成");
        var found = new List<Cell>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var cell in found)
        {
            if (cell.Exists())
                EngineObject.DestroyImmediate(cell.SceneObject);
        }

        cells.Clear();
    }

    public List<GridIndex> GetIndexRange(GridIndex mainGridIndex, GridIndex gridCount) => GetIndexRange(mainGridIndex, gridCount, out _, out _);

    /// <summary>The footprint, x by x and within each x y by y, ascending; the map's one shared list, cleared on each call.</summary>
    public List<GridIndex> GetIndexRange(GridIndex mainGridIndex, GridIndex gridCount, out GridIndex startIndexPos, out GridIndex endIndexPos)
    {
        indexRangeResult.Clear();
        if (gridCount == new GridIndex(1, 1))
        {
            indexRangeResult.Add(mainGridIndex);
            startIndexPos = endIndexPos = mainGridIndex;
            return indexRangeResult;
        }

        var (x0, x1) = Axis(gridCount.x, mainGridIndex.x);
        var (y0, y1) = Axis(gridCount.y, mainGridIndex.y);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
                indexRangeResult.Add(new GridIndex(x, y));
        }

        startIndexPos = indexRangeResult.Count > 0 ? indexRangeResult[0] : mainGridIndex;
        endIndexPos = indexRangeResult.Count > 0 ? indexRangeResult[^1] : mainGridIndex;
        return indexRangeResult;
    }

    public GridIndex GetIndexByPosition(Vector3 position)
    {
        var u = position.X / gridSize.X;
        var v = position.Y / gridSize.Y;
        return gridMode switch
        {
            GridMode.Square => new GridIndex(Round(u), Round(v)),
            GridMode.Diamond => new GridIndex(Round(u + v), Round(v - u)),
            _ => throw Unknown(),
        };
    }

    public Vector3 GetPositionByIndex(GridIndex index) => gridMode switch
    {
        GridMode.Square => new Vector3(index.x * gridSize.X, index.y * gridSize.Y, 0),
        GridMode.Diamond => new Vector3((index.x - index.y) / 2f * gridSize.X, (index.x + index.y) / 2f * gridSize.Y, 0),
        _ => throw Unknown(),
    };

    /// <summary>The index as a tile location of the map helpers (the same in the square layout).</summary>
    public GridIndex IndexToLocal(GridIndex index) => gridMode switch
    {
        GridMode.Square => index,
        GridMode.Diamond => new GridIndex(index.x - index.y, -index.x - index.y),
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Error gridMode:{0}", (int)gridMode)),
    };

    public Cell? GetCellByIndex(GridIndex index) => cells.TryGetValue(index, out var cell) ? cell : null;

    /// <summary>Nothing to refresh: cells are placed when added.</summary>
    public void RefreshAllCells()
    {
    }

    /// <summary>Drawing the grid is left to the map tools.</summary>
    public void DrawGrid(Vector3 gridPos, Color colour)
    {
        _ = gridPos;
        _ = colour;
    }

    /// <summary>The first and last coordinate of a footprint axis of size n around m; an even size reaches farther above (square) or below (diamond).</summary>
    private (int First, int Last) Axis(int n, int m)
    {
        int below, above;
        switch (gridMode)
        {
            case GridMode.Square:
                below = n % 2 == 1 ? n / 2 : n / 2 - 1;
                above = n / 2;
                break;
            case GridMode.Diamond:
                below = n % 2 == 1 ? (n - 1) / 2 : n / 2;
                above = n % 2 == 1 ? (n - 1) / 2 : n / 2 - 1;
                break;
            default:
                throw Unknown();
        }

        return n <= 0 ? (0, -1) : (m - below, m + above);
    }

    private static int Round(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    private ArgumentException Unknown() => new(string.Format(CultureInfo.InvariantCulture, "无法识别格子类型 {0}", (int)gridMode));
}
