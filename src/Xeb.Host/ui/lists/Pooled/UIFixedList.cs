using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A list whose cells are the template's own objects: <see cref="ShowList"/> only hands each to the callback.</summary>
[Replaceable]
public class UIFixedList : Component
{
    /// <summary>Kept for templates; not used.</summary>
    public SceneObject? CellContainer;

    public SceneObject?[] Cells = [];

    /// <summary>Called with each cell's index (from 0) and object.</summary>
    [NonSerialized]
    public Action<int, SceneObject>? addCellCallback;

    public void ShowList()
    {
        if (addCellCallback == null)
            return;
        for (var i = 0; i < Cells.Length; i++)
        {
            if (Cells[i].Exists())
                CellScript.Guard(addCellCallback, i, Cells[i]!);
        }
    }
}
