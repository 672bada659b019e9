namespace DroScripts.Logic.Utils;

/// <summary>
/// A stack pool: the most recently recycled element is handed out first. Elements handed out are not tracked; only an
/// element recycled twice in a row is caught. Main thread only.
/// </summary>
public class Pool<T>(Action<T>? actionOnGet, Action<T>? actionOnRecycle)
    where T : class, new()
{
    private readonly Stack<T> _stack = new();
    private readonly Action<T>? _actionOnGet = actionOnGet;
    private readonly Action<T>? _actionOnRecycle = actionOnRecycle;

    /// <summary>How many elements the pool has made.</summary>
    public int count { get; set; }

    public int activeCount => count - inactiveCount;

    public int inactiveCount => _stack.Count;

    public T Get()
    {
        if (!_stack.TryPop(out var element))
        {
            element = new T();
            count++;
        }

        _actionOnGet?.Invoke(element);
        return element;
    }

    public void Recycle(T element)
    {
        if (_stack.TryPeek(out var top) && ReferenceEquals(top, element))
            throw new InvalidOperationException("Internal error. Trying to destroy object that is already released to pool.");

        _actionOnRecycle?.Invoke(element);
        _stack.Push(element);
    }

    /// <summary>Forgets the idle elements and the count; elements in use are no longer counted.</summary>
    public void Clear()
    {
        _stack.Clear();
        count = 0;
    }
}
