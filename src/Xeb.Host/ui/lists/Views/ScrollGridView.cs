using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A vertical grid of equal cells on a scroll view, <see cref="ColumnCount"/> a row, that asks the script for the item
/// of each index as its row comes into view (<see cref="onGetItemByRowColumn"/>: view, index, row, column, all from 0)
/// and takes back the items that leave it for reuse. The templates are the content's children that carry a
/// <see cref="ScrollGridItem"/>; the first gives the cell size. Main thread only.
/// </summary>
[Replaceable]
public class ScrollGridView : Component
{
    public int ColumnCount = 1;

    /// <summary>Gaps between columns (x) and rows (y), in canvas units.</summary>
    public Vector2 ItemSpacing;

    [NonSerialized]
    public Func<ScrollGridView, int, int, int, ScrollGridItem?>? onGetItemByRowColumn;

    [NonSerialized]
    public Action<ScrollGridView, ScrollGridItem>? onItemRecycled;

    /// <summary>Called after a refresh that changed which items are shown.</summary>
    [NonSerialized]
    public Action<ScrollGridView>? onShownItemsChanged;

    private readonly ScrollItemTemplates<ScrollGridItem> templates = new();
    private readonly Dictionary<int, ScrollGridItem> shown = [];
    private readonly List<int> leaving = [];
    private ScrollRect? scroll;
    private RectTransform? content;
    private Action<Vector2>? listener;
    private Vector2 cellSize = new(100, 100);
    private int count;

    public int ItemTotalCount => count;

    public int ShownItemCount => shown.Count;

    private int Columns => Math.Max(1, ColumnCount);

    private float RowLength => cellSize.Y + ItemSpacing.Y;

    protected override void OnDestroyed()
    {
        if (listener != null && scroll.Exists())
            scroll!.OnValueChanged.RemoveListener(listener);
    }

    /// <summary>Finds the scroll view and the templates, then shows <paramref name="itemTotalCount"/> items from the top.</summary>
    public void InitGridView(int itemTotalCount, Func<ScrollGridView, int, int, int, ScrollGridItem?>? getItemByRowColumn)
    {
        onGetItemByRowColumn = getItemByRowColumn;
        if (content == null)
        {
            scroll = SceneObject.GetComponent<ScrollRect>();
            if (!scroll.Exists() || !scroll!.Content.Exists())
            {
                Log.Error("【" + SceneObject.Name + "】ScrollGridView needs a scroll view with a content");
                return;
            }

            content = scroll.Content!;
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
            templates.Collect(content);
            if (templates.First is { } first && first.Transform is RectTransform rect)
                cellSize = rect.Rect.Size;
            listener = _ => Refresh();
            scroll.OnValueChanged.AddListener(listener);
        }

        SetListItemCount(itemTotalCount, true);
    }

    /// <summary>Shows <paramref name="itemCount"/> items (0 for a negative count), from the top when <paramref name="resetPos"/>.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (content == null)
            return;
        RecycleAll();
        count = Math.Max(0, itemCount);
        var rows = (count + Columns - 1) / Columns;
        content.SizeDelta = new Vector2((Columns * (cellSize.X + ItemSpacing.X)) - ItemSpacing.X, Math.Max(0, (rows * RowLength) - ItemSpacing.Y));
        if (resetPos)
            content.AnchoredPosition = Vector2.Zero;
        Refresh();
    }

    public ScrollGridItem? NewListViewItem(string templateName) => content == null ? null : templates.Take(templateName, content);

    public void RefreshAllShownItem()
    {
        RecycleAll();
        Refresh();
    }

    /// <summary>Brings the row of item <paramref name="index"/> (from 0, clamped) to the top of the view.</summary>
    public void MovePanelToItemIndex(int index)
    {
        if (content == null || count == 0)
            return;
        var row = Math.Clamp(index, 0, count - 1) / Columns;
        var range = Math.Max(0, content.Rect.Height - scroll!.ViewRect.Rect.Height);
        scroll.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Min(row * RowLength, range));
        Refresh();
    }

    public ScrollGridItem? GetShownItemByItemIndex(int index) => shown.TryGetValue(index, out var item) ? item : null;

    private void RecycleAll()
    {
        foreach (var item in shown.Values)
            Recycle(item);
        shown.Clear();
    }

    private void Recycle(ScrollGridItem item)
    {
        templates.Return(item);
        try
        {
            onItemRecycled?.Invoke(this, item);
        }
        catch (Exception exception)
        {
            Log.Error("list callback \"onItemRecycled\" failed: " + exception.Message);
        }
    }

    private void Refresh()
    {
        if (content == null || count == 0)
            return;
        var top = content.AnchoredPosition.Y;
        var firstRow = Math.Max(0, (int)MathF.Floor((top + ItemSpacing.Y) / RowLength));
        var lastRow = (int)MathF.Floor((top + scroll!.ViewRect.Rect.Height) / RowLength);
        var first = firstRow * Columns;
        var last = Math.Min(count - 1, ((lastRow + 1) * Columns) - 1);
        leaving.Clear();
        foreach (var (index, _) in shown)
        {
            if (index < first || index > last)
                leaving.Add(index);
        }

        foreach (var index in leaving)
        {
            Recycle(shown[index]);
            shown.Remove(index);
        }

        var changed = leaving.Count > 0;
        for (var i = first; i <= last; i++)
        {
            if (shown.ContainsKey(i) || Ask(i) is not { } item)
                continue;
            item.ItemIndex = i;
            item.Row = i / Columns;
            item.Column = i % Columns;
            shown[i] = item;
            if (item.Transform is RectTransform rect)
            {
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
                rect.AnchoredPosition = new Vector2(item.Column * (cellSize.X + ItemSpacing.X), -(item.Row * RowLength));
            }

            changed = true;
        }

        if (!changed)
            return;
        try
        {
            onShownItemsChanged?.Invoke(this);
        }
        catch (Exception exception)
        {
            Log.Error("list callback \"onShownItemsChanged\" failed: " + exception.Message);
        }
    }

    private ScrollGridItem? Ask(int index)
    {
        if (onGetItemByRowColumn == null)
            return null;
        try
        {
            return onGetItemByRowColumn(this, index, index / Columns, index % Columns);
        }
        catch (Exception exception)
        {
            Log.Error("list callback \"onGetItemByRowColumn\" failed: " + exception.Message);
            return null;
        }
    }
}
