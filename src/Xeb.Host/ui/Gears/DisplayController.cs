using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>The target is active exactly for the tags listed.</summary>
public class DisplayController : ControlBase
{
    public List<int> DisplayTags = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
        if (IsMine(controllerIndex))
            target.SetActive(DisplayTags.Contains(to));
    }
}
