namespace Xeb.Engine;

/// <summary>The handle of one scene load: it keeps the scene's bundles open until it is released.</summary>
public sealed class SceneHandle : PackageHandle
{
    private LoadedBundle[]? bundles;

    internal SceneHandle(string address, bool additive)
        : base(address) => Additive = additive;

    public bool Additive { get; }

    internal void Succeed(LoadedBundle[] held)
    {
        bundles = held;
        foreach (var bundle in held)
            bundle.References++;
        Finish(OperationStatus.Succeeded, "");
    }

    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    private protected override void OnReleased()
    {
        if (bundles is null)
            return;
        foreach (var bundle in bundles)
            bundle.References--;
        bundles = null;
    }
}
