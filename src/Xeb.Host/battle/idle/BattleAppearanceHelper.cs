using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Scripts' handle on appearance controllers; an object without one is left alone.</summary>
public static class BattleAppearanceHelper
{
    /// <summary>Applies the tag unless it is already the selected one; empty names do nothing.</summary>
    public static void Trigger(SceneObject go, string controllerName, string tagName)
    {
        if (string.IsNullOrEmpty(controllerName) || string.IsNullOrEmpty(tagName))
            return;
        Of(go)?.Trigger(controllerName, tagName, false);
    }

    /// <summary>Puts every controller back on "Default", leaving those already there untouched.</summary>
    public static void SetToDefault(SceneObject go) => Of(go)?.SetToDefault(false);

    private static AppearanceController? Of(SceneObject? go)
    {
        if (!go.Exists())
            return null;
        var controller = go.GetComponent<AppearanceController>();
        return controller.Exists() ? controller : null;
    }
}
