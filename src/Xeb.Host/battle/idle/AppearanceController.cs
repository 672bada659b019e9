using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Switches the named looks of a unit or prop: each controller has tags, and triggering a tag gives every target object
/// the active state, local position and local scale its gears record for that tag. At creation every controller is put on
/// its "Default" tag. Lists are set in the template.
/// </summary>
public sealed class AppearanceController : Component
{
    public List<TagController> Controllers = [];
    public List<ObjectController> TargetObjects = [];

    protected override void OnCreated() => SetToDefault(true);

    /// <summary>
    /// Applies the tag of the named controller. An unknown controller or tag is logged and changes nothing; the tag already
    /// selected is applied again only when forced.
    /// </summary>
    public void Trigger(string controllerName, string tagName, bool force)
    {
        if (Controllers is null)
            return;
        var index = Controllers.FindIndex(c => c.Name == controllerName);
        if (index < 0)
        {
            Debuger.LogError("在【" + SceneObject.Name + "】上没有找到名称为【" + controllerName + "】的控制器");
            return;
        }

        var controller = Controllers[index];
        var to = controller.Tags.IndexOf(tagName);
        if (to < 0)
        {
            Debuger.LogError("在【" + SceneObject.Name + "】的控制器【" + controllerName + "】上没有找到名称为【" + tagName + "】的标签");
            return;
        }

        var from = controller.SelectedIndex;
        if (to == from && !force)
            return;
        controller.SelectedIndex = to;
        foreach (var target in TargetObjects)
        {
            var obj = target.targetObject;
            if (!obj.Exists())
                continue;
            Apply(target.activeController, index, from, to, obj);
            Apply(target.positionController, index, from, to, obj);
            Apply(target.scaleController, index, from, to, obj);
        }
    }

    /// <summary>Puts every controller on its "Default" tag.</summary>
    public void SetToDefault(bool force)
    {
        if (Controllers is null)
            return;
        foreach (var controller in Controllers)
            Trigger(controller.Name, "Default", force);
    }

    private static void Apply(ControlBase? gear, int index, int from, int to, SceneObject obj)
    {
        if (gear is not null && gear.Valid())
            gear.Trigger(index, from, to, obj);
    }
}
