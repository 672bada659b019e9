namespace Xeb.Engine;

/// <summary>
/// The loaded scenes, the active one (where new objects go), and the scene of objects kept across loads. Main thread only.
/// </summary>
public static class SceneManager
{
    private static readonly List<Scene> Loaded = [];
    private static readonly List<SceneLoadOperation> Pending = [];
    private static readonly List<SceneLoadOperation> Loading = [];
    private static Scene active = null!;
    private static Scene kept = null!;
    private static Scene templates = null!;

    static SceneManager() => Reset();

    /// <summary>Where objects made with <c>new SceneObject(...)</c> go.</summary>
    public static Scene ActiveScene => active;

    /// <summary>Holds objects kept across loads; it is never unloaded and never active.</summary>
    public static Scene KeptScene => kept;

    /// <summary>Loaded scenes in load order, the kept scene excluded.</summary>
    public static int SceneCount => Loaded.Count;

    public static Scene GetScene(int index) => Loaded[index];

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetScene(string name)
    {
        foreach (var scene in Loaded)
        {
            if (scene.Name == name)
                return scene;
        }

        return null;
    }

    /// <summary>Raised after a scene is loaded, with whether it was an additive load.</summary>
    public static event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>Raised after a scene is unloaded and its objects destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the old and the new active scene.</summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Finds scene assets for loads by address; the content package system sets it.</summary>
    public static IAssetResolver? AssetResolver { get; set; }

    /// <summary>
    /// Loads the scene at <paramref name="address"/> now, through <see cref="AssetResolver"/>. A single load first destroys
    /// the objects of every loaded scene except those kept across loads. The new scene becomes active. Throws
    /// <see cref="ContentFormatException"/> for a malformed scene and <see cref="FileNotFoundException"/> for a missing one.
    /// </summary>
    public static Scene LoadScene(string address, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var resolver = AssetResolver ?? throw new InvalidOperationException("no asset resolver is set for scene loads");
        var asset = resolver.Load<SceneAsset>(address) ?? throw new FileNotFoundException($"no scene at '{address}'", address);
        return LoadScene(asset, mode);
    }

    /// <summary>Loads a scene asset now; see <see cref="LoadScene(string, SceneLoadMode)"/>.</summary>
    public static Scene LoadScene(SceneAsset asset, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var roots = ContentSerializer.ReadSceneRoots(asset.Json, asset.Address, asset.Resolver);
        var scene = new Scene(asset.Name, asset.Address, isLive: true);
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
                Loaded.Remove(old);
                old.DestroyAll();
                old.IsLoaded = false;
                SceneUnloaded?.Invoke(old);
            }
        }

        Loaded.Add(scene);
        var previous = active;
        active = scene;
        if (mode == SceneLoadMode.Single)
            Time.MarkSceneLoaded();
        foreach (var root in roots)
            MoveObjectToScene(root, scene);

        ActiveSceneChanged?.Invoke(previous, scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>
    /// Starts a load that finishes at the start of a later frame, even when the scene is at hand; failures are logged and
    /// reported through <see cref="SceneLoadOperation.Error"/>.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string address, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var operation = new SceneLoadOperation(address, mode);
        Pending.Add(operation);
        return operation;
    }

    /// <summary>Runs the loads started before this frame; called by the loop after input.</summary>
    internal static void RunPendingLoads()
    {
        if (Pending.Count == 0)
            return;
        Loading.AddRange(Pending);
        Pending.Clear();
        foreach (var operation in Loading)
        {
            Scene? scene = null;
            string? error = null;
            try
            {
                scene = LoadScene(operation.Address, operation.Mode);
            }
            catch (Exception exception) when (exception is ContentFormatException or FileNotFoundException or InvalidOperationException)
            {
                error = exception.Message;
                Log.Error($"scene load failed: {error}");
            }

            operation.Finish(scene, error);
        }

        Loading.Clear();
    }

    /// <summary>Makes an empty loaded scene.</summary>
    public static Scene CreateScene(string name)
    {
        var scene = new Scene(name, "", isLive: true);
        Loaded.Add(scene);
        return scene;
    }

    public static void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !Loaded.Contains(scene))
            throw new ArgumentException($"scene '{scene.Name}' is not loaded", nameof(scene));
        if (scene == active)
            return;
        var old = active;
        active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
    }

    /// <summary>
    /// Keeps a root object (a non-root object's root is taken) and its subtree across single loads by moving it into
    /// <see cref="KeptScene"/>.
    /// </summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (!obj.Exists())
            return;
        var root = obj.Transform.Root;
        var scene = root.SceneObject.Scene;
        if (scene == kept || !scene.IsLive)
            return;
        MoveRootToScene(root.SceneObject, kept);
    }

    /// <summary>Moves a root object and its subtree to another loaded scene.</summary>
    public static void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent is not null)
            throw new ArgumentException($"'{obj.Name}' is not a root object", nameof(obj));
        if (!scene.IsLoaded)
            throw new ArgumentException($"scene '{scene.Name}' is not loaded", nameof(scene));
        MoveRootToScene(obj, scene);
    }

    /// <summary>Unloads a scene at once: its objects are destroyed. The last loaded scene cannot be unloaded.</summary>
    public static void UnloadScene(Scene scene)
    {
        if (!Loaded.Contains(scene))
            return;
        if (Loaded.Count == 1)
            throw new InvalidOperationException($"scene '{scene.Name}' is the only one loaded");
        Loaded.Remove(scene);
        scene.DestroyAll();
        scene.IsLoaded = false;
        if (scene == active)
            SetActiveScene(Loaded[0]);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>The scene that holds loaded templates; its objects are never active.</summary>
    internal static Scene TemplateScene => templates;

    internal static SceneObject? FindObject(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var path = nameOrPath.AsSpan().TrimStart('/');
            slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var scene in AllLive())
            {
                if (scene.FindRoot(rootName, activeOnly: true) is not { } root)
                    continue;
                if (slash < 0)
                    return root;
                var found = root.Transform.Find(path[(slash + 1)..].ToString());
                if (found is not null && found.SceneObject.ActiveInHierarchy)
                    return found.SceneObject;
            }

            return null;
        }

        foreach (var scene in AllLive())
        {
            if (scene.FindInTree(nameOrPath) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Raises <see cref="SceneLoaded"/>; used by the loader.</summary>
    internal static void RaiseLoaded(Scene scene, SceneLoadMode mode) => SceneLoaded?.Invoke(scene, mode);

    internal static void AddLoaded(Scene scene) => Loaded.Add(scene);

    /// <summary>Destroys every object and starts over with one empty active scene.</summary>
    internal static void Reset()
    {
        foreach (var scene in Loaded)
            scene.DestroyAll();
        kept?.DestroyAll();
        templates?.DestroyAll();
        Loaded.Clear();
        Pending.Clear();
        Loading.Clear();
        AssetResolver = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
        kept = new Scene("KeptAcrossLoads", "", isLive: true);
        templates = new Scene("Templates", "", isLive: false);
        active = new Scene("Untitled", "", isLive: true);
        Loaded.Add(active);
    }

    private static IEnumerable<Scene> AllLive()
    {
        foreach (var scene in Loaded)
            yield return scene;
        yield return kept;
    }

    private static void MoveRootToScene(SceneObject obj, Scene scene)
    {
        var transform = obj.Transform;
        obj.Scene.RemoveRoot(transform);
        SetSceneOfTree(transform, scene);
        scene.AddRoot(transform);
        obj.RefreshActiveInHierarchy();
    }

    private static void SetSceneOfTree(Transform transform, Scene scene)
    {
        transform.SceneObject.Scene = scene;
        for (var i = 0; i < transform.ChildCount; i++)
            SetSceneOfTree(transform.GetChild(i), scene);
    }
}

/// <summary>Whether a load replaces the loaded scenes or adds to them.</summary>
public enum SceneLoadMode
{
    Single,
    Additive,
}
