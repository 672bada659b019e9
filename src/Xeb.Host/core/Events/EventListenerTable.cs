using System.Text;
using Xeb.Engine;

/// <summary>
/// The listener table behind both event buses: one list of one delegate type per key. Lists are copied on every change,
/// so a dispatch walks the array that was in place when it began, allocates nothing, and sees changes made by its own
/// listeners only from the next dispatch on. Misuse goes to the engine's error log, which no mask hides. Main thread only.
/// </summary>
internal sealed class EventListenerTable<TKey>(IEqualityComparer<TKey> comparer)
    where TKey : struct, Enum
{
    // A null value is an entry with an empty list: adding a null listener to a new key leaves one.
    private readonly Dictionary<TKey, Delegate[]?> table = new(comparer);

    public void Add(TKey type, Delegate? listener)
    {
        if (!table.TryGetValue(type, out var list))
            table.Add(type, list = null);

        if (list != null && listener != null && list[0].GetType() != listener.GetType())
        {
            Log.Error(
                $"Attempting to add listener with inconsistent signature for event type {type}. Current listeners have type {NameOf(list[0].GetType())} and listener being added has type {NameOf(listener.GetType())}");
            return;
        }

        if (listener == null)
            return;

        var grown = new Delegate[(list?.Length ?? 0) + 1];
        list?.CopyTo(grown, 0);
        grown[^1] = listener;
        table[type] = grown;
    }

    public void Remove(TKey type, Delegate? listener, Type listenerType)
    {
        if (!table.TryGetValue(type, out var list))
        {
            Log.Error($"Attempting to remove listener for type \"{type}\" but Messenger doesn't know about this event type.");
            return;
        }

        if (list == null)
        {
            Log.Error($"Attempting to remove listener with for event type \"{type}\" but current listener is null.");
            return;
        }

        if (list[0].GetType() != listenerType)
        {
            Log.Error(
                $"Attempting to remove listener with inconsistent signature for event type {type}. Current listeners have type {NameOf(list[0].GetType())} and listener being removed has type {NameOf(listenerType)}");
            return;
        }

        var at = Array.LastIndexOf(list, listener);
        if (at < 0)
            return;

        if (list.Length == 1)
        {
            table.Remove(type);
            return;
        }

        var shrunk = new Delegate[list.Length - 1];
        Array.Copy(list, 0, shrunk, 0, at);
        Array.Copy(list, at + 1, shrunk, at, list.Length - at - 1);
        table[type] = shrunk;
    }

    public void RemoveAll(TKey type)
    {
        if (!table.Remove(type))
            Log.Error($"Attempting to remove listener for type \"{type}\" but Messenger doesn't know about this event type.");
    }

    /// <summary>
    /// The listeners to call for a dispatch whose listeners are of type <typeparamref name="TListener"/>; null when nobody
    /// listens (silently) or when the list holds another type or is empty (logged).
    /// </summary>
    public Delegate[]? ForDispatch<TListener>(TKey type)
        where TListener : Delegate
    {
        if (!table.TryGetValue(type, out var list))
            return null;

        // Exactly the dispatch's type: the listener types are contravariant, so a test with "is" would let an
        // Act<object> list answer a dispatch of strings.
        if (list == null || list[0].GetType() != typeof(TListener))
        {
            Log.Error($"no such event type {type}");
            return null;
        }

        return list;
    }

    public bool Has(TKey type) => table.ContainsKey(type);

    /// <summary>A delegate type's name as C# writes it: Act&lt;Single, Boolean&gt;.</summary>
    internal static string NameOf(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;

        var name = new StringBuilder(type.Name, 0, type.Name.IndexOf('`'), 32).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
            name.Append(i == 0 ? "" : ", ").Append(NameOf(arguments[i]));

        return name.Append('>').ToString();
    }
}
