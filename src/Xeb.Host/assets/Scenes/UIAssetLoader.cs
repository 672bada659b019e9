using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>
/// Placed in UI templates: loads one large picture for the image on the same object when it is created and releases it
/// when it is destroyed. It bypasses the typed caches, so the picture lives exactly as long as the element showing it.
/// </summary>
[Replaceable]
public abstract class UIAssetLoader : Component
{
    /// <summary>The picture's address, set in the content.</summary>
    public string assetName = string.Empty;

    /// <summary>What the address holds, set in the content.</summary>
    public AssetType assetType;

    /// <summary>The handle of the loaded picture; null before it arrives and once released.</summary>
    public AssetHandle? handle;

    /// <summary>Starts the load; run when the component is created.</summary>
    public abstract void LoadAsset();

    /// <summary>Releases the picture; run when the component is destroyed.</summary>
    public abstract void ReleaseAsset();

    protected override void OnCreated() => LoadAsset();

    protected override void OnDestroyed() => ReleaseAsset();

    /// <summary>Releases and forgets the held handle.</summary>
    protected void ReleaseHandle()
    {
        handle?.Release();
        handle = null;
    }
}
