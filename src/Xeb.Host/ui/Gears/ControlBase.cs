using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>
/// A gear: bound to one controller (<see cref="relatedController"/> is its index plus 1; 0 is unbound) with one record per
/// tag of it, which it applies to its target when that controller selects a tag.
/// </summary>
public class ControlBase
{
    public int relatedController;

    /// <summary>Applies the record of tag <paramref name="to"/>; gears act only for their own controller.</summary>
    public virtual void Trigger(int controllerIndex, int from, int to, SceneObject target)
    {
    }

    public virtual bool Valid() => relatedController > 0;

    protected bool IsMine(int controllerIndex) => relatedController == controllerIndex + 1;

    protected static T? Record<T>(List<T> records, int index) => index >= 0 && index < records.Count ? records[index] : default;
}
