using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Copies <see cref="target"/>'s anchored position to its own after the frame's updates, with no conversion between parents.</summary>
public class RectTransformFollow : Component
{
    public RectTransform? target;

    [NonSerialized]
    public RectTransform? rt;

    protected override void OnStarted() => rt = Transform as RectTransform;

    protected override void OnLateFrame()
    {
        if (target.Exists() && rt.Exists())
            rt!.AnchoredPosition = target!.AnchoredPosition;
    }
}
