using Xeb.Engine;

namespace UI.GearSimulate;

/// <summary>
/// Indexes a template's named elements ("m_" and "s_" prefixes) so that scripts fetch them by name. The subtree of an
/// "s_" node (other than the component's own object) is not indexed; a repeated name keeps the first and is logged.
/// </summary>
public sealed class UIComponent : Component
{
    public Dictionary<string, SceneObject> objectCache = [];

    /// <summary>The element of that name, or null (logged).</summary>
    public SceneObject? GetChild(string childName)
    {
        if (objectCache.TryGetValue(childName, out var child))
            return child;
        Log.Warning("未找到 childName=" + childName + " " + SceneObject.Name);
        return null;
    }

    protected override void OnCreated() => Index(Transform, true);

    protected override void OnDestroyed() => objectCache.Clear();

    private void Index(Transform node, bool isOwn)
    {
        var name = node.SceneObject.Name;
        var named = name.StartsWith("m_", StringComparison.Ordinal) || name.StartsWith("s_", StringComparison.Ordinal);
        if (named && !objectCache.TryAdd(name, node.SceneObject))
            Log.Warning("界面【" + SceneObject.Name + "】元素【" + name + "】命名重复");
        if (!isOwn && name.StartsWith("s_", StringComparison.Ordinal))
            return;
        for (var i = 0; i < node.ChildCount; i++)
            Index(node.GetChild(i), false);
    }
}
