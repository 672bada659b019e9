using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// One piece of package work, stepped on the main thread by the package system each frame. A routine can wait for it
/// (<c>yield return op</c>: it is an enumerator that runs until the operation is done); completion callbacks run on the
/// main thread, in the frame it finishes, and a callback added after that runs at once.
/// </summary>
public abstract class PackageOperation : IEnumerator
{
    private readonly CompletionCallbacks<PackageOperation> completion = new();

    public OperationStatus Status { get; private set; }

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>Ends with the operation (whatever its status); for tests and tools that await rather than step a loop.</summary>
    public Task Task => completion.Task;

    object? IEnumerator.Current => null;

    public event Action<PackageOperation> Completed
    {
        add => completion.Add(this, IsDone, value);
        remove => completion.Remove(value);
    }

    /// <summary>Ends the operation as failed ("aborted") unless it is done already.</summary>
    public void Abort()
    {
        if (IsDone)
            return;
        OnAborted();
        Finish(OperationStatus.Failed, "aborted");
    }

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    /// <summary>Called once, in the first frame the operation is stepped.</summary>
    internal abstract void Begin();

    /// <summary>Called in every later frame until the operation is done.</summary>
    internal abstract void Step();

    internal void MarkProcessing() => Status = OperationStatus.Processing;

    private protected virtual void OnAborted()
    {
    }

    private protected void Finish(OperationStatus status, string error = "")
    {
        if (IsDone)
            return;
        Status = status;
        Error = error;
        if (status == OperationStatus.Succeeded)
            Progress = 1;
        completion.Fire(this);
    }
}
