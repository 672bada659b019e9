using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// One shown item of a <see cref="ScrollListView"/> or <see cref="ScrollGridView"/>: a copy of the view's template of
/// the same name, reused for any index once it scrolls out.
/// </summary>
[Replaceable]
public class ScrollItem : Component
{
    /// <summary>The index (from 0) the item shows now; -1 while it waits for reuse.</summary>
    [NonSerialized]
    public int ItemIndex = -1;

    /// <summary>The name of the template the item was copied from.</summary>
    [NonSerialized]
    public string TemplateName = "";
}

/// <summary>An item of a <see cref="ScrollListView"/>.</summary>
[Replaceable]
public class ScrollListItem : ScrollItem
{
}

/// <summary>An item of a <see cref="ScrollGridView"/>, with its row and column.</summary>
[Replaceable]
public class ScrollGridItem : ScrollItem
{
    [NonSerialized]
    public int Row;

    [NonSerialized]
    public int Column;
}
