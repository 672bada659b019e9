using Xeb.Engine;

namespace Xeb.Tile2D;

/// <summary>A placed object of a tile map: it occupies a rectangle of <see cref="gridCount"/> indexes around its main index.</summary>
public sealed class Cell : Component
{
    /// <summary>Switches the cells' editing aid on: each renames itself by its location, template and size.</summary>
    public static bool ShowLine;

    public GridIndex gridCount = new(1, 1);
    public int configId;
    public GridIndex mainGridIndex;
    public List<GridIndex> gridIndexs = [];
    public string templateName = "";

    /// <summary>The editing aid, run by the map's tools: names the object and recomputes its indexes.</summary>
    public void DrawEditorAid()
    {
        if (!ShowLine)
            return;
        var map = Transform.Parent?.SceneObject.GetComponent<MapBase>();
        if (!map.Exists())
            return;
        var local = map.IndexToLocal(mainGridIndex);
        SceneObject.Name = $"{local} {templateName} {gridCount}";
        map.CalcCellIndexes(this);
    }
}
