using Xeb.Engine;
using Xeb.Scripting;

namespace CircularScrollView;

/// <summary>Small helpers of the recycling lists.</summary>
[Replaceable]
public static class UIUtils
{
    /// <summary>Shows or hides the object; nothing for a missing one.</summary>
    public static void SetActive(SceneObject? obj, bool isActive)
    {
        if (obj.Exists())
            obj.SetActiveEx(isActive);
    }
}
