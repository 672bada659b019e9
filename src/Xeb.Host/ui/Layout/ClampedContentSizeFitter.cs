/*
 * Fits the rectangle to its content's minimum or preferred size, then cuts the result at maxWidth
 * or maxHeight. The MaxWidth and MaxHeight setters also call SetDirty, which a direct write to the
 * fields skips. Horizontal fitting has to run before vertical, because axis 0 clears the tracker
 * that both axes then add to.
 */
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>A content size fitter that never makes its rectangle wider or taller than a limit; -1 means no limit.</summary>
[Replaceable]
public class ClampedContentSizeFitter : ContentSizeFitter
{
    public float maxWidth = -1;
    public float maxHeight = -1;

    private RectTransform? _rect;

    /// <summary>Not used.</summary>
    public RectTransform? parentRect;

    /// <summary>The record of the sizes this fitter drives.</summary>
    private DrivenRectTransformTracker _tracker;

    public float MaxWidth
    {
        get => maxWidth;
        set
        {
            maxWidth = value;
            SetDirty();
        }
    }

    public float MaxHeight
    {
        get => maxHeight;
        set
        {
            maxHeight = value;
            SetDirty();
        }
    }

    protected override void OnDisabled()
    {
        _tracker.Clear();
        base.OnDisabled();
    }

    protected override void HandleSelfFittingAlongAxis(int axis)
    {
        _rect ??= RectTransform;
        if (axis == 0)
            _tracker.Clear();
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
            return;
        _tracker.Add(this, _rect, axis == 0 ? DrivenTransformProperties.SizeDeltaX : DrivenTransformProperties.SizeDeltaY);
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(_rect, axis) : LayoutUtility.GetPreferredSize(_rect, axis);
        var limit = axis == 0 ? maxWidth : maxHeight;
        // A negative limit leaves the size alone, while 0 is a real limit. With maxWidth 200, a
        // measured 300 becomes 200 and 120 stays 120.
        _rect.SetSizeWithCurrentAnchors((Axis)axis, limit >= 0 ? MathF.Min(size, limit) : size);
    }
}
