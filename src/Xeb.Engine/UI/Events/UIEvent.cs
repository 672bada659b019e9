namespace Xeb.Engine.UI;

/// <summary>
/// An event of a UI control: authored listeners (from templates) and run-time ones kept apart, called authored first.
/// The run-time list is walked by index over a count taken at the start, so a listener may remove itself, or add others
/// (they run from the next call), while it is called.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = [];
    private int invoking;

    /// <summary>Listeners from the template; copied when the object is instantiated.</summary>
    public List<PersistentListener> PersistentListeners { get; } = [];

    public int PersistentListenerCount => PersistentListeners.Count;

    /// <summary>Listeners added in code.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        var i = listeners.IndexOf(listener);
        if (i >= 0)
            Remove(i);
    }

    /// <summary>Removes every run-time listener; authored ones stay.</summary>
    public void RemoveAllListeners()
    {
        for (var i = listeners.Count - 1; i >= 0; i--)
            Remove(i);
    }

    public void Invoke()
    {
        for (var i = 0; i < PersistentListeners.Count; i++)
            UIEventCalls.Guard(PersistentListeners[i], null, false);
        invoking++;
        try
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                var listener = listeners[i];
                if (listener is null)
                    continue;
                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            if (--invoking == 0)
                listeners.RemoveAll(static l => l is null);
        }
    }

    private void Remove(int index)
    {
        if (invoking > 0)
            listeners[index] = null!;
        else
            listeners.RemoveAt(index);
    }
}

/// <summary>An event with one argument; the same rules as <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private int invoking;

    public List<PersistentListener> PersistentListeners { get; } = [];

    public int PersistentListenerCount => PersistentListeners.Count;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        var i = listeners.IndexOf(listener);
        if (i < 0)
            return;
        if (invoking > 0)
            listeners[i] = null!;
        else
            listeners.RemoveAt(i);
    }

    public void RemoveAllListeners()
    {
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (invoking > 0)
                listeners[i] = null!;
            else
                listeners.RemoveAt(i);
        }
    }

    public void Invoke(T value)
    {
        for (var i = 0; i < PersistentListeners.Count; i++)
            UIEventCalls.Guard(PersistentListeners[i], value, true);
        invoking++;
        try
        {
            for (var i = 0; i < listeners.Count; i++)
            {
                var listener = listeners[i];
                if (listener is null)
                    continue;
                try
                {
                    listener(value);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            if (--invoking == 0)
                listeners.RemoveAll(static l => l is null);
        }
    }
}

internal static class UIEventCalls
{
    public static void Guard(PersistentListener listener, object? argument, bool hasArgument)
    {
        try
        {
            listener.Invoke(argument, hasArgument);
        }
        catch (Exception e)
        {
            Log.Exception(e.InnerException ?? e);
        }
    }
}
