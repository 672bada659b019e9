using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Grows a text box in one direction up to a limit, then in the other: <see cref="DirType.Horizontal"/> widens it up to
/// <see cref="maxWidth"/> and then lets the text wrap and the box grow taller; <see cref="DirType.Vertical"/> lets it
/// grow taller up to <see cref="maxHeight"/> and then wider. Works through the content size fitter beside it, only with
/// <see cref="autoDirFitter"/>; call <see cref="UpdateContentFitter"/> after changing the text.
/// </summary>
[Replaceable]
public class ContentSizeFitterExtend : Component
{
    public float maxWidth;
    public float maxHeight;
    public bool autoDirFitter;
    public DirType priorDir;
    public float initWidth = 100;
    public float initHeight = 100;

    [NonSerialized]
    public RectTransform? rectTrans;

    [NonSerialized]
    public ContentSizeFitter? contentSizeFitter;

    protected override void OnCreated()
    {
        Fetch();
        Reset();
    }

    public void UpdateContentFitter()
    {
        if (!contentSizeFitter.Exists())
            Fetch();
        if (!autoDirFitter || !contentSizeFitter.Exists() || !rectTrans.Exists())
            return;
        Reset();
        var fitter = contentSizeFitter!;
        var size = rectTrans!.Rect;
        if (priorDir == DirType.Horizontal)
        {
            if (size.Width < maxWidth)
            {
                fitter.HorizontalFit = FitMode.PreferredSize;
                return;
            }

            rectTrans.SetSizeWithCurrentAnchors(Axis.Horizontal, maxWidth);
            fitter.HorizontalFit = FitMode.Unconstrained;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else if (size.Height > maxHeight)
        {
            rectTrans.SetSizeWithCurrentAnchors(Axis.Vertical, maxHeight);
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.Unconstrained;
        }
        else
        {
            fitter.HorizontalFit = FitMode.Unconstrained;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
    }

    private void Fetch()
    {
        rectTrans = Transform as RectTransform;
        contentSizeFitter = GetComponent<ContentSizeFitter>();
    }

    /// <summary>Back to growing along the prior direction only, from the initial size, laid out at once.</summary>
    private void Reset()
    {
        if (!autoDirFitter || !contentSizeFitter.Exists() || !rectTrans.Exists())
            return;
        if (priorDir == DirType.Vertical)
        {
            contentSizeFitter!.HorizontalFit = FitMode.Unconstrained;
            contentSizeFitter.VerticalFit = FitMode.PreferredSize;
            rectTrans!.SizeDelta = new System.Numerics.Vector2(initWidth, 0);
        }
        else
        {
            contentSizeFitter!.HorizontalFit = FitMode.PreferredSize;
            rectTrans!.SizeDelta = new System.Numerics.Vector2(0, initHeight);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(rectTrans);
    }
}
