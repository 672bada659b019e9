using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// One gear of a target object: it records a value for each tag of the controller it follows and applies the value of the
/// tag chosen. <see cref="relatedController"/> is that controller's index plus 1; 0 binds it to none.
/// </summary>
public class ControlBase
{
    public int relatedController;

    /// <summary>Applies the record of tag <paramref name="to"/> when this gear follows controller <paramref name="controllerIndex"/>
    /// and has such a record; the base does nothing.</summary>
    public virtual void Trigger(int controllerIndex, int from, int to, SceneObject targetObject)
    {
    }

    public virtual bool Valid() => relatedController > 0;

    /// <summary>Whether this gear follows that controller and has a record at index <paramref name="to"/>.</summary>
    protected bool Applies<T>(int controllerIndex, int to, List<T> records) => relatedController == controllerIndex + 1 && to >= 0 && to < records.Count;
}

/// <summary>Shows or hides the target by tag.</summary>
public sealed class ActiveController : ControlBase
{
    public List<bool> activeRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject targetObject)
    {
        if (Applies(controllerIndex, to, activeRecords))
            targetObject.SetActiveEx(activeRecords[to]);
    }
}

/// <summary>Places the target by tag (local position).</summary>
public sealed class PositionController : ControlBase
{
    public List<System.Numerics.Vector3> posRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject targetObject)
    {
        if (Applies(controllerIndex, to, posRecords))
            targetObject.Transform.LocalPosition = posRecords[to];
    }
}

/// <summary>Sizes the target by tag (local scale).</summary>
public sealed class ScaleController : ControlBase
{
    public List<System.Numerics.Vector3> scaleRecords = [];

    public override void Trigger(int controllerIndex, int from, int to, SceneObject targetObject)
    {
        if (Applies(controllerIndex, to, scaleRecords))
            targetObject.Transform.LocalScale = scaleRecords[to];
    }
}
