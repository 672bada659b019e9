using Xeb.Engine;

/// <summary>
/// Base of the services that need the engine's callbacks. <see cref="Instance"/> answers the registered component; when
/// there is none (or it was destroyed) it takes an active one placed in the loaded scenes, or else makes a scene object
/// named after T under the root object. The first component that comes alive registers itself; later ones are ignored.
/// Main thread only.
/// </summary>
public abstract class ComponentSingleton<T> : Component
    where T : ComponentSingleton<T>, new()
{
    private static T? mInstance;

    public static T Instance
    {
        get
        {
            if (mInstance.Exists())
                return mInstance;

            mInstance = FindPlaced();
            if (mInstance.Exists())
                return mInstance;

            var holder = new SceneObject(typeof(T).Name);
            var made = holder.AddComponent<T>();
            mInstance = made;
            if (typeof(T) != typeof(GameGlobal))
                holder.Transform.SetParent(GameGlobal.Instance.Transform, false);

            return made;
        }
    }

    /// <summary>Whether the service exists, without making it.</summary>
    public static bool HasInstance => mInstance.Exists() || FindPlaced().Exists();

    /// <summary>Called by the start-up on the services it only needs to exist; the call itself makes them.</summary>
    public virtual void Startup()
    {
    }

    public virtual void Init()
    {
    }

    /// <summary>Called when the component is destroyed.</summary>
    public virtual void Dispose()
    {
    }

    protected override void OnCreated()
    {
        if (!mInstance.Exists())
            mInstance = (T)this;
    }

    protected override void OnDestroyed() => Dispose();

    private static T? FindPlaced()
    {
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            var found = FindIn(SceneManager.GetScene(i));
            if (found != null)
                return found;
        }

        return FindIn(SceneManager.KeptScene);
    }

    private static T? FindIn(Scene scene)
    {
        for (var i = 0; i < scene.RootCount; i++)
        {
            var found = scene.GetRoot(i).GetComponentInChildren<T>();
            if (found.Exists() && found.Enabled)
                return found;
        }

        return null;
    }
}
