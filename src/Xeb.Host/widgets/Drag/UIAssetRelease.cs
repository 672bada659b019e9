using Xeb.Asset;
using Xeb.Engine;

namespace Xeb.UI;

/// <summary>A record, in a template, of an asset group and name; nothing acts on it.</summary>
public class UIAssetRelease : Component
{
    public AssetType assetType;
    public string assetName = "";
}
