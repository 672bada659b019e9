namespace Xeb.Engine;

/// <summary>Work done on the main thread in the frame after the operation was asked for; it fails with the exception's message.</summary>
internal sealed class MainThreadOperation(Func<string?> work) : PackageOperation
{
    internal override void Begin()
    {
    }

    internal override void Step()
    {
        try
        {
            var error = work();
            Finish(error is null ? OperationStatus.Succeeded : OperationStatus.Failed, error ?? "");
        }
        catch (Exception e)
        {
            Finish(OperationStatus.Failed, BackgroundOperation<bool>.Describe(e));
        }
    }
}
