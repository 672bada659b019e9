namespace Xeb.Engine;

/// <summary>
/// Base of operations that callers add to the package system (<see cref="AssetPackageSystem.StartOperation"/>):
/// <see cref="OnStart"/> once, then <see cref="OnUpdate"/> each frame until <see cref="Succeed"/> or <see cref="Fail"/>.
/// An exception thrown by either fails the operation with its message.
/// </summary>
public abstract class CustomOperation : PackageOperation
{
    protected abstract void OnStart();

    protected abstract void OnUpdate();

    /// <summary>Called when the operation is aborted before it finished.</summary>
    protected virtual void OnAbort()
    {
    }

    protected void Succeed() => Finish(OperationStatus.Succeeded);

    protected void Fail(string error) => Finish(OperationStatus.Failed, error);

    protected void SetProgress(float value) => Progress = value;

    internal override void Begin() => Guard(OnStart);

    internal override void Step() => Guard(OnUpdate);

    private protected override void OnAborted() => OnAbort();

    private void Guard(Action phase)
    {
        try
        {
            phase();
        }
        catch (Exception e)
        {
            Finish(OperationStatus.Failed, e.GetType().Name + ": " + e.Message);
        }
    }
}
