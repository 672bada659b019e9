namespace Xeb.Engine;

/// <summary>
/// Steps the running operations once a frame on the main thread. An operation added during a step begins in the next one,
/// so that no operation finishes in the frame it was asked for.
/// </summary>
internal sealed class OperationSystem
{
    private readonly List<PackageOperation> running = [];
    private readonly List<PackageOperation> added = [];

    public int Count => running.Count + added.Count;

    public void Add(PackageOperation operation)
    {
        if (operation.Status != OperationStatus.None)
            throw new InvalidOperationException($"{operation.GetType().Name} was started already");
        operation.MarkProcessing();
        added.Add(operation);
    }

    public void Update()
    {
        for (var i = 0; i < running.Count; i++)
        {
            var operation = running[i];
            if (!operation.IsDone)
                operation.Step();
        }

        running.RemoveAll(static op => op.IsDone);

        // Those added before this frame begin now; those their callbacks add wait for the next frame.
        if (added.Count > 0)
        {
            var starting = added.ToArray();
            added.Clear();
            foreach (var operation in starting)
            {
                if (operation.IsDone)
                    continue;
                operation.Begin();
                if (!operation.IsDone)
                    running.Add(operation);
            }
        }
    }

    public void AbortAll()
    {
        foreach (var operation in running.ToArray())
            operation.Abort();
        foreach (var operation in added.ToArray())
            operation.Abort();
        running.Clear();
        added.Clear();
    }
}
