namespace Xeb.Engine;

/// <summary>
/// The components registered for one callback, in registration order. Removal leaves a hole that the next walk skips and
/// compacts; additions during a walk wait for the next walk. Main thread only.
/// </summary>
internal sealed class CallbackList(int slot)
{
    private Component?[] items = new Component?[16];
    private int count;
    private int holes;
    private int walking;

    /// <summary>Registered components, holes included.</summary>
    public int Count => count;

    public void Add(Component component)
    {
        ref var index = ref component.IndexIn(slot);
        if (index >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        index = count;
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        ref var index = ref component.IndexIn(slot);
        if (index < 0)
            return;
        items[index] = null;
        index = -1;
        holes++;
    }

    /// <summary>Calls <paramref name="callback"/> on each component registered when the walk began and still registered.</summary>
    public void Walk(ComponentCallback callback)
    {
        var end = count;
        walking++;
        try
        {
            for (var i = 0; i < end; i++)
                items[i]?.Invoke(callback);
        }
        finally
        {
            walking--;
            CompactIfIdle();
        }
    }

    public void Walk(ComponentCallback callback, bool value)
    {
        var end = count;
        walking++;
        try
        {
            for (var i = 0; i < end; i++)
                items[i]?.Invoke(callback, value);
        }
        finally
        {
            walking--;
            CompactIfIdle();
        }
    }

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] is { } component)
                component.IndexIn(slot) = -1;
        }

        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    private void CompactIfIdle()
    {
        if (walking > 0 || holes == 0)
            return;

        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var component = items[i];
            if (component is null)
                continue;
            component.IndexIn(slot) = kept;
            items[kept++] = component;
        }

        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }
}
