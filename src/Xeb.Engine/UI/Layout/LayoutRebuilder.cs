namespace Xeb.Engine.UI;

/// <summary>
/// Rebuilds layouts: the dirty roots once a frame in the Layout phase, or one tree at once on request. A rebuild asks every
/// element below the root for its horizontal inputs (children first), runs the horizontal controllers (parents first,
/// self controllers before groups), then does the same for the vertical axis.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<RectTransform> Dirty = [];
    private static readonly List<RectTransform> Working = [];
    private static readonly List<ILayoutElement> Elements = [];
    private static readonly List<ILayoutController> Controllers = [];
    private static readonly Stack<List<ILayoutController>> ListPool = new();

    /// <summary>How many layout roots were rebuilt in all; a quiet frame adds nothing.</summary>
    public static int RebuildCount { get; private set; }

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> belongs to: the highest chain of layout groups above it, or the rect
    /// itself when it controls its own layout.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!rect.Exists())
            return;
        var root = rect;
        for (var t = rect.Parent as RectTransform; t is not null; t = t.Parent as RectTransform)
        {
            if (!HasController<ILayoutGroup>(t))
                break;
            root = t;
        }

        if (root == rect && !HasController<ILayoutController>(rect))
        {
            if (rect.Parent is RectTransform parent && HasController<ILayoutController>(parent))
                root = parent;
            else
                return;
        }

        if (!Dirty.Contains(root))
            Dirty.Add(root);
    }

    /// <summary>Lays out the tree under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (!root.Exists())
            return;
        RebuildCount++;
        Inputs(root, 0);
        Controls(root, 0);
        Inputs(root, 1);
        Controls(root, 1);
    }

    internal static void RebuildDirty()
    {
        if (Dirty.Count == 0)
            return;
        Working.Clear();
        Working.AddRange(Dirty);
        Dirty.Clear();
        for (var i = 0; i < Working.Count; i++)
        {
            var root = Working[i];
            if (root.Exists() && root.SceneObject.ActiveInHierarchy)
                ForceRebuildLayoutImmediate(root);
        }

        Working.Clear();

        // Placing children fires size changes that mark their own layouts again; those are already done.
        Dirty.Clear();
    }

    internal static void Reset()
    {
        Dirty.Clear();
        Working.Clear();
    }

    private static void Inputs(Transform node, int axis)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return;
        for (var i = 0; i < node.ChildCount; i++)
            Inputs(node.GetChild(i), axis);
        LayoutUtility.GetElements(node.SceneObject, Elements);
        for (var i = 0; i < Elements.Count; i++)
        {
            if (axis == 0)
                Elements[i].CalculateLayoutInputHorizontal();
            else
                Elements[i].CalculateLayoutInputVertical();
        }

        Elements.Clear();
    }

    private static void Controls(Transform node, int axis)
    {
        if (!node.SceneObject.ActiveInHierarchy || node is not RectTransform)
            return;
        var list = ListPool.Count > 0 ? ListPool.Pop() : [];
        node.SceneObject.GetComponents(list);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is Component { IsActiveAndEnabled: false } || (c is ILayoutSelfController) != (pass == 0))
                    continue;
                if (axis == 0)
                    c.SetLayoutHorizontal();
                else
                    c.SetLayoutVertical();
            }
        }

        list.Clear();
        ListPool.Push(list);
        for (var i = 0; i < node.ChildCount; i++)
            Controls(node.GetChild(i), axis);
    }

    private static bool HasController<T>(RectTransform rect)
        where T : class, ILayoutController
    {
        Controllers.Clear();
        rect.SceneObject.GetComponents(Controllers);
        var found = false;
        for (var i = 0; i < Controllers.Count; i++)
        {
            if (Controllers[i] is T and Component { IsActiveAndEnabled: true })
                found = true;
        }

        Controllers.Clear();
        return found;
    }
}
