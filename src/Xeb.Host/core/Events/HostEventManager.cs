/// <summary>
/// The host's own event bus, keyed by <see cref="HostEventType"/>. Listeners run synchronously in the order they were
/// added; a listener that throws stops that dispatch and the exception reaches the sender. Misuse is logged and ignored.
/// Main thread only.
/// </summary>
[Xeb.Scripting.HiddenFromScripts]
public static class HostEventManager
{
    /// <summary>
    /// Listener shapes differ only in argument count; the generic ones take their argument types
    /// from the listener, and no shape returns a value.
    /// </summary>
    public delegate void Act();

    /// <summary>
    /// The parameter is contravariant for reference types: an Act&lt;object&gt; converts to
    /// Act&lt;string&gt;, but not to Act&lt;int&gt;.
    /// </summary>
    public delegate void Act<in T>(T t);

    public delegate void Act<in T, in U>(T t1, U t2);

    public delegate void Act<in T, in U, in V>(T t1, U t2, V t3);

    public delegate void Act<in T, in U, in V, in W>(T t1, U t2, V t3, W t4);

    /// <summary>
    /// One table serves all five shapes, keyed by event type alone. The shape is therefore not part
    /// of the key, and each dispatch has to name the delegate type it expects.
    /// </summary>
    private static readonly EventListenerTable<HostEventType> messageTable = new(new HostEventTypeComparer());

    public static void AddListener(HostEventType type, Act listener) => messageTable.Add(type, listener);

    /// <summary>
    /// T comes from the listener, and it should match the type the sender passes, since dispatch
    /// looks listeners up by that delegate type.
    /// </summary>
    public static void AddListener<T>(HostEventType type, Act<T> listener) => messageTable.Add(type, listener);

    public static void AddListener<T, U>(HostEventType type, Act<T, U> listener) => messageTable.Add(type, listener);

    public static void AddListener<T, U, V>(HostEventType type, Act<T, U, V> listener) => messageTable.Add(type, listener);

    public static void AddListener<T, U, V, W>(HostEventType type, Act<T, U, V, W> listener) => messageTable.Add(type, listener);

    /// <summary>
    /// The delegate type is passed separately, so the table knows the expected shape even without
    /// inspecting the listener.
    /// </summary>
    public static void RemoveListener(HostEventType type, Act listener) =>
        messageTable.Remove(type, listener, typeof(Act));

    /// <summary>
    /// typeof gives the type the caller used, which can differ from the listener's runtime type: an
    /// Act&lt;object&gt; passed as Act&lt;string&gt; still reports Act&lt;object&gt; from
    /// GetType().
    /// </summary>
    public static void RemoveListener<T>(HostEventType type, Act<T> listener) =>
        messageTable.Remove(type, listener, typeof(Act<T>));

    public static void RemoveListener<T, U>(HostEventType type, Act<T, U> listener) =>
        messageTable.Remove(type, listener, typeof(Act<T, U>));

    public static void RemoveListener<T, U, V>(HostEventType type, Act<T, U, V> listener) =>
        messageTable.Remove(type, listener, typeof(Act<T, U, V>));

    public static void RemoveListener<T, U, V, W>(HostEventType type, Act<T, U, V, W> listener) =>
        messageTable.Remove(type, listener, typeof(Act<T, U, V, W>));

    public static void RemoveAllListener(HostEventType type) => messageTable.RemoveAll(type);

    public static void Dispatch(HostEventType type)
    {
        // A null result means there is nothing to call, so the dispatch ends quietly here.
        var listeners = messageTable.ForDispatch<Act>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act)listener)();
    }

    /// <summary>
    /// T is inferred from the argument's compile-time type, so the literal matters: passing 1f asks
    /// for Act&lt;float&gt;, while passing 1 asks for Act&lt;int&gt;.
    /// </summary>
    public static void Dispatch<T>(HostEventType type, T param1)
    {
        var listeners = messageTable.ForDispatch<Act<T>>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act<T>)listener)(param1);
    }

    /// <summary>
    /// Both types must line up by position with the listener's; swapping the two arguments asks for
    /// a different delegate type.
    /// </summary>
    public static void Dispatch<T, U>(HostEventType type, T param1, U param2)
    {
        var listeners = messageTable.ForDispatch<Act<T, U>>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act<T, U>)listener)(param1, param2);
    }

    public static void Dispatch<T, U, V>(HostEventType type, T param1, U param2, V param3)
    {
        var listeners = messageTable.ForDispatch<Act<T, U, V>>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act<T, U, V>)listener)(param1, param2, param3);
    }

    /// <summary>
    /// Four arguments is the widest shape; more data has to travel inside one of them.
    /// </summary>
    public static void Dispatch<T, U, V, W>(HostEventType type, T param1, U param2, V param3, W param4)
    {
        var listeners = messageTable.ForDispatch<Act<T, U, V, W>>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act<T, U, V, W>)listener)(param1, param2, param3, param4);
    }

    /// <summary>Whether the type has an entry (a list, possibly empty).</summary>
    internal static bool HasEntry(HostEventType type) => messageTable.Has(type);
}
