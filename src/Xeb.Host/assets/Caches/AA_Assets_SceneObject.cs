using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of object templates, which also makes copies of them. Copies are not tracked: their owner destroys
/// them, and the template stays cached.</summary>
[Replaceable]
public sealed class AA_Assets_SceneObject : AA_Assets_Base<AA_Assets_BaseData<SceneObject>, SceneObject>
{
    /// <summary>A copy of the template (no parent, named exactly like it) once it arrived; null when it did not.</summary>
    public void GetInstance(string assetName, Action<SceneObject?>? callback)
    {
        Get(assetName, template => callback?.Invoke(template.Exists() ? Copy(template) : null));
    }

    public SceneObject? GetInstanceSync(string assetName)
    {
        var template = GetSync(assetName);
        return template.Exists() ? Copy(template) : null;
    }

    private static SceneObject Copy(SceneObject template)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }
}
