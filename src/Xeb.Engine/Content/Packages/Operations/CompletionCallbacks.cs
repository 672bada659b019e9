namespace Xeb.Engine;

/// <summary>
/// How a handle or an operation tells that it ended: its callbacks run once, when it ends (one added later runs at once),
/// and a task ends with it for callers that await rather than step frames.
/// </summary>
internal sealed class CompletionCallbacks<T>
    where T : class
{
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<T>? callbacks;

    public Task Task => done.Task;

    public void Add(T owner, bool isDone, Action<T> callback)
    {
        if (isDone)
            callback(owner);
        else
            callbacks += callback;
    }

    public void Remove(Action<T> callback) => callbacks -= callback;

    public void Fire(T owner)
    {
        var current = callbacks;
        callbacks = null;
        try
        {
            current?.Invoke(owner);
        }
        finally
        {
            done.TrySetResult();
        }
    }
}
