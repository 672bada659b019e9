using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>As the display gear, but a shown target is switched off first, so that showing it again re-runs its enabling.</summary>
public class RepeatDisPlayController : ControlBase
{
    public List<int> DisplayTags = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (!IsMine(controllerIndex))
            return;
        if (target.ActiveSelf)
            target.SetActive(false);
        target.SetActive(DisplayTags.Contains(to));
    }
}
