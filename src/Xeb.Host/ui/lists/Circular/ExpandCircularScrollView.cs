using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.UI;

namespace CircularScrollView;

/// <summary>
/// A list of groups, each a header (a copy of the header template, with a button) and its child cells in rows of
/// <see cref="UICircularScrollView.m_Row"/>. A click on a header folds or unfolds its group and the groups after it move.
/// Headers always exist; child cells exist only while their group is unfolded and they touch the view. Group sizes come
/// as one text of decimal counts joined by "|". The table that <see cref="UICircularScrollView.addCellCallback"/> makes
/// for each header hears "OnUpdateCellBase"(table, group, header, isExpand), "OnUpdateChildCellBase"(table, group,
/// child, header, cell) and "OnFoldState"(table, group, header, isFold); indexes passed count from 0. Main thread only.
/// </summary>
[Replaceable]
public class ExpandCircularScrollView : UICircularScrollView
{
    /// <summary>One group: its header, fold state, children and their length along the axis.</summary>
    public struct ExpandInfo
    {
        public SceneObject? button;
        public bool isExpand;
        public CellInfo[] cellInfos;
        public float size;
        public int cellCount;
    }

    /// <summary>The header template; the content's child "Button" when not set.</summary>
    public SceneObject? m_ExpandButton;

    /// <summary>Extra length of an unfolded header's background.</summary>
    public float m_BackgroundMargin;

    /// <summary>Whether the groups of a new list start unfolded.</summary>
    public bool m_IsExpand;

    /// <summary>Unfolding a group folds the others.</summary>
    public bool m_ExpandOnlyOne;

    /// <summary>Gap after each header.</summary>
    public float m_ExpandSpacing = 30;

    /// <summary>Leading offset of the first layout only; the layouts after a fold or unfold leave it out.</summary>
    public float m_StartOffset;

    public float m_ExpandButtonX;
    public float m_ExpandButtonY;
    public float m_ExpandButtonWidth;
    public float m_ExpandButtonHeight;

    /// <summary>The sibling place a new header takes.</summary>
    public int m_SortBaseSiblingIndex;

    public Vector2 m_BackgroundOriginSize;

    /// <summary>Called after every change of the content's size.</summary>
    [NonSerialized]
    public Action? contentSizeChangeCallback;

    [NonSerialized]
    public ExpandInfo[]? m_ExpandInfos;

    [NonSerialized]
    public Dictionary<SceneObject, bool> m_IsAddedListener = [];

    [NonSerialized]
    public Stack<SceneObject> buttonPoolsObj = new();

    // Per group, the span of children that may hold an object (see the base's scroll check).
    private (int First, int Last)[] held = [];

    private float CellLength => IsVertical ? m_CellObjectHeight : m_CellObjectWidth;

    private float HeaderLength => IsVertical ? m_ExpandButtonHeight : m_ExpandButtonWidth;

    private int Rows(int count) => (count + RowCount - 1) / RowCount;

    public override void Init()
    {
        if (m_isInited)
            return;
        base.Init();
        if (!m_isInited)
            return;
        if (!m_ExpandButton.Exists())
            m_ExpandButton = m_ContentRectTrans!.Find("Button")?.SceneObject;
        if (!m_ExpandButton.Exists() || m_ExpandButton!.Transform is not RectTransform header)
        {
            Log.Error("【" + SceneObject.Name + "】ExpandCircularScrollView has no header template");
            return;
        }

        m_ExpandButtonX = header.AnchoredPosition.X;
        m_ExpandButtonY = header.AnchoredPosition.Y;
        m_ExpandButton.SetActive(false);
        m_ExpandButtonWidth = header.Rect.Width;
        m_ExpandButtonHeight = header.Rect.Height;
        if (header.Find("background") is RectTransform background)
            m_BackgroundOriginSize = background.Rect.Size;
    }

    /// <summary>
    /// Shows groups whose child counts are <paramref name="numStr"/>'s decimal numbers joined by "|". The same number of
    /// groups keeps their fold states; another number resets them to <see cref="m_IsExpand"/>. A count that is not a
    /// number, or below 0, is logged and taken as 0.
    /// </summary>
    public override void ShowList_String(string numStr)
    {
        if (!m_isInited)
            Init();
        if (!m_isInited || !m_ExpandButton.Exists())
            return;
        ClearCell();
        var parts = string.IsNullOrEmpty(numStr) ? [] : numStr.Split('|');
        if (!m_IsInited || m_ExpandInfos == null || m_ExpandInfos.Length != parts.Length)
        {
            m_ExpandInfos = new ExpandInfo[parts.Length];
            for (var j = 0; j < parts.Length; j++)
                m_ExpandInfos[j].isExpand = m_IsExpand;
        }

        held = new (int, int)[parts.Length];
        var rowsBefore = 0;
        for (var j = 0; j < parts.Length; j++)
        {
            var header = TakeHeader(j);
            PlaceHeader(header, j, rowsBefore, m_StartOffset);
            var n = ParseCount(parts[j]);
            ref var group = ref m_ExpandInfos[j];
            group.button = header;
            group.cellCount = n;
            group.cellInfos = new CellInfo[n];
            group.size = (CellLength + m_RowSpacing) * Rows(n);
            held[j] = (0, -1);
            var table = HeaderTable(j, header);
            if (table != null)
                CellScript.Call(table, "OnUpdateCellBase", j, header, group.isExpand);
            if (group.isExpand)
            {
                for (var i = 0; i < n; i++)
                    ShowChild(j, i, ChildPosition(j, i, rowsBefore, m_StartOffset), alwaysFill: true);
                rowsBefore += Rows(n);
            }
        }

        RefreshContentSize();
        m_IsInited = true;
    }

    private int ParseCount(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
            return n;
        Log.Error("【" + SceneObject.Name + "】group count '" + text + "' is not a count; the group is empty");
        return 0;
    }

    /// <summary>Every header goes back to the header stack and every child to the cell stack, last first; the tables are released.</summary>
    private void ClearCell()
    {
        if (m_IsInited && m_ExpandInfos != null)
        {
            for (var j = m_ExpandInfos.Length - 1; j >= 0; j--)
            {
                ref var group = ref m_ExpandInfos[j];
                if (group.button.Exists())
                {
                    buttonPoolsObj.Push(group.button!);
                    group.button!.SetActive(false);
                }

                var children = group.cellInfos ?? [];
                for (var i = children.Length - 1; i >= 0; i--)
                {
                    if (children[i].obj.Exists())
                        SetPoolsObj(children[i].obj!, false);
                    children[i].obj = null;
                }
            }
        }

        DisposeLuaTables();
    }

    private SceneObject TakeHeader(int j)
    {
        SceneObject? header = null;
        while (header == null && buttonPoolsObj.Count > 0)
        {
            var popped = buttonPoolsObj.Pop();
            if (popped.Exists())
                header = popped;
        }

        header ??= EngineObject.Instantiate(m_ExpandButton!);
        header.Transform.SetParent(m_ContentRectTrans, false);
        header.Transform.LocalScale = Vector3.One;
        header.SetActive(true);
        header.Name = IndexName(j);
        if (!m_IsAddedListener.ContainsKey(header))
        {
            m_IsAddedListener[header] = true;
            var button = header.GetComponent<Button>();
            button?.OnClick.AddListener(() => OnClickExpand(header));
            header.Transform.SiblingIndex = m_SortBaseSiblingIndex;
        }

        return header;
    }

    private void PlaceHeader(SceneObject header, int j, int rowsBefore, float startOffset)
    {
        if (header.Transform is not RectTransform rect)
            return;
        rect.AnchoredPosition = IsVertical
            ? new Vector2(m_ExpandButtonX, -(startOffset + (j * (m_ExpandButtonHeight + m_ExpandSpacing)) + (rowsBefore * (m_CellObjectHeight + m_RowSpacing))))
            : new Vector2((j * (m_ExpandButtonWidth + m_ExpandSpacing)) + (rowsBefore * (m_CellObjectWidth + m_RowSpacing)), m_ExpandButtonY);
    }

    /// <summary>Where child <paramref name="i"/> of group <paramref name="j"/> sits, below its header and the unfolded rows before it.</summary>
    private Vector3 ChildPosition(int j, int i, int rowsBefore, float startOffset)
    {
        var r = i / RowCount;
        var c = i % RowCount;
        return IsVertical
            ? new Vector3(c * (m_CellObjectWidth + m_Spacing),
                -((r * m_CellObjectHeight) + ((r + 1) * m_RowSpacing) + startOffset + (j * m_ExpandSpacing) + ((j + 1) * m_ExpandButtonHeight) + (rowsBefore * (m_CellObjectHeight + m_RowSpacing))), 0)
            : new Vector3((r * m_CellObjectWidth) + ((r + 1) * m_RowSpacing) + startOffset + (j * m_ExpandSpacing) + ((j + 1) * m_ExpandButtonWidth) + (rowsBefore * (m_CellObjectWidth + m_RowSpacing)),
                -(c * (m_CellObjectHeight + m_Spacing)), 0);
    }

    private LuaTable? HeaderTable(int j, SceneObject header) =>
        addCellCallback == null ? null : TableOf(addCellCallback, j, header);

    /// <summary>
    /// Stores the child's position and gives it an object while it is in range (none otherwise, without a recycle call).
    /// "OnUpdateChildCellBase" is sent when the object is new to the child, or always with <paramref name="alwaysFill"/>.
    /// </summary>
    private void ShowChild(int j, int i, Vector3 pos, bool alwaysFill)
    {
        ref var child = ref m_ExpandInfos![j].cellInfos[i];
        child.pos = pos;
        if (IsOutRange(AxisPos(pos)))
        {
            if (child.obj.Exists())
                SetPoolsObj(child.obj!, false);
            child.obj = null;
            return;
        }

        var isNew = !child.obj.Exists();
        if (isNew)
            child.obj = GetPoolsObj();
        var cell = child.obj!;
        PlaceChild(cell, pos);
        cell.Name = IndexName(j) + "-" + IndexName(i);
        HookChild(cell);
        Held(j, i);
        if (isNew || alwaysFill)
            FillChild(j, i, cell);
    }

    private void PlaceChild(SceneObject cell, Vector3 pos)
    {
        if (cell.Transform is not RectTransform rect)
            return;
        if (m_Row == 1)
        {
            rect.AnchorMin = new Vector2(0.5f, 1);
            rect.AnchorMax = new Vector2(0.5f, 1);
        }

        rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
    }

    private void HookChild(SceneObject cell)
    {
        if (m_IsAddedListener.ContainsKey(cell))
            return;
        m_IsAddedListener[cell] = true;
        cell.GetComponent<Button>()?.OnClick.AddListener(() => OnClickCell(cell));
    }

    private void FillChild(int j, int i, SceneObject cell)
    {
        var header = m_ExpandInfos![j].button;
        if (!header.Exists())
            return;
        var table = HeaderTable(j, header!);
        if (table != null)
            CellScript.Call(table, "OnUpdateChildCellBase", j, i, header!, cell);
    }

    private void Held(int j, int i)
    {
        var (first, last) = held[j];
        held[j] = first > last ? (i, i) : (Math.Min(first, i), Math.Max(last, i));
    }

    /// <summary>Sets the content's length to the headers, their gaps and the unfolded rows, and tells the script.</summary>
    public void RefreshContentSize()
    {
        var length = 0f;
        var groups = m_ExpandInfos ?? [];
        for (var j = 0; j < groups.Length; j++)
        {
            length += HeaderLength + m_ExpandSpacing;
            if (groups[j].isExpand)
                length += (m_RowSpacing + CellLength) * Rows(groups[j].cellCount);
        }

        if (m_ContentRectTrans.Exists())
        {
            var size = m_ContentRectTrans!.SizeDelta;
            m_ContentRectTrans.SizeDelta = IsVertical ? size with { Y = length } : size with { X = length };
        }

        if (contentSizeChangeCallback != null)
            CellScript.Guard("contentSizeChangeCallback", contentSizeChangeCallback);
    }

    /// <summary>A header's click: with <see cref="m_ExpandOnlyOne"/> an unfolding folds the others first; "OnFoldState" follows once more.</summary>
    public void OnClickExpand(SceneObject header)
    {
        if (m_ExpandInfos == null || !int.TryParse(header.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var g) || g < 0 || g >= m_ExpandInfos.Length)
            return;
        if (m_ExpandOnlyOne && !m_ExpandInfos[g].isExpand)
        {
            for (var a = 0; a < m_ExpandInfos.Length; a++)
            {
                if (a != g && m_ExpandInfos[a].isExpand)
                    OnClickExpand(a);
            }
        }

        OnClickExpand(g);
        var table = HeaderTable(g, header);
        if (table != null)
            CellScript.Call(table, "OnFoldState", g, header, !m_ExpandInfos[g].isExpand);
    }

    /// <summary>Folds or unfolds group <paramref name="index"/> (from 0) and moves the groups from it on.</summary>
    public override void OnClickExpand(int index)
    {
        if (m_ExpandInfos == null || index < 0 || index >= m_ExpandInfos.Length)
            return;
        m_ExpandInfos[index].isExpand = !m_ExpandInfos[index].isExpand;
        RefreshContentSize();
        var rowsBefore = 0;
        for (var a = 0; a < m_ExpandInfos.Length; a++)
        {
            ref var group = ref m_ExpandInfos[a];
            if (a >= index)
                LayOutGroup(a, rowsBefore);
            if (group.isExpand)
                rowsBefore += Rows(group.cellCount);
        }

        ExpandBackground(index);
        var header = m_ExpandInfos[index].button;
        if (!header.Exists())
            return;
        var table = HeaderTable(index, header!);
        if (table == null)
            return;
        CellScript.Call(table, "OnUpdateCellBase", index, header!, m_ExpandInfos[index].isExpand);
        CellScript.Call(table, "OnFoldState", index, header!, !m_ExpandInfos[index].isExpand);
    }

    private void LayOutGroup(int a, int rowsBefore)
    {
        ref var group = ref m_ExpandInfos![a];
        if (group.button.Exists())
            PlaceHeader(group.button!, a, rowsBefore, 0);
        held[a] = (0, -1);
        if (group.isExpand)
        {
            for (var i = 0; i < group.cellCount; i++)
                ShowChild(a, i, ChildPosition(a, i, rowsBefore, 0), alwaysFill: false);
            return;
        }

        for (var i = 0; i < group.cellCount; i++)
        {
            if (group.cellInfos[i].obj.Exists())
                SetPoolsObj(group.cellInfos[i].obj!, false);
            group.cellInfos[i].obj = null;
        }
    }

    /// <summary>Sizes the header's child "background" to cover its unfolded children.</summary>
    public void ExpandBackground(int index)
    {
        var group = m_ExpandInfos![index];
        if (!group.button.Exists() || group.button!.Transform.Find("background") is not RectTransform background)
            return;
        var size = m_BackgroundOriginSize;
        if (group.isExpand)
        {
            if (IsVertical && group.size > 3)
                size = new Vector2(size.X, size.Y + group.size + m_BackgroundMargin);
            else if (!IsVertical)
                size = new Vector2(size.X + group.size + m_BackgroundMargin, size.Y);
        }

        background.SizeDelta = size;
    }

    /// <summary>Folds every unfolded group, as if its header were clicked.</summary>
    public void FoldAll()
    {
        for (var j = 0; m_ExpandInfos != null && j < m_ExpandInfos.Length; j++)
        {
            if (m_ExpandInfos[j].isExpand && m_ExpandInfos[j].button.Exists())
                OnClickExpand(m_ExpandInfos[j].button!);
        }
    }

    /// <summary>Leaves group <paramref name="except"/> (from 0) unfolded and every other group folded.</summary>
    public void FoldAll(int except)
    {
        for (var j = 0; m_ExpandInfos != null && j < m_ExpandInfos.Length; j++)
        {
            var toggle = j == except ? !m_ExpandInfos[j].isExpand : m_ExpandInfos[j].isExpand;
            if (toggle && m_ExpandInfos[j].button.Exists())
                OnClickExpand(m_ExpandInfos[j].button!);
        }
    }

    /// <summary>Unfolds every folded group, as if its header were clicked.</summary>
    public void UnfoldAll()
    {
        for (var j = 0; m_ExpandInfos != null && j < m_ExpandInfos.Length; j++)
        {
            if (!m_ExpandInfos[j].isExpand && m_ExpandInfos[j].button.Exists())
                OnClickExpand(m_ExpandInfos[j].button!);
        }
    }

    /// <summary>
    /// Recycles the children that left the view and gives objects to those that entered it, group by group in index
    /// order; headers stay. Visits only the children that hold an object or are now in range.
    /// </summary>
    public override void ScrollRectListener(Vector2 value)
    {
        if (m_ExpandInfos == null || held.Length != m_ExpandInfos.Length)
            return;
        for (var j = 0; j < m_ExpandInfos.Length; j++)
        {
            var group = m_ExpandInfos[j];
            if (!group.isExpand || group.cellInfos.Length == 0)
                continue;
            FindInRange(group.cellInfos, out var first, out var last);
            var (heldFirst, heldLast) = held[j];
            held[j] = (0, -1);
            if (heldFirst > heldLast)
                CheckChildren(j, first, last);
            else if (first > last)
                CheckChildren(j, heldFirst, heldLast);
            else if (Math.Max(first, heldFirst) <= Math.Min(last, heldLast) + 1)
                CheckChildren(j, Math.Min(first, heldFirst), Math.Max(last, heldLast));
            else if (heldFirst < first)
            {
                CheckChildren(j, heldFirst, heldLast);
                CheckChildren(j, first, last);
            }
            else
            {
                CheckChildren(j, first, last);
                CheckChildren(j, heldFirst, heldLast);
            }
        }
    }

    private void CheckChildren(int j, int from, int to)
    {
        var children = m_ExpandInfos![j].cellInfos;
        to = Math.Min(to, children.Length - 1);
        for (var i = Math.Max(0, from); i <= to; i++)
        {
            var child = children[i];
            if (IsOutRange(AxisPos(child.pos)))
            {
                if (child.obj.Exists())
                    SetPoolsObj(child.obj!, false);
                children[i].obj = null;
                continue;
            }

            if (child.obj.Exists())
            {
                Held(j, i);
                continue;
            }

            var cell = GetPoolsObj();
            children[i].obj = cell;
            PlaceChild(cell, child.pos);
            cell.Name = IndexName(j) + "-" + IndexName(i);
            HookChild(cell);
            Held(j, i);
            FillChild(j, i, cell);
        }
    }

    /// <summary>The object of child <paramref name="childIndex"/> of group <paramref name="index"/>, both counted from 1; none outside.</summary>
    public SceneObject? GetCellObj(int index, int childIndex)
    {
        if (m_ExpandInfos == null || index < 1 || index > m_ExpandInfos.Length)
            return null;
        var children = m_ExpandInfos[index - 1].cellInfos;
        if (childIndex < 1 || childIndex > children.Length)
            return null;
        var obj = children[childIndex - 1].obj;
        return obj.Exists() ? obj : null;
    }

    /// <summary>
    /// Moves the view to child <paramref name="childIndex"/> of group <paramref name="index"/> (both from 1, limited to
    /// the counts; below 1 nothing moves); -1 for <paramref name="interval"/> jumps at once, other values glide.
    /// </summary>
    public void JumpIndex(int index, int childIndex, float interval)
    {
        DynamicFrameRate.Instance.SetForceHigh(Math.Max(interval, 1));
        if (m_ExpandInfos == null || m_ExpandInfos.Length == 0 || index < 1 || childIndex < 1 || !m_ContentRectTrans.Exists())
            return;
        index = Math.Min(index, m_ExpandInfos.Length);
        var children = m_ExpandInfos[index - 1].cellInfos;
        if (children.Length == 0)
            return;
        childIndex = Math.Min(childIndex, children.Length);
        var p = children[childIndex - 1].pos;
        var content = m_ContentRectTrans!;
        var target = IsVertical
            ? new Vector2(0, Math.Min(-p.Y, Math.Max(0, content.Rect.Height - m_PlaneHeight)))
            : new Vector2(-Math.Min(p.X, Math.Max(0, content.Rect.Width - m_PlaneWidth)), 0);
        if (interval == -1)
        {
            content.AnchoredPosition = target;
            ScrollRectListener(Vector2.Zero);
        }
        else
            content.TweenAnchorPos(target, interval);
    }

    /// <summary>
    /// A position along the content as a fraction of its length, for a stage <paramref name="f"/>: 0 is the start, a whole
    /// k from 1 the centre of header k-1, in between linear, and the group count or more the end.
    /// </summary>
    public float GetFByStageF(float f)
    {
        var groups = m_ExpandInfos ?? [];
        var count = groups.Length;
        var total = 0f;
        for (var j = 0; j < count; j++)
            total += HeaderLength + m_ExpandSpacing + (groups[j].isExpand ? (m_RowSpacing + CellLength) * Rows(groups[j].cellCount) : 0);
        if (count == 0 || total <= 0 || f <= 0)
            return 0;
        if (f >= count)
            return 1;
        var k = (int)MathF.Floor(f);
        var to = HeaderCentre(k);
        var from = k == 0 ? 0 : HeaderCentre(k - 1);
        return (from + ((to - from) * (f - k))) / total;
    }

    private float HeaderCentre(int k)
    {
        var rowsBefore = 0;
        for (var j = 0; j < k; j++)
        {
            if (m_ExpandInfos![j].isExpand)
                rowsBefore += Rows(m_ExpandInfos[j].cellCount);
        }

        return (k * (HeaderLength + m_ExpandSpacing)) + (rowsBefore * (CellLength + m_RowSpacing)) + (HeaderLength / 2);
    }

    public override void DisposeAll()
    {
        base.DisposeAll();
        contentSizeChangeCallback = null;
    }
}
