using System.Globalization;
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A long list on a scroll view whose indexes each have a cell type chosen by a script, one template per type, keeping
/// cell objects only for the indexes in or near the view. The content's horizontal or vertical layout group places the
/// shown cells; two spacers, before and after them, stand in for the cells that are not shown. The content should size
/// itself to the layout (a content size fitter), so that the scroll view sees the whole list. Cells are pooled by type
/// and never destroyed by the list. Main thread only.
/// </summary>
[Replaceable]
public class UIMultiVirtualList : Component
{
    /// <summary>Canvas units by which the window of shown cells reaches back before the view's start.</summary>
    public int hidingRedundancy;

    /// <summary>The scroll view's content, carrying the layout group; cells and spacers are its children.</summary>
    public SceneObject? container;

    /// <summary>The template of each cell type; the index is the type.</summary>
    public SceneObject?[] prototype = [];

    [NonSerialized]
    public SceneObject? minEmpty;

    [NonSerialized]
    public SceneObject? maxEmpty;

    [NonSerialized]
    public ScrollRect? _scrollRect;

    /// <summary>Called (index from 0, cell) every time a cell object is taken for an index.</summary>
    [NonSerialized]
    public Action<int, SceneObject>? addCellCallback;

    /// <summary>The cell type of an index (from 0); type 0 when not set.</summary>
    [NonSerialized]
    public Func<int, int>? cellPrototypeCallback;

    [NonSerialized]
    public Dictionary<int, SceneObject> _cells = [];

    [NonSerialized]
    public Dictionary<SceneObject, int> _goToType = [];

    [NonSerialized]
    public Dictionary<int, int> _indexToType = [];

    [NonSerialized]
    public Dictionary<int, Queue<SceneObject>> _pool = [];

    [NonSerialized]
    public bool bVertical;

    [NonSerialized]
    public HorizontalOrVerticalLayoutGroup? _layoutGroup;

    /// <summary>The view's distance from the content's start along each axis.</summary>
    [NonSerialized]
    public Vector2 logicPos;

    /// <summary>The list's length on the main axis and its cross offset.</summary>
    [NonSerialized]
    public Vector2 logicContentSize;

    [NonSerialized]
    public Vector2 viewSize;

    [NonSerialized]
    public Dictionary<int, Vector2> cellOffset = [];

    [NonSerialized]
    public Dictionary<int, Vector2> typeSize = [];

    [NonSerialized]
    public bool inited;

    [NonSerialized]
    public int showCount;

    [NonSerialized]
    public List<int> _tempRemoveIndex = [];

    private Action<Vector2>? valueListener;

    private int Axis => bVertical ? 1 : 0;

    private float Spacing => _layoutGroup.Exists() ? _layoutGroup!.Spacing : 0;

    private RectOffset Padding => _layoutGroup.Exists() ? _layoutGroup!.Padding : new RectOffset();

    protected override void OnDestroyed()
    {
        if (valueListener != null && _scrollRect.Exists())
            _scrollRect!.OnValueChanged.RemoveListener(valueListener);
        valueListener = null;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && _scrollRect.Exists())
            _scrollRect!.OnBeginDrag(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && _scrollRect.Exists())
            _scrollRect!.OnEndDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && _scrollRect.Exists())
            _scrollRect!.OnDrag(eventData);
    }

    /// <summary>Once, from the first <see cref="ShowList"/>: hides the templates, makes the spacers and listens to the scroll view.</summary>
    public void Init()
    {
        if (inited)
            return;
        inited = true;
        for (var t = 0; t < prototype.Length; t++)
        {
            var template = prototype[t];
            if (!template.Exists())
                continue;
            template!.SetActive(false);
            typeSize[t] = template.Transform is RectTransform rect ? rect.Rect.Size : Vector2.Zero;
        }

        minEmpty = Spacer("minEmpty");
        maxEmpty = Spacer("maxEmpty");
        _scrollRect = SceneObject.GetComponent<ScrollRect>();
        if (_scrollRect.Exists())
        {
            valueListener = OnValueChanged;
            _scrollRect!.OnValueChanged.AddListener(valueListener);
        }
        else
            Log.Error("【" + SceneObject.Name + "】UIMultiVirtualList needs a scroll view on its object");

        _layoutGroup = SceneObject.GetComponentInChildren<HorizontalOrVerticalLayoutGroup>(true);
        bVertical = _layoutGroup is VerticalLayoutGroup;
        if (Transform is RectTransform own)
            viewSize = own.Rect.Size;
    }

    private SceneObject Spacer(string name)
    {
        var spacer = new SceneObject(name);
        spacer.AddComponent<RectTransform>();
        if (container.Exists())
            spacer.Transform.SetParent(container!.Transform, false);
        return spacer;
    }

    /// <summary>The cell type of <paramref name="index"/>, asked of the script once per list.</summary>
    public int GetTypeByIndex(int index)
    {
        if (!_indexToType.TryGetValue(index, out var type))
        {
            type = cellPrototypeCallback == null ? 0 : AskType(index);
            _indexToType[index] = type;
        }

        return type;
    }

    private int AskType(int index)
    {
        try
        {
            return cellPrototypeCallback!(index);
        }
        catch (Exception exception)
        {
            Log.Error("list callback \"cellPrototypeCallback\" failed: " + exception.Message);
            return -1;
        }
    }

    /// <summary>A shown cell of <paramref name="type"/>: a pooled one, or a copy of its template; none (logged) without a template.</summary>
    public SceneObject? GetOrCreateCell(int type)
    {
        SceneObject? cell = null;
        if (_pool.TryGetValue(type, out var queue))
        {
            while (cell == null && queue.Count > 0)
            {
                var pooled = queue.Dequeue();
                if (pooled.Exists())
                    cell = pooled;
            }
        }

        if (cell == null)
        {
            if (!HasTemplate(type))
            {
                Log.Error("超出prototype索引上限");
                return null;
            }

            // Made straight under the container with the template's own local values, as a copy parented afterwards
            // without keeping world values would be; a copy at the scene root would take the canvas's world scale.
            cell = EngineObject.Instantiate(prototype[type]!, container!.Transform, false);
            _goToType[cell] = type;
        }

        cell.SetActive(true);
        return cell;
    }

    private bool HasTemplate(int type) => type >= 0 && type < prototype.Length && prototype[type].Exists() && container.Exists();

    /// <summary>Hides a cell and queues it in the pool of its type.</summary>
    public void PushCell(SceneObject cell)
    {
        if (!cell.Exists() || !_goToType.TryGetValue(cell, out var type))
            return;
        if (!_pool.TryGetValue(type, out var queue))
            _pool[type] = queue = new Queue<SceneObject>();
        queue.Enqueue(cell);
        cell.SetActive(false);
    }

    /// <summary>
    /// Lays out <paramref name="count"/> indexes and shows those in view, then glides to the start over 0.1 s. An index
    /// whose type has no template takes no room and gets no cell. A count of 0 (or less) only pools the cells.
    /// </summary>
    public void ShowList(int count)
    {
        Init();
        ClearAll();
        if (count < 0)
        {
            Log.Error("【" + SceneObject.Name + "】ShowList count " + count.ToString(CultureInfo.InvariantCulture) + " is below 0; showing none");
            count = 0;
        }

        showCount = count;
        if (count == 0)
            return;
        cellOffset.Clear();
        _indexToType.Clear();
        var padding = Padding;
        var spacing = Spacing;
        var running = new Vector2(padding.Left, padding.Top);
        for (var i = 0; i < count; i++)
        {
            cellOffset[i] = running;
            var type = GetTypeByIndex(i);
            if (HasTemplate(type))
                running = running.WithAxis(Axis, running.GetAxis(Axis) + SizeOf(type).GetAxis(Axis) + spacing);
        }

        var end = bVertical ? padding.Bottom : padding.Right;
        logicContentSize = cellOffset[count - 1];
        logicContentSize = logicContentSize.WithAxis(Axis, logicContentSize.GetAxis(Axis) + IndexSize(count - 1).GetAxis(Axis) - spacing + end);

        // A shorter list than the one scrolled through must not leave the window past its end.
        logicPos = logicPos.WithAxis(Axis, Math.Clamp(logicPos.GetAxis(Axis), 0, ScrollRange()));
        Refresh();
        MoveContentTo(logicPos.GetAxis(Axis));
        JumpToIndex(0, 0.1f);
    }

    /// <summary>Puts the content where the view is <paramref name="distance"/> from its start, at rest.</summary>
    private void MoveContentTo(float distance)
    {
        if (!_scrollRect.Exists() || !container.Exists() || container!.Transform is not RectTransform content)
            return;
        _scrollRect!.StopMovement();
        content.AnchoredPosition = bVertical ? content.AnchoredPosition with { Y = distance } : content.AnchoredPosition with { X = -distance };
    }

    private Vector2 SizeOf(int type) => typeSize.TryGetValue(type, out var size) ? size : Vector2.Zero;

    /// <summary>The room an index takes: its type's size, or nothing when the type has no template.</summary>
    private Vector2 IndexSize(int index)
    {
        var type = GetTypeByIndex(index);
        return HasTemplate(type) ? SizeOf(type) : Vector2.Zero;
    }

    private float ScrollRange() => Math.Max(0, logicContentSize.GetAxis(Axis) - viewSize.GetAxis(Axis));

    /// <summary>Pools every shown cell; the layout of the last list stays.</summary>
    public void ClearAll()
    {
        foreach (var cell in _cells.Values)
            PushCell(cell);
        _cells.Clear();
    }

    /// <summary>Whether the index's cell overlaps the window from the view's start less the redundancy to the view's end.</summary>
    public bool IsIndexShowing(int index)
    {
        if (index < 0 || index >= showCount || !cellOffset.TryGetValue(index, out var offset))
            return false;
        var start = offset.GetAxis(Axis);
        var end = start + IndexSize(index).GetAxis(Axis);
        var lo = logicPos.GetAxis(Axis) - hidingRedundancy;
        var hi = lo + viewSize.GetAxis(Axis) + hidingRedundancy;
        return Math.Max(start, lo) <= Math.Min(end, hi);
    }

    /// <summary>Called by the scroll view on every change: turns the normalised position into the view's distance from the start.</summary>
    public void OnValueChanged(Vector2 normalized)
    {
        var range = ScrollRange();
        var pos = bVertical ? (1 - Math.Clamp(normalized.Y, 0, 1)) * range : Math.Clamp(normalized.X, 0, 1) * range;
        logicPos = logicPos.WithAxis(Axis, Math.Clamp(pos, 0, range));
        Refresh();
    }

    /// <summary>Pools the cells that left the window, takes cells for those that entered, sizes the spacers and lays out.</summary>
    public void Refresh()
    {
        if (!container.Exists())
            return;
        int first = 99999999, last = 0;
        _tempRemoveIndex.Clear();
        foreach (var index in _cells.Keys)
        {
            if (IsIndexShowing(index))
            {
                first = Math.Min(first, index);
                last = Math.Max(last, index);
            }
            else
                _tempRemoveIndex.Add(index);
        }

        foreach (var index in _tempRemoveIndex)
        {
            PushCell(_cells[index]);
            _cells.Remove(index);
        }

        if (_cells.Count == 0)
            FindRun(ref first, ref last);
        if (first > last)
            return;
        while (IsIndexShowing(first - 1))
            TakeCell(--first);
        while (IsIndexShowing(last + 1))
            TakeCell(++last);
        PlaceSpacers(first, last);
        LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)container!.Transform);
    }

    /// <summary>
    /// With no cell left shown: takes cells for the first run of showing indexes. Showing indexes form one run, so its
    /// start is found by halving rather than by walking from 0.
    /// </summary>
    private void FindRun(ref int first, ref int last)
    {
        int lo = 0, hi = showCount;
        var windowStart = logicPos.GetAxis(Axis) - hidingRedundancy;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (cellOffset.TryGetValue(mid, out var offset) && offset.GetAxis(Axis) + IndexSize(mid).GetAxis(Axis) < windowStart)
                lo = mid + 1;
            else
                hi = mid;
        }

        for (var i = lo; i < showCount && IsIndexShowing(i); i++)
        {
            TakeCell(i);
            first = Math.Min(first, i);
            last = i;
        }
    }

    private void TakeCell(int index)
    {
        var cell = GetOrCreateCell(GetTypeByIndex(index));
        if (cell == null)
            return;
        _cells[index] = cell;
        if (addCellCallback != null)
            CellScript.Guard(addCellCallback, index, cell);
    }

    private void PlaceSpacers(int first, int last)
    {
        var padding = Padding;
        var spacing = Spacing;
        var lead = minEmpty!;
        lead.Transform.SetAsFirstSibling();
        if (first == 0 || showCount < 1)
            lead.SetActive(false);
        else
        {
            lead.SetActive(true);
            // Less the spacing that the layout puts between the spacer and the first cell, for the first index 1 too.
            var size = cellOffset[first] - new Vector2(padding.Left, padding.Top) - new Vector2(spacing);
            ((RectTransform)lead.Transform).SizeDelta = size;
        }

        var place = 1;
        for (var i = first; i <= last; i++)
        {
            if (_cells.TryGetValue(i, out var cell))
                cell.Transform.SiblingIndex = place++;
        }

        var trail = maxEmpty!;
        trail.Transform.SiblingIndex = place;
        var next = last + 1;
        if (next >= showCount)
            trail.SetActive(false);
        else
        {
            trail.SetActive(true);
            var size = logicContentSize - cellOffset[next - 1] - (IndexSize(next - 1) + new Vector2(padding.Right, padding.Bottom));
            if (showCount - next >= 2)
                size -= new Vector2(spacing);
            ((RectTransform)trail.Transform).SizeDelta = size;
        }
    }

    /// <summary>
    /// Glides the view over <paramref name="duration"/> seconds so that <paramref name="index"/> (from 0) starts it;
    /// nothing for an index outside the list. A list no longer than the view glides to its start.
    /// </summary>
    public void JumpToIndex(int index, float duration)
    {
        if (index < 0 || index >= showCount || !_scrollRect.Exists() || !cellOffset.TryGetValue(index, out var offset))
            return;
        var range = logicContentSize.GetAxis(Axis) - viewSize.GetAxis(Axis);
        var fraction = range > 0 ? offset.GetAxis(Axis) / range : 0;
        var target = bVertical ? new Vector2(0, 1 - fraction) : new Vector2(fraction, 0);
        var scroll = _scrollRect!;
        OnValueChanged(scroll.NormalizedPosition);
        Tweens.Kill(scroll);
        Tweens.To(() => scroll.NormalizedPosition, value => scroll.NormalizedPosition = value, target, duration).SetTarget(scroll);
    }

    /// <summary>The cell shown at <paramref name="index"/> after a zero-length jump there: none unless it was already shown.</summary>
    public SceneObject? GetIndexCell(int index)
    {
        JumpToIndex(index, 0);
        return _cells.TryGetValue(index, out var cell) ? cell : null;
    }
}
