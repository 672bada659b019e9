namespace Xeb.Engine;

/// <summary>Sends continuations of <c>await</c> on the main thread back to it, in the Frame phase of the loop.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    public static readonly MainThreadContext Instance = new();

    public override void Post(SendOrPostCallback callback, object? state) => GameLoop.Post(() => callback(state));

    /// <summary>Runs at once on the main thread; from another thread, queues and waits for the next Frame phase.</summary>
    public override void Send(SendOrPostCallback callback, object? state)
    {
        if (GameLoop.IsMainThread)
        {
            callback(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        GameLoop.Post(() =>
        {
            try
            {
                callback(state);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
            throw new AggregateException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
