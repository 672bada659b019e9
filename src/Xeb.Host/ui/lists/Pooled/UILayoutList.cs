using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A pooled list that puts each cell at the anchored position recorded for its index. Main thread only.</summary>
[Replaceable]
public class UILayoutList : UISimpleList
{
    /// <summary>One anchored position per cell index.</summary>
    public Vector2[] positions = [];

    /// <summary>Shows nothing (and logs) when fewer positions are recorded than cells asked for.</summary>
    public override void ShowList(int count)
    {
        if (positions.Length < count)
        {
            Log.Error("需要显示【" + count.ToString(CultureInfo.InvariantCulture) + "】个列表元素，当时只记录了【"
                + positions.Length.ToString(CultureInfo.InvariantCulture) + "】个位置");
            return;
        }

        base.ShowList(count);
    }

    public override void OnAddCell(int index, SceneObject cell)
    {
        if (index < 0 || index >= positions.Length)
        {
            Log.Error("超出列表位置记录范围");
            return;
        }

        if (cell.Transform is RectTransform rect)
            rect.AnchoredPosition = positions[index];
    }
}
