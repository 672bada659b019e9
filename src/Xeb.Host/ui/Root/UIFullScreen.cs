using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Sizes its rect, when it starts, to cover the whole screen although it lives in the safe area; or, as a scale
/// constraint, scales a reference-sized background (or an element, by its parent's height) to fill a taller screen.
/// The scale-constraint forms write 0 into the z scale, which flat UI ignores.
/// </summary>
[Replaceable]
public sealed class UIFullScreen : Component
{
    public bool isScaleConstraint;

    /// <summary>With <see cref="isScaleConstraint"/>: scale by the parent's height rather than to the reference size.</summary>
    public bool isConstraintByParent;

    /// <summary>Its own rect, taken when it starts.</summary>
    public RectTransform? rectTransform;

    /// <summary>Anchored at the centre with the canvas's full size, shifted by the safe area's offset.</summary>
    public void SetFullScreen()
    {
        if (!rectTransform.Exists())
            return;
        var global = UIGlobal.Instance;
        rectTransform.AnchoredPosition = new Vector2(0, global.GetSafeAreaCenter());
        rectTransform.SizeDelta = new Vector2(global.FullScreenSizeWidth, global.FullScreenSizeHeight);
    }

    public void SetParentScaleConstraint()
    {
        if (!rectTransform.Exists())
            return;
        var ratio = GetParentScaleRatio();
        rectTransform.LocalScale = new Vector3(ratio, ratio, 0);
    }

    /// <summary>Parent height over own height; 1 without a parent or when the element is taller, so it only enlarges.</summary>
    public float GetParentScaleRatio()
    {
        if (!rectTransform.Exists() || rectTransform.Parent is not RectTransform parent)
            return 1;
        var own = rectTransform.Rect.Height;
        var parentHeight = parent.Rect.Height;
        if (own <= 0 || own > parentHeight)
            return 1;
        return parentHeight / own;
    }

    /// <summary>The reference design size at the canvas root's position, scaled by the background ratio.</summary>
    public void SetScaleConstraint()
    {
        if (!rectTransform.Exists())
            return;
        var global = UIGlobal.Instance;
        var ratio = CanvasAdapt.bgScaleRatio;
        rectTransform.LocalScale = new Vector3(ratio, ratio, 0);
        if (global.canvasRectTransform.Exists())
            rectTransform.Position = global.canvasRectTransform.Position;
        rectTransform.SizeDelta = global.standardAdapterSize;
    }

    protected override void OnStarted()
    {
        rectTransform = Transform as RectTransform;
        if (!rectTransform.Exists())
            return;
        var centre = new Vector2(0.5f, 0.5f);
        rectTransform.AnchorMin = centre;
        rectTransform.AnchorMax = centre;
        rectTransform.Pivot = centre;
        if (!isScaleConstraint)
            SetFullScreen();
        else if (isConstraintByParent)
            SetParentScaleConstraint();
        else
            SetScaleConstraint();
    }
}
