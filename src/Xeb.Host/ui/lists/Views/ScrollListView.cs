using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A list on a scroll view that asks the script for the item of each index as it comes into view
/// (<see cref="onGetItemByIndex"/>, which takes an item with <see cref="NewListViewItem"/> and fills it) and takes back
/// the items that leave it for reuse. Items may differ in length: each index is laid out at the length of the template
/// until its item has been shown, then at the item's own. The templates are the content's children that carry a
/// <see cref="ScrollListItem"/>. Main thread only.
/// </summary>
[Replaceable]
public class ScrollListView : Component
{
    public bool IsVertical = true;

    /// <summary>Gap between items, in canvas units.</summary>
    public float ItemSpacing;

    [NonSerialized]
    public Func<ScrollListView, int, ScrollListItem?>? onGetItemByIndex;

    [NonSerialized]
    public Action<ScrollListView, ScrollListItem>? onItemRecycled;

    private readonly ScrollItemTemplates<ScrollListItem> templates = new();
    private readonly Dictionary<int, ScrollListItem> shown = [];
    private readonly List<int> leaving = [];
    private float[] lengths = [];
    private float[] starts = [];
    private ScrollRect? scroll;
    private RectTransform? content;
    private Action<Vector2>? listener;
    private float defaultLength;
    private int count;

    public int ItemTotalCount => count;

    public int ShownItemCount => shown.Count;

    private int Axis => IsVertical ? 1 : 0;

    protected override void OnDestroyed()
    {
        if (listener != null && scroll.Exists())
            scroll!.OnValueChanged.RemoveListener(listener);
    }

    /// <summary>Finds the scroll view and the templates, then shows <paramref name="itemTotalCount"/> items from the start.</summary>
    public void InitListView(int itemTotalCount, Func<ScrollListView, int, ScrollListItem?>? getItemByIndex)
    {
        onGetItemByIndex = getItemByIndex;
        if (content == null)
        {
            scroll = SceneObject.GetComponent<ScrollRect>();
            if (!scroll.Exists() || !scroll!.Content.Exists())
            {
                Log.Error("【" + SceneObject.Name + "】ScrollListView needs a scroll view with a content");
                return;
            }

            content = scroll.Content!;
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
            templates.Collect(content);
            defaultLength = templates.First is { } first && first.Transform is RectTransform rect ? rect.Rect.Size.GetAxis(Axis) : 100;
            listener = _ => Refresh();
            scroll.OnValueChanged.AddListener(listener);
        }

        SetListItemCount(itemTotalCount, true);
    }

    /// <summary>Shows <paramref name="itemCount"/> items (0 for a negative count), from the start when <paramref name="resetPos"/>.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        if (content == null)
            return;
        RecycleAll();
        count = Math.Max(0, itemCount);
        lengths = new float[count];
        Array.Fill(lengths, defaultLength);
        starts = new float[count];
        LayOut();
        if (resetPos)
            content.AnchoredPosition = Vector2.Zero;
        Refresh();
    }

    /// <summary>A shown item copied from the template named <paramref name="templateName"/>, for the item callback to fill.</summary>
    public ScrollListItem? NewListViewItem(string templateName) => content == null ? null : templates.Take(templateName, content);

    /// <summary>Gives every shown item back and asks for them again.</summary>
    public void RefreshAllShownItem()
    {
        RecycleAll();
        Refresh();
    }

    /// <summary>Brings item <paramref name="index"/> (from 0, clamped) to the view's start, <paramref name="offset"/> units in.</summary>
    public void MovePanelToItemIndex(int index, float offset)
    {
        if (content == null || count == 0)
            return;
        index = Math.Clamp(index, 0, count - 1);
        scroll!.StopMovement();

        // Items that come into view may differ in length and move the target; place it again until it stays.
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var distance = Math.Clamp(starts[index] - offset, 0, Math.Max(0, ContentLength() - ViewLength()));
            var now = IsVertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
            if (attempt > 0 && MathF.Abs(now - distance) < 0.01f)
                break;
            content.AnchoredPosition = IsVertical ? new Vector2(content.AnchoredPosition.X, distance) : new Vector2(-distance, content.AnchoredPosition.Y);
            Refresh();
        }
    }

    public ScrollListItem? GetShownItemByItemIndex(int index) => shown.TryGetValue(index, out var item) ? item : null;

    private float ViewLength() => scroll!.ViewRect.Rect.Size.GetAxis(Axis);

    private float ContentLength() => count == 0 ? 0 : starts[count - 1] + lengths[count - 1];

    private void LayOut()
    {
        var at = 0f;
        for (var i = 0; i < count; i++)
        {
            starts[i] = at;
            at += lengths[i] + ItemSpacing;
        }

        var size = content!.SizeDelta;
        content.SizeDelta = IsVertical ? size with { Y = ContentLength() } : size with { X = ContentLength() };
    }

    private void RecycleAll()
    {
        foreach (var item in shown.Values)
            Recycle(item);
        shown.Clear();
    }

    private void Recycle(ScrollListItem item)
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

    /// <summary>Takes back the items out of view, asks for those that came in, and lays out again when an item's length differs.</summary>
    private void Refresh()
    {
        if (content == null || count == 0)
            return;
        var distance = IsVertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        var end = distance + ViewLength();
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (starts[mid] + lengths[mid] < distance)
                lo = mid + 1;
            else
                hi = mid;
        }

        var first = lo;
        leaving.Clear();
        foreach (var (index, _) in shown)
        {
            if (index < first || starts[index] > end)
                leaving.Add(index);
        }

        foreach (var index in leaving)
        {
            Recycle(shown[index]);
            shown.Remove(index);
        }

        var resized = false;
        for (var i = first; i < count && starts[i] <= end; i++)
        {
            if (!shown.ContainsKey(i) && Ask(i) is { } item)
                resized |= Take(i, item);
        }

        if (resized)
            LayOut();
        foreach (var (index, item) in shown)
            Place(index, item);
    }

    private ScrollListItem? Ask(int index)
    {
        if (onGetItemByIndex == null)
            return null;
        try
        {
            return onGetItemByIndex(this, index);
        }
        catch (Exception exception)
        {
            Log.Error("list callback \"onGetItemByIndex\" failed: " + exception.Message);
            return null;
        }
    }

    /// <summary>Records the item for its index; true when its length differs from the one laid out.</summary>
    private bool Take(int index, ScrollListItem item)
    {
        item.ItemIndex = index;
        shown[index] = item;
        if (item.Transform is not RectTransform rect)
            return false;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        var length = rect.Rect.Size.GetAxis(Axis);
        if (MathF.Abs(length - lengths[index]) < 0.01f)
            return false;
        lengths[index] = length;
        return true;
    }

    private void Place(int index, ScrollListItem item)
    {
        if (item.Transform is RectTransform rect)
            rect.AnchoredPosition = IsVertical ? new Vector2(0, -starts[index]) : new Vector2(starts[index], 0);
    }
}
