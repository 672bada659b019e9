namespace GameTools.Utils;

/// <summary>A lazily made instance without a lock: main thread only. Apart from the global <c>Singleton&lt;T&gt;</c>, which locks.</summary>
public class Singleton<T>
    where T : new()
{
    private static T? instancce;

    public static T Instance => instancce ??= new T();
}
