using System.Reflection;
using System.Runtime.ExceptionServices;

/// <summary>
/// Base of the plain services. <see cref="Instance"/> makes the one object on first access, from any thread; it does not
/// call <see cref="Init"/>: whoever starts the service does. The object is never released.
/// </summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static volatile T? t;
    private static readonly object sycObj = new();

    public static T Instance
    {
        get
        {
            if (t != null)
                return t;

            lock (sycObj)
            {
                try
                {
                    t ??= new T();
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    // The constructor's own exception, not the reflection wrapper that generic construction adds.
                    ExceptionDispatchInfo.Throw(e.InnerException);
                }
            }

            return t;
        }
    }

    public virtual void Init()
    {
    }
}
