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
        var indices = component.CallbackIndices ??= NewIndices();
        if (indices[slot] >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        indices[slot] = count;
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        var indices = component.CallbackIndices;
        if (indices is null || indices[slot] < 0)
            return;
        items[indices[slot]] = null;
        indices[slot] = -1;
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
            if (items[i]?.CallbackIndices is { } indices)
                indices[slot] = -1;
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
            component.CallbackIndices![slot] = kept;
            items[kept++] = component;
        }

        Array.Clear(items, kept, count - kept);
        count = kept;
        holes = 0;
    }

    private static int[] NewIndices()
    {
        var indices = new int[CallbackSlot.Count];
        Array.Fill(indices, -1);
        return indices;
    }
}
