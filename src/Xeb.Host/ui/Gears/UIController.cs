using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>
/// A template's state model: named controllers with named tags, and targets whose gears apply each tag's record when a
/// script selects it with <see cref="Trigger"/>. The records are authored with the template. Main thread only.
/// </summary>
public sealed class UIController : Component
{
    public List<TagController> Controllers = [];
    public List<ObjectController> TargetObjects = [];

    /// <summary>
    /// Selects <paramref name="tagName"/> on the controller <paramref name="controllerName"/> and applies every bound gear
    /// (image, display, position, size, animation, anchors, repeat display, material, text, per target). Selecting the tag
    /// already selected re-runs only the repeat-display gears. An unknown controller or tag is logged and changes nothing.
    /// </summary>
    public void Trigger(string controllerName, string tagName)
    {
        if (Controllers == null)
            return;
        var c = Controllers.FindIndex(x => x.Name == controllerName);
        if (c < 0)
        {
            Log.Warning("在【" + SceneObject.Name + "】上没有找到名称为【" + controllerName + "】的控制器");
            return;
        }

        var controller = Controllers[c];
        var to = controller.Tags.IndexOf(tagName);
        if (to < 0)
        {
            Log.Warning("在【" + SceneObject.Name + "】的控制器【" + controllerName + "】上没有找到名称为【" + tagName + "】的标签");
            return;
        }

        var from = controller.SelectedIndex;
        if (to == from)
        {
            foreach (var target in TargetObjects)
            {
                if (target.targetObject.Exists() && target.repeatDisPlayController is { } repeat && repeat.Valid())
                    repeat.Trigger(c, from, to, target.targetObject);
            }

            return;
        }

        controller.SelectedIndex = to;
        foreach (var target in TargetObjects)
        {
            if (!target.targetObject.Exists())
                continue;
            var obj = target.targetObject;
            Apply(target.imageController, c, from, to, obj);
            Apply(target.displayController, c, from, to, obj);
            Apply(target.positionController, c, from, to, obj);
            Apply(target.sizeController, c, from, to, obj);
            Apply(target.animController, c, from, to, obj);
            Apply(target.anchorPresetController, c, from, to, obj);
            Apply(target.repeatDisPlayController, c, from, to, obj);
            Apply(target.materialController, c, from, to, obj);
            Apply(target.textController, c, from, to, obj);
        }
    }

    /// <summary>An authoring operation; nothing in the running game.</summary>
    public void CreateTagController()
    {
    }

    /// <summary>An authoring operation; nothing in the running game.</summary>
    public void DeleteController()
    {
    }

    /// <summary>An authoring operation; nothing in the running game.</summary>
    public void Sync()
    {
    }

    /// <summary>An authoring operation; nothing in the running game.</summary>
    public void Save()
    {
    }

    protected override void OnEnabled()
    {
        foreach (var target in TargetObjects)
        {
            if (!target.targetObject.Exists() || target.animController is not { } gear || !gear.Valid())
                continue;
            var index = gear.relatedController - 1;
            if (index >= Controllers.Count)
                continue;
            var synchronizer = target.targetObject.GetComponent<AnimationControllerSynchronizer>()
                ?? target.targetObject.AddComponent<AnimationControllerSynchronizer>();
            gear.Apply(synchronizer, Controllers[index].SelectedIndex);
        }
    }

    private static void Apply(ControlBase? gear, int c, int from, int to, SceneObject target)
    {
        if (gear != null && gear.Valid())
            gear.Trigger(c, from, to, target);
    }

    /// <summary>A node's recorded visibility, for the authoring tools.</summary>
    public sealed class NodeRecordData
    {
        public bool visible;
        public List<int> displayTags = [];
    }

    /// <summary>A template's recorded node visibilities, for the authoring tools.</summary>
    public sealed class NodeVisibilityData
    {
        public Dictionary<string, NodeRecordData> nodeStates = [];
        public string templateName = "";
        public string recordTime = "";
    }
}
