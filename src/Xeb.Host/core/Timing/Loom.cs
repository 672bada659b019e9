using Xeb.Engine;

/// <summary>
/// The main-thread dispatcher. Any thread queues an action without delay; the dispatcher runs the queued actions each
/// frame, in queue order. An action that throws is logged and the rest of its batch still runs. Pool actions run at
/// most <see cref="maxThreads"/> at once.
/// </summary>
public sealed class Loom : ComponentSingleton<Loom>
{
    public static int maxThreads = 8;

    private static int numThreads;

    // Each queue is its own lock, held only while items move, never while an action runs.
    private static readonly List<Action> _actions = new();
    private static readonly List<DelayedQueueItem> _delayed = new();
    private readonly List<Action> _currentActions = new();
    private readonly List<DelayedQueueItem> _currentDelayed = new();

    /// <summary>Pool actions started and not yet finished.</summary>
    public static int RunningThreads => Volatile.Read(ref numThreads);

    /// <summary>Safe from any thread; runs in the next dispatcher frame.</summary>
    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0);

    /// <summary>
    /// A delay other than 0 counts in scaled game time from now, which only the main thread may read; without delay this
    /// is safe from any thread.
    /// </summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        if (time != 0)
        {
            var item = new DelayedQueueItem(Time.GameTime + time, action);
            lock (_delayed)
                _delayed.Add(item);

            return;
        }

        lock (_actions)
            _actions.Add(action);

        // A loop that idles until work arrives must step for this too.
        GameLoop.Wake();
    }

    /// <summary>
    /// Runs the action on the thread pool. While eight pool actions run, the caller waits until one ends. An exception
    /// of the action is logged on the main thread.
    /// </summary>
    public static Thread? RunAsync(Action action)
    {
        while (Volatile.Read(ref numThreads) >= maxThreads)
            Thread.Sleep(1);

        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(RunAction, action);
        return null;
    }

    private static void RunAction(object? state)
    {
        try
        {
            ((Action)state!)();
        }
        catch (Exception e)
        {
            QueueOnMainThread(() => Log.Error(e.ToString()));
        }
        finally
        {
            Interlocked.Decrement(ref numThreads);
        }
    }

    protected override void OnFrame()
    {
        // Only the registered dispatcher runs the queues, so a second Loom in a scene cannot run an action twice.
        if (this == Instance)
            RunQueued();
    }

    internal void RunQueued()
    {
        if (_actions.Count > 0)
        {
            lock (_actions)
            {
                _currentActions.Clear();
                _currentActions.AddRange(_actions);
                _actions.Clear();
            }

            foreach (var action in _currentActions)
                Run(action);

            _currentActions.Clear();
        }

        if (_delayed.Count > 0)
        {
            var now = Time.GameTime;
            lock (_delayed)
            {
                _currentDelayed.Clear();
                var kept = 0;
                for (var i = 0; i < _delayed.Count; i++)
                {
                    if (_delayed[i].time <= now)
                        _currentDelayed.Add(_delayed[i]);
                    else
                        _delayed[kept++] = _delayed[i];
                }

                _delayed.RemoveRange(kept, _delayed.Count - kept);
            }

            foreach (var item in _currentDelayed)
                Run(item.action);

            _currentDelayed.Clear();
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }
}
