using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.UI;

/// <summary>Whether the pointer is over UI, as the world map's input asks before it takes a touch.</summary>
public static partial class UITools
{
    /// <summary>The world-object triggers hit by the last <see cref="IsPointerOverUIObject"/>; refilled by every call.</summary>
    public static List<WorldDynamicObjectEventTrigger> dynamicObjectEventTriggers = [];

    private static readonly List<RaycastResult> Hits = [];

    /// <summary>
    /// Raycasts the UI at the pointer. World-object triggers hit go to the shared list, out of the hits. With
    /// <paramref name="containsUIEvent"/> any other hit counts; without, only one with no <see cref="UIEventTrigger"/> or a
    /// blocking one. Without an event system: (false, the emptied list). The list is valid until the next call.
    /// </summary>
    public static (bool IsOver, List<WorldDynamicObjectEventTrigger> Triggers) IsPointerOverUIObject(bool containsUIEvent)
    {
        dynamicObjectEventTriggers.Clear();
        if (!RaycastPointer())
            return (false, dynamicObjectEventTriggers);
        for (var i = Hits.Count - 1; i >= 0; i--)
        {
            if (Hits[i].SceneObject?.GetComponent<WorldDynamicObjectEventTrigger>() is { } trigger)
            {
                dynamicObjectEventTriggers.Insert(0, trigger);
                Hits.RemoveAt(i);
            }
        }

        var over = false;
        foreach (var hit in Hits)
        {
            var uiTrigger = hit.SceneObject?.GetComponent<UIEventTrigger>();
            if (containsUIEvent || uiTrigger == null || uiTrigger.isBlockEvent)
            {
                over = true;
                break;
            }
        }

        return (over, dynamicObjectEventTriggers);
    }

    /// <summary>As <see cref="IsPointerOverUIObject"/> without the trigger list, except that a blocking building icon does not count without <paramref name="containsUIEvent"/>.</summary>
    public static bool IsPointerOverUIObjectExceptBuild(bool containsUIEvent)
    {
        if (!RaycastPointer())
            return false;
        foreach (var hit in Hits)
        {
            var uiTrigger = hit.SceneObject?.GetComponent<UIEventTrigger>();
            if (containsUIEvent || uiTrigger == null || (uiTrigger.isBlockEvent && !uiTrigger.isBuildIcon))
                return true;
        }

        return false;
    }

    private static bool RaycastPointer()
    {
        Hits.Clear();
        var events = EventSystem.Current;
        if (!events.Exists())
            return false;
        var pointer = Input.MousePosition;
        events.RaycastAll(new PointerEventData(events) { Position = new Vector2(pointer.X, pointer.Y) }, Hits);
        return true;
    }
}
