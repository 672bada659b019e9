using Xeb.Engine;

/// <summary>
/// A named pool of scene objects, one sub-pool per object template. A spawn hands out an active instance under the pool's
/// object; a despawn moves it back, deactivates it and keeps it for the next spawn of its template. Pools register by
/// name while they live. Main thread only.
/// </summary>
public sealed class SpawnPool : Component
{
    private sealed class TemplatePool(TemplatePoolSettings settings)
    {
        public readonly TemplatePoolSettings Settings = settings;
        public readonly HashSet<Transform> Spawned = new();
        public readonly Stack<Transform> Despawned = new();
    }

    private static readonly Dictionary<string, SpawnPool> Registry = new(StringComparer.Ordinal);

    private readonly List<TemplatePool> templatePools = new();
    private string poolName = string.Empty;

    public string PoolName
    {
        get => poolName;
        set
        {
            if (Registry.TryGetValue(poolName, out var registered) && registered == this)
                Registry.Remove(poolName);

            poolName = value;
            Registry[value] = this;
        }
    }

    /// <summary>The live pool of that name, or null.</summary>
    public static SpawnPool? Find(string name) =>
        Registry.TryGetValue(name, out var pool) && pool.Exists() ? pool : null;

    public bool HasTemplate(string templateName) => FindPool(templateName) != null;

    /// <summary>Adds a sub-pool for the settings' template unless one is there; makes its preload instances.</summary>
    public void CreateTemplatePool(TemplatePoolSettings settings)
    {
        if (FindPool(settings.template) != null)
            return;

        var pool = new TemplatePool(settings);
        templatePools.Add(pool);
        for (var i = 0; i < settings.preloadAmount; i++)
        {
            var instance = Make(pool);
            instance.SceneObject.SetActive(false);
            pool.Despawned.Push(instance);
        }
    }

    public Transform Spawn(SceneObject template)
    {
        var pool = FindPool(template);
        if (pool == null)
        {
            pool = new TemplatePool(new TemplatePoolSettings(template));
            templatePools.Add(pool);
        }

        return Spawn(pool);
    }

    /// <summary>An instance of the template of that name, which a sub-pool must already know; null otherwise.</summary>
    public Transform? Spawn(string templateName)
    {
        var pool = FindPool(templateName);
        return pool == null ? null : Spawn(pool);
    }

    public bool IsDespawned(Transform instance)
    {
        foreach (var pool in templatePools)
        {
            if (pool.Despawned.Contains(instance))
                return true;
        }

        return false;
    }

    /// <summary>Back under the pool's object, inactive, kept; false when the pool did not hand it out.</summary>
    public bool Despawn(Transform instance)
    {
        var pool = PoolOf(instance);
        if (pool == null)
            return false;

        pool.Spawned.Remove(instance);
        instance.SetParent(Transform, false);
        instance.SceneObject.SetActive(false);
        pool.Despawned.Push(instance);
        return true;
    }

    public void DespawnAll()
    {
        foreach (var pool in templatePools)
        {
            foreach (var instance in pool.Spawned.ToArray())
                Despawn(instance);
        }
    }

    /// <summary>Destroys every instance, spawned or kept, and forgets the sub-pools.</summary>
    public void DestroyAll()
    {
        foreach (var pool in templatePools)
        {
            foreach (var instance in pool.Spawned)
                EngineObject.Destroy(instance.SceneObject);

            foreach (var instance in pool.Despawned)
                EngineObject.Destroy(instance.SceneObject);
        }

        templatePools.Clear();
    }

    protected override void OnDestroyed()
    {
        if (Registry.TryGetValue(poolName, out var registered) && registered == this)
            Registry.Remove(poolName);
    }

    private Transform Spawn(TemplatePool pool)
    {
        Transform? instance = null;
        while (pool.Despawned.Count > 0 && !instance.Exists())
            instance = pool.Despawned.Pop();

        if (!instance.Exists())
            instance = Make(pool);

        pool.Spawned.Add(instance);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    private Transform Make(TemplatePool pool)
    {
        var made = EngineObject.Instantiate(pool.Settings.template, Transform, false);
        made.Name = pool.Settings.template.Name;
        return made.Transform;
    }

    private TemplatePool? FindPool(SceneObject template)
    {
        foreach (var pool in templatePools)
        {
            if (pool.Settings.template == template)
                return pool;
        }

        return null;
    }

    private TemplatePool? FindPool(string templateName)
    {
        foreach (var pool in templatePools)
        {
            if (pool.Settings.template.Exists() && pool.Settings.template.Name == templateName)
                return pool;
        }

        return null;
    }

    private TemplatePool? PoolOf(Transform instance)
    {
        foreach (var pool in templatePools)
        {
            if (pool.Spawned.Contains(instance))
                return pool;
        }

        return null;
    }
}
