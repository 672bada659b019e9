/*
 * Holds authored layout sizes for one object and reports them unchanged to the layout passes. Each
 * setter stores its value through Set, which marks the surrounding layout for rebuild only on a
 * real change; enabling and disabling the component mark it as well.
 */
namespace Xeb.Engine.UI;

/// <summary>Overrides the sizes the layout sees for its object; a value below 0 leaves that size to the other elements.</summary>
public class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayout;
    /// <summary>
    /// Sizes start at -1, which means unset; 0 is a real value and overrides the other elements.
    /// </summary>
    private float minWidth = -1;
    private float minHeight = -1;
    private float preferredWidth = -1;
    private float preferredHeight = -1;
    private float flexibleWidth = -1;
    private float flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports by default, so sizes set here win over a group on
    /// the same object.
    /// </summary>
    private int layoutPriority = 1;

    [Authored]
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    [Authored]
    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    [Authored]
    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    [Authored]
    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    [Authored]
    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    [Authored]
    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    [Authored]
    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    [Authored]
    public int LayoutPriority
    {
        get => layoutPriority;
        set => Set(ref layoutPriority, value);
    }

    /// <summary>
    /// Empty because the sizes are stored, not measured; a subclass can compute its own here.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnabled() => SetDirty();

    protected override void OnDisabled() => SetDirty();

    protected void SetDirty()
    {
        // Without a RectTransform there is no layout to mark, so the change is only stored.
        if (Transform is RectTransform rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}
