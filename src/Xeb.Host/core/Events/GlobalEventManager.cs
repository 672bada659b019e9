/// <summary>
/// The second event bus, open to the scripts: listeners take four objects. Same rules as <see cref="HostEventManager"/>.
/// Main thread only.
/// </summary>
public static class GlobalEventManager
{
    public delegate void Act(object? o1, object? o2, object? o3, object? o4);

    private static readonly EventListenerTable<GlobalEventType> messageTable = new(new GlobalEventTypeComparer());

    public static void AddListener(GlobalEventType type, Act act) => messageTable.Add(type, act);

    public static void RemoveListener(GlobalEventType type, Act listenerBeingRemoved) =>
        messageTable.Remove(type, listenerBeingRemoved, typeof(Act));

    public static void RemoveAllListener(GlobalEventType type) => messageTable.RemoveAll(type);

    public static void Dispatch(GlobalEventType type, object? param1, object? param2, object? param3, object? param4)
    {
        var listeners = messageTable.ForDispatch<Act>(type);
        if (listeners == null)
            return;

        foreach (var listener in listeners)
            ((Act)listener)(param1, param2, param3, param4);
    }
}
