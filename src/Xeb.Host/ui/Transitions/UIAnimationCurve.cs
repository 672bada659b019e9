using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// The eases of the popup scale tweens. Content may place one with its own curves; otherwise the entry overshoots a
/// little before it settles and the exit accelerates.
/// </summary>
[Replaceable]
public sealed class UIAnimationCurve : ComponentSingleton<UIAnimationCurve>
{
    public Curve popupPanel_Enter = new(new Keyframe(0, 0, 0, 2.4f), new Keyframe(0.7f, 1.06f, 0, 0), new Keyframe(1, 1, 0, 0));

    public Curve popupPanel_Exit = new(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 2, 0));
}
