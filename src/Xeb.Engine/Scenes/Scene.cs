namespace Xeb.Engine;

/// <summary>
/// A tree of scene objects: its roots in order. Made by <see cref="SceneManager"/>; a scene that is not live (the one that
/// holds loaded templates) keeps its objects inactive, so they never step or draw. Main thread only.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> roots = [];

    internal Scene(string name, string path, bool isLive)
    {
        Name = name;
        Path = path;
        IsLive = isLive;
    }

    public string Name { get; }

    /// <summary>The address the scene was loaded from; empty for scenes made at run time.</summary>
    public string Path { get; }

    /// <summary>False once unloaded; its objects are destroyed then.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Whether objects here can be active. False only for the scene that holds loaded templates.</summary>
    internal bool IsLive { get; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index].SceneObject;

    /// <summary>Appends the root objects in order to <paramref name="results"/>.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        foreach (var root in roots)
            results.Add(root.SceneObject);
    }

    public override string ToString() => Name;

    internal void AddRoot(Transform root) => roots.Add(root);

    /// <summary>Searches from the end, since the root most often removed is one just made and then given a parent.</summary>
    internal void RemoveRoot(Transform root)
    {
        var index = roots.LastIndexOf(root);
        if (index >= 0)
            roots.RemoveAt(index);
    }

    /// <summary>The root list, when <paramref name="transform"/> is one of its roots.</summary>
    internal List<Transform>? RootList(Transform transform) => roots.Contains(transform) ? roots : null;

    /// <summary>Destroys every root object at once.</summary>
    internal void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
                roots[i].SceneObject.DestroyNow();
        }
    }

    internal SceneObject? FindRoot(ReadOnlySpan<char> name, bool activeOnly)
    {
        foreach (var root in roots)
        {
            var obj = root.SceneObject;
            if ((!activeOnly || obj.ActiveInHierarchy) && name.SequenceEqual(obj.Name))
                return obj;
        }

        return null;
    }

    internal SceneObject? FindInTree(string name)
    {
        foreach (var root in roots)
        {
            if (FindActive(root, name) is { } found)
                return found;
        }

        return null;
    }

    private static SceneObject? FindActive(Transform transform, string name)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (FindActive(transform.GetChild(i), name) is { } found)
                return found;
        }

        return null;
    }
}
