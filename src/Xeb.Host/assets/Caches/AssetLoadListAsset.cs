using Xeb.Engine;

namespace Xeb.Asset;

/// <summary>A load list: a JSON asset naming addresses. The root list's names are the addresses of the other lists.</summary>
public sealed class AssetLoadListAsset() : EngineObject(null)
{
    public List<string> assetNames = [];
}
