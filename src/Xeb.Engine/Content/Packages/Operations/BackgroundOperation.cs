namespace Xeb.Engine;

/// <summary>
/// An operation whose work runs on the thread pool and whose result is applied on the main thread, in the first frame
/// after the work ended (never in the frame it started). The work reports failure by throwing.
/// </summary>
internal class BackgroundOperation<T>(Func<CancellationToken, Task<T>> work, Action<T>? apply = null) : PackageOperation
{
    private readonly CancellationTokenSource cancel = new();
    private Task<T>? running;

    internal override void Begin() => running = Task.Run(() => work(cancel.Token));

    internal override void Step()
    {
        if (running is not { IsCompleted: true })
            return;

        if (running.IsCompletedSuccessfully)
        {
            try
            {
                apply?.Invoke(running.Result);
                OnSucceeded(running.Result);
                Finish(OperationStatus.Succeeded);
            }
            catch (Exception e)
            {
                Finish(OperationStatus.Failed, Describe(e));
            }
        }
        else
        {
            Finish(OperationStatus.Failed, running.IsCanceled ? "aborted" : Describe(running.Exception!.GetBaseException()));
        }

        cancel.Dispose();
    }

    private protected virtual void OnSucceeded(T result)
    {
    }

    private protected override void OnAborted() => cancel.Cancel();

    internal static string Describe(Exception e) => e switch
    {
        PackageFormatException or DownloadException => e.Message,
        TaskCanceledException or OperationCanceledException => "timed out",
        _ => e.GetType().Name + ": " + e.Message,
    };
}
