using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A pooled list on a scroll view that stretches its cells so that the shown number of them fills the view exactly, and
/// lets the view scroll only when the cells' minimum size (the template's layout element) does not fit. Main thread only.
/// </summary>
[Replaceable]
public class DynamicExpandList : UISimpleList
{
    public enum EScrollDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The scroll view's width and height, taken when the component is created.</summary>
    [NonSerialized]
    public System.Numerics.Vector2 _scrollSize;

    [NonSerialized]
    public EScrollDirection _scrollDirection;

    /// <summary>Marks the cells' minimum size.</summary>
    [NonSerialized]
    public LayoutElement? _cellLayoutElement;

    [NonSerialized]
    public int _displayCount;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_scrollRect.Exists() && _scrollRect!.Transform is RectTransform view)
        {
            _scrollSize = view.Rect.Size;
            _scrollDirection = _scrollRect.Horizontal ? EScrollDirection.Horizontal : EScrollDirection.Vertical;
        }

        _cellLayoutElement = prototypeCell.Exists() ? prototypeCell!.GetComponent<LayoutElement>() : null;
        if (!_cellLayoutElement.Exists())
            Log.Error("【" + SceneObject.Name + "】动态扩展列表的元素必须挂LayoutElement组件，用来标记元素的最小尺寸");
    }

    private bool IsVertical => _scrollDirection == EScrollDirection.Vertical;

    /// <summary>The cells' minimum length along the axis; 0 without a layout element.</summary>
    private float MinLength => !_cellLayoutElement.Exists() ? 0 : IsVertical ? _cellLayoutElement!.MinHeight : _cellLayoutElement!.MinWidth;

    /// <summary>Each cell's share of the view; unbounded for no cells.</summary>
    private float Share => (IsVertical ? _scrollSize.Y : _scrollSize.X) / _displayCount;

    public override void ShowList(int count)
    {
        _displayCount = count;
        if (_scrollRect.Exists())
        {
            var scrolls = MinLength > Share;
            if (IsVertical)
                _scrollRect!.Vertical = scrolls;
            else
                _scrollRect!.Horizontal = scrolls;
        }

        base.ShowList(count);
    }

    /// <summary>A cell sized along the axis to the larger of its minimum and its share of the view.</summary>
    public override SceneObject GetCell()
    {
        var cell = base.GetCell();
        if (cell.Transform is RectTransform rect)
            rect.SetSizeWithCurrentAnchors(IsVertical ? Axis.Vertical : Axis.Horizontal, Math.Max(MinLength, Share));
        return cell;
    }
}
