using System.Globalization;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.UI;

namespace CircularScrollView;

/// <summary>
/// A recycling list whose cells start transparent after <see cref="ShowList(int, float)"/> and fade in one after
/// another, <see cref="delay"/> seconds apart by index, when the event "AnimationEnter" arrives; other event names go to
/// the cell tables' "OnEvent"(table, index, name). Only a direct call of this class's <c>ShowList(num, initPos)</c>
/// makes the cells transparent: <c>ShowList(num, keepLastPos)</c> runs the base list. Main thread only.
/// </summary>
[Replaceable]
public class AnimEventCircularScrollView : UICircularScrollView
{
    public const string AnimationEnter = "AnimationEnter";

    /// <summary>Seconds between the fade-ins of neighbouring indexes.</summary>
    public float delay = 0.1f;

    /// <summary>The base list, then every cell bound to a table made transparent.</summary>
    public new virtual void ShowList(int num, float initPos)
    {
        base.ShowList(num, initPos);
        foreach (var cell in m_LuaTableDict.Keys)
        {
            if (cell.Exists())
                cell.GetOrAddComponent<CanvasGroup>().Alpha = 0;
        }
    }

    /// <summary>"AnimationEnter" fades the bound cells in one after another; any other name is sent to every bound table.</summary>
    public void BroadcastEvent(string eventName)
    {
        var bound = new List<KeyValuePair<SceneObject, LuaTable>>(m_LuaTableDict);
        foreach (var (cell, table) in bound)
        {
            if (!cell.Exists() || table.IsReleased
                || !int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                continue;
            if (eventName == AnimationEnter)
                FadeIn(cell, index);
            else
                CellScript.Call(table, "OnEvent", index, eventName);
        }
    }

    private void FadeIn(SceneObject cell, int index)
    {
        // The tween only measures the delay; the cell shows at once when it completes.
        VirtualTweens.Float(0, 1, delay * index, static _ => { })
            .SetTarget(cell)
            .OnComplete(() =>
            {
                if (!cell.Exists())
                    return;
                cell.GetOrAddComponent<CanvasGroup>().Alpha = 1;
                cell.GetComponent<ClipPlayer>()?.Play();
            });
    }
}
