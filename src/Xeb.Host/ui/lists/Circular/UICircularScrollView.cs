using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;
using Xeb.UI;

namespace CircularScrollView;

/// <summary>
/// A long list or grid on a scroll view that keeps cell objects only for the cells that lie in or touch the view. Every
/// cell's position is computed by <see cref="ShowList(int, float)"/>; cell objects come from a stack of hidden cells and
/// go back to it when they leave the view. Each cell object is bound once to the script table that
/// <see cref="addCellCallback"/> makes for it, and the list calls that table's "OnUpdateCellBase" and
/// "OnRecycleCellBase" (table, index, cell) as the object is filled and recycled. Indexes passed to scripts count from
/// 0 and are read back from the cell objects' names. Main thread only.
/// </summary>
[Replaceable]
public class UICircularScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>One index of the shown list: where its cell sits in the content and which object shows it.</summary>
    public struct CellInfo
    {
        public Vector3 pos;
        public Vector3 anchorMin;
        public Vector3 anchorMax;
        public SceneObject? obj;
    }

    public SceneObject? m_PointingFirstArrow;
    public SceneObject? m_PointingEndArrow;
    public e_Direction m_Direction = e_Direction.Horizontal;

    /// <summary>Kept for templates; not read.</summary>
    public bool m_IsShowArrow = true;

    /// <summary>Cells per row (vertical list) or per column (horizontal list).</summary>
    public int m_Row = 1;

    /// <summary>Gap between rows along the scroll axis, in canvas units.</summary>
    public float m_RowSpacing = 10;

    /// <summary>Gap between cells across the scroll axis, in canvas units.</summary>
    public float m_Spacing = 10;

    /// <summary>The template cell; the content's first child when not set.</summary>
    public SceneObject? m_CellObject;

    /// <summary>Makes the script table of a cell object (index, cell); called once per object and list.</summary>
    [NonSerialized]
    public Func<int, SceneObject, LuaTable?>? addCellCallback;

    /// <summary>Told the first and last index with a cell object (from 0) after each list and whenever that range grows.</summary>
    [NonSerialized]
    public Action<int, int>? addCellRangeCallback;

    [NonSerialized]
    public Dictionary<SceneObject, LuaTable> m_LuaTableDict = [];

    [NonSerialized]
    public RectTransform? rectTrans;

    public float m_PlaneWidth;
    public float m_PlaneHeight;
    public float m_ContentWidth;
    public float m_ContentHeight;
    public float m_CellObjectWidth;
    public float m_CellObjectHeight;

    [NonSerialized]
    public SceneObject? m_Content;

    [NonSerialized]
    public RectTransform? m_ContentRectTrans;

    [NonSerialized]
    public bool m_isInited;

    [NonSerialized]
    public CellInfo[]? m_CellInfos;

    /// <summary>A list has been shown once.</summary>
    [NonSerialized]
    public bool m_IsInited;

    [NonSerialized]
    public ScrollRect? m_ScrollRect;

    [NonSerialized]
    public int m_MaxCount = -1;

    [NonSerialized]
    public int m_MinIndex = -1;

    [NonSerialized]
    public int m_MaxIndex = -1;

    /// <summary>Set by every list after the first; not read.</summary>
    [NonSerialized]
    public bool m_IsClearList;

    /// <summary>Not used; kept for scripts that read it.</summary>
    [NonSerialized]
    public TimerData? m_DragEndDelayTimer;

    [NonSerialized]
    public bool m_Dragging;

    [NonSerialized]
    public Stack<SceneObject> poolsObj = new();

    /// <summary>A list waits for its deferred scroll check in the next late step.</summary>
    [NonSerialized]
    public bool isInitShowList;

    // The span of indexes that may hold a cell object; every entry outside it holds none. Keeps the scroll check to the
    // entries that hold an object or are now in range, so that its cost does not grow with the list.
    private int heldFirst;
    private int heldLast = -1;

    protected bool IsVertical => m_Direction == e_Direction.Vertical;

    protected int RowCount => Math.Max(1, m_Row);

    protected override void OnLateFrame()
    {
        if (!isInitShowList)
            return;
        isInitShowList = false;
        UpdateCheck();
    }

    protected override void OnDestroyed()
    {
        if (m_Dragging)
        {
            m_Dragging = false;
            DynamicFrameRate.Instance.SetForce_Scrolling(false);
        }

        DisposeAll();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        m_Dragging = true;
        DynamicFrameRate.Instance.SetForce_Scrolling(true);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        m_Dragging = false;
        DynamicFrameRate.Instance.SetForce_Scrolling(false);
        DynamicFrameRate.Instance.SetForceHigh(2);
    }

    /// <summary>A hook for subclasses; the base does nothing.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
    }

    /// <summary>Once: finds the content and the template cell, records the sizes and listens to the scroll view.</summary>
    public virtual void Init()
    {
        if (m_isInited)
            return;
        m_ScrollRect = SceneObject.GetComponent<ScrollRect>();
        if (!m_ScrollRect.Exists() || !m_ScrollRect!.Content.Exists())
        {
            Log.Error("【" + SceneObject.Name + "】UICircularScrollView needs a scroll view with a content");
            return;
        }

        m_ContentRectTrans = m_ScrollRect.Content!;
        m_Content = m_ContentRectTrans.SceneObject;
        if (!m_CellObject.Exists() && m_ContentRectTrans.ChildCount > 0)
            m_CellObject = m_ContentRectTrans.GetChild(0).SceneObject;
        if (!m_CellObject.Exists() || m_CellObject!.Transform is not RectTransform cellRect)
        {
            Log.Error("【" + SceneObject.Name + "】UICircularScrollView has no template cell");
            return;
        }

        UIUtils.SetActive(m_CellObject, false);
        m_CellObjectWidth = cellRect.Rect.Width;
        m_CellObjectHeight = cellRect.Rect.Height;
        cellRect.Pivot = IsVertical && m_Row == 1 ? new Vector2(0.5f, 1) : new Vector2(0, 1);
        CheckAnchor(cellRect);
        cellRect.AnchoredPosition = Vector2.Zero;

        rectTrans = Transform as RectTransform;
        UpdateSize();
        m_ContentWidth = m_ContentRectTrans.Rect.Width;
        m_ContentHeight = m_ContentRectTrans.Rect.Height;
        m_ContentRectTrans.Pivot = new Vector2(0, 1);
        CheckAnchor(m_ContentRectTrans);

        m_ScrollRect.OnValueChanged.RemoveAllListeners();
        m_ScrollRect.OnValueChanged.AddListener(ScrollRectListener);
        if (m_PointingFirstArrow.Exists() || m_PointingEndArrow.Exists())
        {
            m_ScrollRect.OnValueChanged.AddListener(OnDragListener);
            OnDragListener(Vector2.Zero);
        }

        m_isInited = true;
    }

    /// <summary>Leaves top-left or axis-stretched anchors alone; otherwise anchors the rectangle to suit the list.</summary>
    public void CheckAnchor(RectTransform rectTrans)
    {
        var topLeft = SameAnchor(rectTrans.AnchorMin, new Vector2(0, 1)) && SameAnchor(rectTrans.AnchorMax, new Vector2(0, 1));
        var topStretch = SameAnchor(rectTrans.AnchorMin, new Vector2(0, 1)) && SameAnchor(rectTrans.AnchorMax, new Vector2(1, 1));
        var leftStretch = SameAnchor(rectTrans.AnchorMin, new Vector2(0, 0)) && SameAnchor(rectTrans.AnchorMax, new Vector2(0, 1));
        if (topLeft || (IsVertical && topStretch) || (!IsVertical && leftStretch))
            return;
        if (m_Row >= 2)
        {
            rectTrans.AnchorMin = IsVertical ? new Vector2(0, 1) : new Vector2(0, 0);
            rectTrans.AnchorMax = IsVertical ? new Vector2(1, 1) : new Vector2(0, 1);
        }
        else
        {
            rectTrans.AnchorMin = new Vector2(0.5f, 1);
            rectTrans.AnchorMax = new Vector2(0.5f, 1);
        }
    }

    private static bool SameAnchor(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>The content is stretched along the top (vertical) or down the left side (horizontal): cells share its width or height.</summary>
    public bool CheckAdapter()
    {
        if (!m_ContentRectTrans.Exists())
            return false;
        var min = m_ContentRectTrans!.AnchorMin;
        var max = m_ContentRectTrans.AnchorMax;
        return IsVertical
            ? SameAnchor(min, new Vector2(0, 1)) && SameAnchor(max, new Vector2(1, 1))
            : SameAnchor(min, new Vector2(0, 0)) && SameAnchor(max, new Vector2(0, 1));
    }

    /// <summary>Places and refills every cell that has an object, without laying the list out anew.</summary>
    public virtual void UpdateList()
    {
        if (m_CellInfos == null)
            return;
        var last = Math.Min(heldLast, m_CellInfos.Length - 1);
        for (var i = Math.Max(0, heldFirst); i <= last; i++)
        {
            var info = m_CellInfos[i];
            if (!info.obj.Exists())
                continue;
            UpdateCellTrans(i, info, info.obj!);
            if (!IsOutRange(AxisPos(info.pos)))
                Func(addCellCallback, info.obj!, true, false);
        }
    }

    /// <summary>Refreshes the cell of <paramref name="index"/>, counted from 1, when it has an object in range.</summary>
    public void UpdateCell(int index)
    {
        var i = index - 1;
        if (m_CellInfos == null || i < 0 || i >= m_CellInfos.Length)
            return;
        var info = m_CellInfos[i];
        if (info.obj.Exists() && !IsOutRange(AxisPos(info.pos)))
            Func(addCellCallback, info.obj!, true, false);
    }

    /// <summary>The cell object of <paramref name="index"/>, counted from 0; none outside the list or while it is out of view.</summary>
    public SceneObject? GetCellObj(int index)
    {
        if (m_CellInfos == null || index < 0 || index >= m_CellInfos.Length)
            return null;
        var obj = m_CellInfos[index].obj;
        return obj.Exists() ? obj : null;
    }

    /// <summary>A hook for the foldable list; the base does nothing.</summary>
    public virtual void ShowList_String(string numStr)
    {
    }

    /// <summary>Shows <paramref name="num"/> cells, keeping the scroll position or starting at the list's start.</summary>
    public virtual void ShowList(int num, bool keepLastPos)
    {
        var initPos = keepLastPos && m_ScrollRect.Exists()
            ? (IsVertical ? m_ScrollRect!.VerticalNormalizedPosition : m_ScrollRect!.HorizontalNormalizedPosition)
            : (IsVertical ? 1f : 0f);
        ShowList(num, initPos);
    }

    /// <summary>
    /// Lays out <paramref name="num"/> cells and fills those in view. A new count moves the view to
    /// <paramref name="initPos"/> (normalised along the axis); the same count keeps it. Every bound table is released
    /// first, so the objects get new tables. A negative count shows nothing.
    /// </summary>
    public virtual void ShowList(int num, float initPos)
    {
        if (!m_isInited)
            Init();
        if (!m_isInited)
            return;
        if (num < 0)
        {
            Log.Error("【" + SceneObject.Name + "】ShowList count " + num.ToString(CultureInfo.InvariantCulture) + " is below 0; showing none");
            num = 0;
        }

        isInitShowList = true;
        m_MinIndex = -1;
        m_MaxIndex = -1;
        DisposeLuaTables();
        LayOutContent(num);
        if (num != m_MaxCount && m_ScrollRect.Exists())
        {
            if (IsVertical)
                m_ScrollRect!.VerticalNormalizedPosition = initPos;
            else
                m_ScrollRect!.HorizontalNormalizedPosition = initPos;
        }

        if (m_IsInited)
        {
            m_IsClearList = true;
            RecycleAll(true);
        }

        m_CellInfos = new CellInfo[num];
        var row = RowCount;
        for (var i = 0; i < num; i++)
        {
            var r = i / row;
            var c = i % row;
            var info = new CellInfo { pos = CellPosition(r, c) };
            if (m_Row == 1 && IsVertical)
            {
                info.anchorMin = new Vector3(0.5f, 1, 0);
                info.anchorMax = new Vector3(0.5f, 1, 0);
            }

            if (!IsOutRange(AxisPos(info.pos)))
            {
                if (m_MinIndex == -1)
                    m_MinIndex = i;
                m_MaxIndex = i;
                var cell = GetPoolsObj();
                UpdateCellTrans(i, info, cell);
                cell.Name = IndexName(i);
                UIUtils.SetActive(cell, true);
                info.obj = cell;
                m_CellInfos[i] = info;
                Func(addCellCallback, cell, true, false);
            }
            else
                m_CellInfos[i] = info;
        }

        heldFirst = m_MinIndex;
        heldLast = m_MaxIndex;
        m_MaxCount = num;
        m_IsInited = true;
        OnDragListener(Vector2.Zero);
        addCellRangeCallback?.Invoke(m_MinIndex, m_MaxIndex);
    }

    /// <summary>Where the cell of row <paramref name="r"/> and column <paramref name="c"/> sits, before any subclass moves it.</summary>
    protected Vector3 CellPosition(int r, int c) => IsVertical
        ? new Vector3(c * (m_CellObjectWidth + m_Spacing), -(r * (m_CellObjectHeight + m_RowSpacing)), 0)
        : new Vector3(r * (m_CellObjectWidth + m_RowSpacing), -(c * (m_CellObjectHeight + m_Spacing)), 0);

    /// <summary>Sets the content's length for <paramref name="num"/> cells; an empty list has length 0.</summary>
    private void LayOutContent(int num)
    {
        var rows = (num + RowCount - 1) / RowCount;
        var adaptive = CheckAdapter();
        if (IsVertical)
        {
            m_ContentHeight = Math.Max(0, ((m_RowSpacing + m_CellObjectHeight) * rows) - m_RowSpacing);
            m_ContentWidth = m_ContentRectTrans!.Rect.Width;
            m_ContentRectTrans.SizeDelta = new Vector2(adaptive ? 0 : m_ContentWidth, m_ContentHeight);
        }
        else
        {
            m_ContentWidth = Math.Max(0, ((m_RowSpacing + m_CellObjectWidth) * rows) - m_RowSpacing);
            m_ContentHeight = m_ContentRectTrans!.Rect.Height;
            m_ContentRectTrans.SizeDelta = new Vector2(m_ContentWidth, adaptive ? 0 : m_ContentHeight);
        }
    }

    /// <summary>Every cell object goes back to the stack, in index order, with or without its recycle call.</summary>
    protected void RecycleAll(bool isRecycleFunc)
    {
        if (m_CellInfos == null)
            return;
        var last = Math.Min(heldLast, m_CellInfos.Length - 1);
        for (var i = Math.Max(0, heldFirst); i <= last; i++)
        {
            if (m_CellInfos[i].obj.Exists())
                SetPoolsObj(m_CellInfos[i].obj!, isRecycleFunc);
            m_CellInfos[i].obj = null;
        }

        heldFirst = 0;
        heldLast = -1;
    }

    /// <summary>The decimal name that carries a cell's index.</summary>
    protected static string IndexName(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The position's coordinate along the scroll axis.</summary>
    protected float AxisPos(Vector3 pos) => IsVertical ? pos.Y : pos.X;

    private float ContentAxisPos() => m_ContentRectTrans.Exists()
        ? (IsVertical ? m_ContentRectTrans!.AnchoredPosition.Y : m_ContentRectTrans!.AnchoredPosition.X)
        : 0;

    /// <summary>Whether a cell at <paramref name="p"/> along the axis lies wholly outside the view; touching counts as inside.</summary>
    public bool IsOutRange(float p) => IsBeforeView(p, ContentAxisPos()) || IsAfterView(p, ContentAxisPos());

    private bool IsBeforeView(float p, float q) => IsVertical ? p + q > m_CellObjectHeight : p + q < -m_CellObjectWidth;

    private bool IsAfterView(float p, float q) => IsVertical ? p + q < -m_PlaneHeight : p + q > m_PlaneWidth;

    /// <summary>
    /// The first and last index in range, found by halving: positions along the axis never go back as the index grows,
    /// so the entries before the view, in it and after it are three runs. First &gt; last when none is in range.
    /// </summary>
    protected void FindInRange(CellInfo[] infos, out int first, out int last)
    {
        var q = ContentAxisPos();
        int lo = 0, hi = infos.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (IsBeforeView(AxisPos(infos[mid].pos), q))
                lo = mid + 1;
            else
                hi = mid;
        }

        first = lo;
        hi = infos.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (IsAfterView(AxisPos(infos[mid].pos), q))
                hi = mid;
            else
                lo = mid + 1;
        }

        last = lo - 1;
    }

    /// <summary>Places a cell object for index <paramref name="i"/> by the content's anchoring (see <see cref="CheckAdapter"/>).</summary>
    public void UpdateCellTrans(int i, CellInfo info, SceneObject cell)
    {
        if (cell.Transform is not RectTransform rect)
            return;
        var c = i % RowCount;
        if (!CheckAdapter())
        {
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(m_CellObjectWidth, m_CellObjectHeight);
            rect.AnchoredPosition = new Vector2(info.pos.X, info.pos.Y);
            return;
        }

        if (IsVertical)
        {
            if (m_Row < 2)
            {
                rect.AnchorMin = new Vector2(0.5f, 1);
                rect.AnchorMax = new Vector2(0.5f, 1);
                rect.SizeDelta = new Vector2(m_CellObjectWidth, m_CellObjectHeight);
            }
            else
            {
                var w = (m_CellObjectWidth * m_Row) + (m_Spacing * (m_Row - 1));
                rect.AnchorMin = new Vector2(c * (m_CellObjectWidth + m_Spacing) / w, 1);
                rect.AnchorMax = new Vector2(((c + 1) * m_CellObjectWidth + (c * m_Spacing)) / w, 1);
                rect.SizeDelta = new Vector2(0, m_CellObjectHeight);
            }

            rect.AnchoredPosition = new Vector2(0, info.pos.Y);
        }
        else
        {
            if (m_Row < 2)
            {
                rect.AnchorMin = new Vector2(0, 1);
                rect.AnchorMax = new Vector2(0, 1);
                rect.SizeDelta = new Vector2(m_CellObjectWidth, m_CellObjectHeight);
            }
            else
            {
                var h = (m_CellObjectHeight * m_Row) + (m_Spacing * (m_Row - 1));
                rect.AnchorMin = new Vector2(0, c * (m_CellObjectHeight + m_Spacing) / h);
                rect.AnchorMax = new Vector2(0, ((c + 1) * m_CellObjectHeight + (c * m_Spacing)) / h);
                rect.SizeDelta = new Vector2(m_CellObjectWidth, 0);
            }

            rect.AnchoredPosition = new Vector2(info.pos.X, 0);
        }
    }

    /// <summary>
    /// Fills or recycles a cell through its table: the index is read from the cell's name; the table is made by
    /// <paramref name="callback"/> when the object has none. A script error is logged and the list goes on.
    /// </summary>
    public void Func(Func<int, SceneObject, LuaTable?>? callback, SceneObject cell, bool isUpdate, bool isRecycle)
    {
        if (callback == null)
            return;
        if (!int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            Log.Error("【" + SceneObject.Name + "】cell '" + cell.Name + "' does not carry its index in its name");
            return;
        }

        var table = TableOf(callback, index, cell);
        if (table == null)
            return;
        if (isUpdate)
            CellScript.Call(table, "OnUpdateCellBase", index, cell);
        if (isRecycle)
            CellScript.Call(table, "OnRecycleCellBase", index, cell);
    }

    /// <summary>Calls a plain cell callback with the index read from the cell's name.</summary>
    public void Func(Action<int, SceneObject>? callback, SceneObject cell)
    {
        if (callback == null || !int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
            return;
        CellScript.Guard(callback, index, cell);
    }

    /// <summary>The table bound to <paramref name="cell"/>, made by <paramref name="callback"/> when there is none yet.</summary>
    protected LuaTable? TableOf(Func<int, SceneObject, LuaTable?> callback, int index, SceneObject cell)
    {
        if (m_LuaTableDict.TryGetValue(cell, out var table) && !table.IsReleased)
            return table;
        table = CellScript.Make(callback, index, cell);
        if (table != null)
            m_LuaTableDict[cell] = table;
        else
            m_LuaTableDict.Remove(cell);
        return table;
    }

    /// <summary>Pops a hidden cell, or copies the template, under the content at its origin with scale 1, shown.</summary>
    public virtual SceneObject GetPoolsObj()
    {
        SceneObject? cell = null;
        while (cell == null && poolsObj.Count > 0)
        {
            var popped = poolsObj.Pop();
            if (popped.Exists())
                cell = popped;
        }

        cell ??= EngineObject.Instantiate(m_CellObject!);
        cell.Transform.SetParent(m_ContentRectTrans, true);
        cell.Transform.LocalScale = Vector3.One;
        cell.Transform.LocalPosition = Vector3.Zero;
        UIUtils.SetActive(cell, true);
        return cell;
    }

    /// <summary>Pushes and hides an existing cell; with <paramref name="isRecycleFunc"/> its table hears "OnRecycleCellBase".</summary>
    public virtual void SetPoolsObj(SceneObject cell, bool isRecycleFunc)
    {
        if (!cell.Exists())
            return;
        poolsObj.Push(cell);
        UIUtils.SetActive(cell, false);
        if (isRecycleFunc)
            Func(addCellCallback, cell, false, true);
    }

    /// <summary>Runs on every value change of the scroll view.</summary>
    public virtual void ScrollRectListener(Vector2 value) => UpdateCheck();

    /// <summary>
    /// Recycles the cells that left the view and fills those that entered it, in index order, then reports a grown range.
    /// Visits only the entries that hold an object or are now in range.
    /// </summary>
    public void UpdateCheck()
    {
        if (m_CellInfos == null || !m_ContentRectTrans.Exists())
            return;
        FindInRange(m_CellInfos, out var first, out var last);
        int shownFirst = -1, shownLast = -1;
        var noneInRange = first > last;
        var noneHeld = heldFirst > heldLast;
        if (noneInRange && !noneHeld)
            CheckSpan(heldFirst, heldLast, ref shownFirst, ref shownLast);
        else if (noneHeld && !noneInRange)
            CheckSpan(first, last, ref shownFirst, ref shownLast);
        else if (!noneHeld && Math.Max(first, heldFirst) <= Math.Min(last, heldLast) + 1)
            CheckSpan(Math.Min(first, heldFirst), Math.Max(last, heldLast), ref shownFirst, ref shownLast);
        else if (!noneHeld && heldFirst < first)
        {
            CheckSpan(heldFirst, heldLast, ref shownFirst, ref shownLast);
            CheckSpan(first, last, ref shownFirst, ref shownLast);
        }
        else if (!noneHeld)
        {
            CheckSpan(first, last, ref shownFirst, ref shownLast);
            CheckSpan(heldFirst, heldLast, ref shownFirst, ref shownLast);
        }

        heldFirst = shownFirst == -1 ? 0 : shownFirst;
        heldLast = shownLast;
        if (shownFirst < m_MinIndex || shownLast > m_MaxIndex)
        {
            m_MinIndex = shownFirst;
            m_MaxIndex = shownLast;
            addCellRangeCallback?.Invoke(shownFirst, shownLast);
        }
    }

    private void CheckSpan(int from, int to, ref int shownFirst, ref int shownLast)
    {
        var infos = m_CellInfos!;
        to = Math.Min(to, infos.Length - 1);
        for (var i = Math.Max(0, from); i <= to; i++)
        {
            var info = infos[i];
            var has = info.obj.Exists();
            if (IsOutRange(AxisPos(info.pos)))
            {
                if (has)
                {
                    infos[i].obj = null;
                    SetPoolsObj(info.obj!, true);
                }

                continue;
            }

            if (!has)
            {
                var cell = GetPoolsObj();
                cell.Transform.LocalPosition = info.pos;
                cell.Name = IndexName(i);
                UpdateCellTrans(i, info, cell);
                infos[i].obj = cell;
                Func(addCellCallback, cell, true, false);
            }

            if (shownFirst == -1)
                shownFirst = i;
            shownLast = i;
        }
    }

    /// <summary>Says that only indexes <paramref name="first"/> to <paramref name="last"/> may hold objects now; first &gt; last for none.</summary>
    protected void SetHeld(int first, int last)
    {
        heldFirst = first;
        heldLast = last;
    }

    /// <summary>Shows the first arrow while the list can scroll back and the end arrow while it can scroll on.</summary>
    public void OnDragListener(Vector2 value)
    {
        if (!m_ScrollRect.Exists() || (!m_PointingFirstArrow.Exists() && !m_PointingEndArrow.Exists()) || !m_ContentRectTrans.Exists())
            return;
        var n = IsVertical ? m_ScrollRect!.VerticalNormalizedPosition : m_ScrollRect!.HorizontalNormalizedPosition;
        var overflow = IsVertical
            ? m_ContentRectTrans!.Rect.Height - m_PlaneHeight
            : m_ContentRectTrans!.Rect.Width - m_PlaneWidth;
        if (overflow < 10)
        {
            UIUtils.SetActive(m_PointingFirstArrow, false);
            UIUtils.SetActive(m_PointingEndArrow, false);
            return;
        }

        UIUtils.SetActive(m_PointingFirstArrow, n < 0.9f);
        UIUtils.SetActive(m_PointingEndArrow, n > 0.1f);
    }

    /// <summary>
    /// Moves the view so that the row of <paramref name="index"/> (from 0, clamped) comes to the start, or with
    /// <paramref name="setToMiddle"/> (horizontal lists) to the middle; <paramref name="interval"/> -1 jumps at once, other
    /// values glide for that many seconds. Nothing moves when the content is not longer than the view.
    /// </summary>
    public virtual void JumpIndex(int index, float interval, bool setToMiddle)
    {
        DynamicFrameRate.Instance.SetForceHigh(Math.Max(interval, 1));
        if (m_CellInfos == null || m_CellInfos.Length == 0 || !m_ContentRectTrans.Exists())
            return;
        index = Math.Clamp(index, 0, m_CellInfos.Length - 1);
        var content = m_ContentRectTrans!;
        var r = index / RowCount;
        Vector2 target;
        if (IsVertical)
        {
            var length = content.Rect.Height;
            if (length <= m_PlaneHeight)
                return;
            target = new Vector2(content.AnchoredPosition.X, Math.Min(r * (m_CellObjectHeight + m_RowSpacing), length - m_PlaneHeight));
        }
        else
        {
            var length = content.Rect.Width;
            if (length <= m_PlaneWidth)
                return;
            var x = -(r * (m_CellObjectWidth + m_RowSpacing));
            if (setToMiddle)
                x += (m_PlaneWidth / 2) - (m_CellObjectWidth / 2);
            x = Math.Min(Math.Max(x, m_PlaneWidth - length), 0);
            target = new Vector2(x, content.AnchoredPosition.Y);
        }

        MoveContent(target, interval);
    }

    /// <summary>Moves the view to <paramref name="pos"/> along the axis (content units); -1 for <paramref name="interval"/> jumps at once.</summary>
    public virtual void JumpPos(float pos, float interval)
    {
        DynamicFrameRate.Instance.SetForceHigh(Math.Max(interval, 1));
        if (!m_ContentRectTrans.Exists())
            return;
        MoveContent(IsVertical ? new Vector2(0, pos) : new Vector2(pos, 0), interval);
    }

    /// <summary>Sets the content's anchored position at once (interval -1, with a scroll check) or tweens it.</summary>
    protected void MoveContent(Vector2 target, float interval)
    {
        if (interval == -1)
        {
            m_ContentRectTrans!.AnchoredPosition = target;
            UpdateCheck();
        }
        else
            m_ContentRectTrans!.TweenAnchorPos(target, interval);
    }

    /// <summary>A hook for subclasses; the base does nothing.</summary>
    public virtual void OnClickCell(SceneObject cell)
    {
    }

    /// <summary>A hook for the foldable list; the base does nothing.</summary>
    public virtual void OnClickExpand(int index)
    {
    }

    /// <summary>A hook for the page list; the base does nothing.</summary>
    public virtual void SetToPageIndex(int index, bool isImmediately)
    {
    }

    public void SetRowOrColumnCount(int count) => m_Row = count;

    public void SetRowSpacing(float spacing) => m_RowSpacing = spacing;

    public void SetSpacing(float spacing) => m_Spacing = spacing;

    /// <summary>Reads the view's size again, after the view was resized.</summary>
    public void UpdateSize()
    {
        if (!rectTrans.Exists())
            rectTrans = Transform as RectTransform;
        if (!rectTrans.Exists())
            return;
        m_PlaneWidth = rectTrans!.Rect.Width;
        m_PlaneHeight = rectTrans.Rect.Height;
    }

    /// <summary>Forgets the cell callback and releases every bound table.</summary>
    public virtual void DisposeAll()
    {
        addCellCallback = null;
        DisposeLuaTables();
    }

    /// <summary>Releases every bound table; the objects get new ones from the callback when next filled.</summary>
    public void DisposeLuaTables()
    {
        foreach (var table in m_LuaTableDict.Values)
        {
            if (!table.IsReleased)
                table.Dispose();
        }

        m_LuaTableDict.Clear();
    }
}
