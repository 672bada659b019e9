namespace Xeb.Engine.UI;

/// <summary>
/// Something that reports sizes to the layout: minimum, preferred and flexible per axis, -1 for unset. The layout asks
/// for the horizontal inputs of a whole tree, children first, before it places anything, then for the vertical ones.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among the elements of one object, the highest priority that sets a value decides it.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that places or sizes rectangles: the horizontal pass runs for a whole tree before the vertical one.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that places its children; runs after the self controllers of its own object.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>A controller that sizes its own rectangle (fitters).</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>An element that the layout groups above leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
