using Xeb.Engine;

namespace GameTools.Utils;

/// <summary>
/// An ordered list of callbacks without duplicates whose pass stays correct while listeners add or remove themselves or
/// each other: a listener removed before its turn is not called, one added during the pass is, and a pass started from
/// inside a listener is dropped. A listener that throws is logged and stays. Main thread only.
/// </summary>
internal abstract class ListenerList<T>
    where T : Delegate
{
    protected readonly LinkedList<T> listeners = new();
    protected LinkedListNode<T>? executing;

    public bool IsInvoking { get; private set; }

    public int Count => listeners.Count;

    /// <summary>False, adding nothing, for null or for a listener equal to one present (same method on the same object).</summary>
    public bool Add(T? listener)
    {
        if (listener == null || listeners.Find(listener) != null)
            return false;

        listeners.AddLast(listener);
        return true;
    }

    public void Remove(T? listener)
    {
        if (listener == null)
            return;

        var node = listeners.Find(listener);
        if (node == null)
            return;

        // The pass goes on from the removed listener's predecessor, so its successor is still called.
        if (node == executing)
            executing = node.Previous;

        listeners.Remove(node);
    }

    public void Clear()
    {
        listeners.Clear();
        executing = null;
        cleared = true;
    }

    private bool cleared;

    public void InvokeEnumarate()
    {
        if (IsInvoking || listeners.Count == 0)
            return;

        IsInvoking = true;
        cleared = false;
        executing = listeners.First;
        try
        {
            while (executing != null)
            {
                var current = executing;
                try
                {
                    InvokeAction(current.Value);
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }

                if (cleared)
                    break;

                // Remove moved the cursor to the predecessor, or cleared it when the running listener was the first.
                executing = executing == current ? current.Next
                    : executing != null ? executing.Next
                    : listeners.First;
            }
        }
        finally
        {
            executing = null;
            IsInvoking = false;
        }
    }

    protected abstract void InvokeAction(T listener);
}

internal sealed class ActionList : ListenerList<Action>
{
    public void Invoke() => InvokeEnumarate();

    protected override void InvokeAction(Action listener) => listener();
}

/// <summary>Calls its listeners with the argument of the running pass; an invocation during a pass keeps the pass's argument.</summary>
internal sealed class Action1List<T> : ListenerList<Action<T>>
{
    private T param = default!;

    public void Invoke(T p)
    {
        if (IsInvoking)
            return;

        param = p;
        InvokeEnumarate();
    }

    protected override void InvokeAction(Action<T> listener) => listener(param);
}

internal sealed class Action2List<T0, T1> : ListenerList<Action<T0, T1>>
{
    private T0 p0 = default!;
    private T1 p1 = default!;

    public void Invoke(T0 p0, T1 p1)
    {
        if (IsInvoking)
            return;

        this.p0 = p0;
        this.p1 = p1;
        InvokeEnumarate();
    }

    protected override void InvokeAction(Action<T0, T1> listener) => listener(p0, p1);
}
