namespace Xeb.Tile2D;

/// <summary>A stored cell: its template name (<c>pn</c>), footprint (<c>gc</c>) and main index (<c>gi</c>).</summary>
public sealed class Cell_Json
{
    public string pn = "";
    public GridIndex gc;
    public GridIndex gi;

    public Cell_Json()
    {
    }

    public Cell_Json(string templateName, GridIndex gridCount, GridIndex gridIndex)
    {
        pn = templateName;
        gc = gridCount;
        gi = gridIndex;
    }
}

/// <summary>A stored layout.</summary>
public sealed class CellContainer_Json
{
    public List<Cell_Json> cells = [];
}

/// <summary>A stored decoration layer: its depth and its entries.</summary>
public sealed class SerializeDecorationDatas
{
    public int depth;
    public List<SerializeDecorationCell> datas = [];
}

/// <summary>One decoration at an index.</summary>
public sealed class SerializeDecorationCell
{
    public int x;
    public int y;
    public int id;
}
