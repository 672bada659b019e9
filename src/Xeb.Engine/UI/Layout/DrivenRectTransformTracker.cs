namespace Xeb.Engine.UI;

/// <summary>Which values of a rectangle a layout component sets itself, so that nothing else should.</summary>
[Flags]
public enum DrivenTransformProperties
{
    None = 0,
    AnchoredPositionX = 1 << 1,
    AnchoredPositionY = 1 << 2,
    AnchorMinX = 1 << 3,
    AnchorMinY = 1 << 4,
    AnchorMaxX = 1 << 5,
    AnchorMaxY = 1 << 6,
    SizeDeltaX = 1 << 7,
    SizeDeltaY = 1 << 8,
    PivotX = 1 << 9,
    PivotY = 1 << 10,
    AnchoredPosition = AnchoredPositionX | AnchoredPositionY,
    AnchorMin = AnchorMinX | AnchorMinY,
    AnchorMax = AnchorMaxX | AnchorMaxY,
    SizeDelta = SizeDeltaX | SizeDeltaY,
    Pivot = PivotX | PivotY,
    Anchors = AnchorMin | AnchorMax,
}

/// <summary>
/// A layout component's record of the rectangle values it drives: <see cref="Add"/> marks them on the rectangle
/// (<see cref="RectTransform.DrivenProperties"/>, <see cref="RectTransform.DrivenBy"/>), <see cref="Clear"/> takes every
/// mark this record made away again. Main thread only.
/// </summary>
public struct DrivenRectTransformTracker
{
    private List<RectTransform>? driven;

    public void Add(Component driver, RectTransform rect, DrivenTransformProperties properties)
    {
        if (!rect.Exists() || properties == DrivenTransformProperties.None)
            return;
        driven ??= [];
        if (!driven.Contains(rect))
            driven.Add(rect);
        rect.DrivenBy = driver;
        rect.DrivenProperties |= properties;
    }

    public void Clear()
    {
        if (driven is null)
            return;
        foreach (var rect in driven)
        {
            if (!rect.Exists())
                continue;
            rect.DrivenProperties = DrivenTransformProperties.None;
            rect.DrivenBy = null;
        }

        driven.Clear();
    }
}
