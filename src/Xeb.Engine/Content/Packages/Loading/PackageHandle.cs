using System.Collections;

namespace Xeb.Engine;

/// <summary>
/// A counted handle of one load: it keeps what it loaded in memory until <see cref="Release"/>. A failed load gives a done
/// handle with an error and nothing loaded, never an exception. Main thread only; a routine can wait for it
/// (<c>yield return handle</c>), and a completion callback added once it is done runs at once.
/// </summary>
public abstract class PackageHandle : IEnumerator
{
    private readonly CompletionCallbacks<PackageHandle> completion = new();

    private protected PackageHandle(string address) => Address = address;

    public string Address { get; }

    public OperationStatus Status { get; private set; } = OperationStatus.Processing;

    public string Error { get; private set; } = "";

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    public Task Task => completion.Task;

    object? IEnumerator.Current => null;

    public event Action<PackageHandle> Completed
    {
        add => completion.Add(this, IsDone, value);
        remove => completion.Remove(value);
    }

    /// <summary>Gives up this handle's count; a second call does nothing. A handle released before it finished releases
    /// what arrives.</summary>
    public void Release()
    {
        if (!IsValid)
            return;
        IsValid = false;
        if (IsDone)
            OnReleased();
    }

    /// <summary>Releases the handle a slot holds, if it is another one, and puts <paramref name="next"/> there.</summary>
    public static void Replace<T>(ref T? slot, T? next)
        where T : PackageHandle
    {
        if (!ReferenceEquals(slot, next))
            slot?.Release();
        slot = next;
    }

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    private protected abstract void OnReleased();

    private protected void Finish(OperationStatus status, string error)
    {
        Status = status;
        Error = error;
        if (!IsValid)
            OnReleased();
        completion.Fire(this);
    }
}
