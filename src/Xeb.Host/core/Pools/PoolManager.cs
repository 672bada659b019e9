using GameTools.Utils;
using Xeb.Engine;
using Xeb.Scripting;

/// <summary>Named pools of scene objects made from object templates, each pool an object under this one. Only the scripts use it.</summary>
[Replaceable]
public sealed class PoolManager : ComponentSingleton<PoolManager>
{
    /// <summary>The pool of that name; when there is none, a new one under this object, or null without <paramref name="ifNullCreate"/>.</summary>
    public SpawnPool? Get(string poolName, bool ifNullCreate)
    {
        var pool = SpawnPool.Find(poolName);
        if (pool != null || !ifNullCreate)
            return pool;

        var holder = new SceneObject(poolName);
        holder.Transform.SetParent(Transform, false);
        pool = holder.AddComponent<SpawnPool>();
        pool.PoolName = poolName;
        return pool;
    }

    public bool HasPool(string poolName, string templateName) => SpawnPool.Find(poolName)?.HasTemplate(templateName) ?? false;

    public void CreatePool(string poolName, TemplatePoolSettings settings) => Get(poolName, true)!.CreateTemplatePool(settings);

    public void DestroyPool(string poolName)
    {
        var pool = SpawnPool.Find(poolName);
        if (pool == null)
            return;

        pool.DestroyAll();
        pool.PoolName = string.Empty;
        EngineObject.Destroy(pool.SceneObject);
    }

    public Transform SpawnByTemplate(string poolName, SceneObject template) => Get(poolName, true)!.Spawn(template);

    /// <summary>As <see cref="SpawnByTemplate"/>, with the pool's name registered in <see cref="StringQuery"/>.</summary>
    public Transform SpawnByTemplateWithId(long poolNameId, SceneObject template) =>
        SpawnByTemplate(StringQuery.Get(poolNameId), template);

    /// <summary>An instance of a template the pool already knows by name; null when it knows none of that name.</summary>
    public Transform? Spawn(string poolName, string templateName) => Get(poolName, true)!.Spawn(templateName);

    /// <summary>
    /// Gives the instance back to its pool. One the pool did not hand out is logged and destroyed; with no such pool it is
    /// destroyed silently.
    /// </summary>
    public void Despawn(string poolName, Transform? instance)
    {
        if (!instance.Exists())
            return;

        var pool = SpawnPool.Find(poolName);
        if (pool == null)
        {
            EngineObject.Destroy(instance.SceneObject);
            return;
        }

        if (pool.Despawn(instance) || pool.IsDespawned(instance))
            return;

        Debuger.LogError("实例Despawn失败：" + poolName + " " + instance.Name);
        EngineObject.Destroy(instance.SceneObject);
    }

    public void DespawnWithId(long poolNameId, Transform? instance) => Despawn(StringQuery.Get(poolNameId), instance);

    public void DespawnAll(string poolName) => SpawnPool.Find(poolName)?.DespawnAll();
}
