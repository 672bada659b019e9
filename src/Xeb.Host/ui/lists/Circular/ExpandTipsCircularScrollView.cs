using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace CircularScrollView;

/// <summary>
/// A recycling grid whose clicked cell opens a tip panel under its row, pushing the rows after it down; a second click on
/// the same cell closes it. Every new list closes the tip. Main thread only.
/// </summary>
[Replaceable]
public class ExpandTipsCircularScrollView : UICircularScrollView
{
    /// <summary>The tip panel.</summary>
    public SceneObject? m_ExpandTips;

    /// <summary>The tip's pointer, moved under the clicked cell; optional.</summary>
    public SceneObject? m_Arrow;

    /// <summary>Gap above and below the tip.</summary>
    public float m_TipsSpacing;

    /// <summary>The tip panel's height, read by <see cref="Init"/>.</summary>
    [NonSerialized]
    public float m_ExpandTipsHeight;

    [NonSerialized]
    public bool m_IsExpand;

    [NonSerialized]
    public string lastClickCellName = "";

    [NonSerialized]
    public Dictionary<SceneObject, bool> isAddedListener = [];

    public override void Init()
    {
        if (m_isInited)
            return;
        base.Init();
        if (!m_isInited)
            return;
        UIUtils.SetActive(m_ExpandTips, false);
        if (m_ExpandTips.Exists() && m_ExpandTips!.Transform is RectTransform tips)
        {
            tips.Pivot = new Vector2(0, 1);
            tips.AnchorMin = new Vector2(0, 1);
            tips.AnchorMax = new Vector2(0, 1);
            tips.AnchoredPosition = Vector2.Zero;
            tips.SizeDelta = new Vector2(m_ContentRectTrans!.Rect.Width, tips.SizeDelta.Y);
            m_ExpandTipsHeight = tips.Rect.Height;
        }

        if (m_Arrow.Exists() && m_Arrow!.Transform is RectTransform arrow)
        {
            arrow.Pivot = new Vector2(0.5f, 0.5f);
            arrow.AnchorMin = new Vector2(0, 0.5f);
            arrow.AnchorMax = new Vector2(0, 0.5f);
        }
    }

    /// <summary>A cell whose button (added when missing) opens the tip; hooked once per object.</summary>
    public override SceneObject GetPoolsObj()
    {
        var cell = base.GetPoolsObj();
        if (!isAddedListener.ContainsKey(cell))
        {
            cell.GetOrAddComponent<Button>().OnClick.AddListener(() => OnClickCell(cell));
            isAddedListener[cell] = true;
        }

        return cell;
    }

    public override void ShowList(int num, float initPos)
    {
        base.ShowList(num, initPos);
        m_IsExpand = false;
        m_IsClearList = true;
        lastClickCellName = "";
        UIUtils.SetActive(m_ExpandTips, false);
    }

    /// <summary>Opens, moves or closes the tip under the cell's row and lays the grid out again around it.</summary>
    public override void OnClickCell(SceneObject cell)
    {
        if (m_CellInfos == null || !int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            return;
        m_IsExpand = cell.Name != lastClickCellName || !m_IsExpand;
        lastClickCellName = cell.Name;
        var clickedRow = index / RowCount;
        UIUtils.SetActive(m_ExpandTips, m_IsExpand);
        if (m_ExpandTips.Exists())
            m_ExpandTips!.Transform.LocalPosition = new Vector3(0, -(m_TipsSpacing + ((m_Spacing + m_CellObjectHeight) * (clickedRow + 1))), 0);
        var height = m_ContentHeight + (m_IsExpand ? m_ExpandTipsHeight + m_TipsSpacing : 0);
        m_ContentRectTrans!.SizeDelta = m_ContentRectTrans.SizeDelta with { Y = Math.Max(height, m_PlaneHeight) };
        LayOutAround(clickedRow);
        if (m_Arrow.Exists())
        {
            var p = m_Arrow!.Transform.LocalPosition;
            m_Arrow.Transform.LocalPosition = new Vector3(cell.Transform.LocalPosition.X + (m_CellObjectWidth / 2), p.Y, p.Z);
        }
    }

    /// <summary>
    /// Places every index again, the rows after <paramref name="clickedRow"/> below the open tip. Objects of entries now
    /// out of range go back unrecycled; entries that come into range are named and filled, so they show their own index.
    /// </summary>
    private void LayOutAround(int clickedRow)
    {
        var infos = m_CellInfos!;
        var shift = m_ExpandTipsHeight + (2 * m_TipsSpacing) - m_Spacing;
        m_MinIndex = -1;
        m_MaxIndex = -1;
        for (var i = 0; i < infos.Length; i++)
        {
            var q = i / RowCount;
            var c = i % RowCount;
            var e = m_IsExpand && q > clickedRow ? shift : 0;
            infos[i].pos = new Vector3(c * (m_CellObjectWidth + m_Spacing), -((q * m_CellObjectHeight) + ((q + 1) * m_Spacing) + e), 0);
            if (IsOutRange(AxisPos(infos[i].pos)))
            {
                if (infos[i].obj.Exists())
                    SetPoolsObj(infos[i].obj!, false);
                infos[i].obj = null;
                continue;
            }

            var isNew = !infos[i].obj.Exists();
            if (isNew)
            {
                infos[i].obj = GetPoolsObj();
                infos[i].obj!.Name = IndexName(i);
            }

            UpdateCellTrans(i, infos[i], infos[i].obj!);
            if (isNew)
                Func(addCellCallback, infos[i].obj!, true, false);
            if (m_MinIndex == -1)
                m_MinIndex = i;
            m_MaxIndex = i;
        }

        SetHeld(m_MinIndex == -1 ? 0 : m_MinIndex, m_MaxIndex);
    }
}
