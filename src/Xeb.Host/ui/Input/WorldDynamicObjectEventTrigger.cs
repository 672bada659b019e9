using Xeb.Engine;

namespace Xeb.UI;

/// <summary>
/// The click target of a world-map object that UI raycasts hit (a bubble or icon drawn in the UI). The world map's click
/// resolution reads the three flags and calls <see cref="onPointerClick"/> with whether the click selected several objects.
/// The first flag, whether the map may pick the object, is the component's own <see cref="Component.Enabled"/> (true
/// until switched off); the component has no callbacks, so switching it off changes nothing else.
/// </summary>
public sealed class WorldDynamicObjectEventTrigger : Component
{
    public Action<bool>? onPointerClick;

    /// <summary>An enabled bubble takes a click alone.</summary>
    public bool IsBubble;

    /// <summary>Selected before the other triggers of a multiple selection.</summary>
    public bool IsHighPriorityMultiSel = true;

    /// <summary>The object's trigger, added when it has none.</summary>
    public static WorldDynamicObjectEventTrigger Add(SceneObject sceneObject) =>
        sceneObject.GetComponent<WorldDynamicObjectEventTrigger>() ?? sceneObject.AddComponent<WorldDynamicObjectEventTrigger>();

    /// <summary>Replaces the click callback.</summary>
    public void SetClickAction(Action<bool>? callback) => onPointerClick = callback;
}
