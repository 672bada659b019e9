namespace Xeb.Engine;

/// <summary>The handle of one asset load; <see cref="AssetObject"/> is null when the asset is missing or of another type.</summary>
public sealed class AssetHandle : PackageHandle
{
    private LoadedAsset? asset;

    internal AssetHandle(string address, Type requested)
        : base(address) => RequestedType = requested;

    public Type RequestedType { get; }

    public object? AssetObject => IsValid ? asset?.Value : null;

    public T? GetAsset<T>()
        where T : class => AssetObject as T;

    internal void Succeed(LoadedAsset loaded)
    {
        asset = loaded;
        loaded.Handles++;
        Finish(OperationStatus.Succeeded, "");
    }

    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    private protected override void OnReleased()
    {
        if (asset is null)
            return;
        asset.Handles--;
        asset = null;
    }
}
