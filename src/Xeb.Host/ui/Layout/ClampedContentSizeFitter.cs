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

    protected override void HandleSelfFittingAlongAxis(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
            return;
        _rect ??= RectTransform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(_rect, axis) : LayoutUtility.GetPreferredSize(_rect, axis);
        var limit = axis == 0 ? maxWidth : maxHeight;
        _rect.SetSizeWithCurrentAnchors((Axis)axis, limit >= 0 ? MathF.Min(size, limit) : size);
    }
}
