/*
 * Answers size queries for layout code by asking the active layout elements on one object. The
 * public width and height getters go through Read, which has GetElements fill a shared list, picks
 * one value by priority and empties the list again. Axis 0 means width and any other value means
 * height. Every query gathers the elements afresh, so nothing is cached between calls.
 */
namespace Xeb.Engine.UI;

/// <summary>Reads the sizes the layout elements of one object report, by priority.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Scratch list reused by each Read to avoid allocating; its content is meaningful only while a
    /// Read runs.
    /// </summary>
    private static readonly List<ILayoutElement> Elements = [];

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Read(rect, Kind.MinWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Read(rect, Kind.MinHeight, 0);

    /// <summary>The preferred width, never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Read(rect, Kind.MinWidth, 0), Read(rect, Kind.PreferredWidth, 0));

    /// <summary>
    /// The two reads choose separately, so the minimum may come from another component: minimum 40
    /// and preferred 25 give 40.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Read(rect, Kind.MinHeight, 0), Read(rect, Kind.PreferredHeight, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Read(rect, Kind.FlexibleWidth, 0);

    public static float GetFlexibleHeight(RectTransform rect) => Read(rect, Kind.FlexibleHeight, 0);

    /// <summary>Whether the layout groups above should leave this object out.</summary>
    public static bool IsIgnored(RectTransform rect)
    {
        var ignorer = rect.GetComponent<LayoutElement>();
        return ignorer is not null && ignorer.IsActiveAndEnabled && ignorer.IgnoreLayout;
    }

    internal static void GetElements(SceneObject obj, List<ILayoutElement> into)
    {
        into.Clear();
        obj.GetComponents(into);
        // Runs backwards because RemoveAt shifts only the entries already visited.
        for (var i = into.Count - 1; i >= 0; i--)
        {
            if (into[i] is Component { IsActiveAndEnabled: false })
                into.RemoveAt(i);
        }
    }

    private enum Kind
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    private static float Read(RectTransform rect, Kind kind, float fallback)
    {
        GetElements(rect.SceneObject, Elements);
        var result = fallback;
        var priority = int.MinValue;
        for (var i = 0; i < Elements.Count; i++)
        {
            var e = Elements[i];
            var value = kind switch
            {
                Kind.MinWidth => e.MinWidth,
                Kind.PreferredWidth => e.PreferredWidth,
                Kind.FlexibleWidth => e.FlexibleWidth,
                Kind.MinHeight => e.MinHeight,
                Kind.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative value means the element has no opinion, and it is skipped before its
            // priority counts. With 50 at priority 0 and -1 at priority 1, the result is 50; with
            // 30 at priority 1, it is 30. Equal priorities give the larger value.
            if (value < 0 || !float.IsFinite(value))
                continue;
            if (e.LayoutPriority > priority)
            {
                priority = e.LayoutPriority;
                result = value;
            }
            else if (e.LayoutPriority == priority && value > result)
                result = value;
        }

        // Drops the references so that the static list does not keep components alive.
        Elements.Clear();
        return result;
    }
}
