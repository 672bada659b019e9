using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>A cache of load lists without the load-list cache's whole-entry operations.</summary>
[Replaceable]
public sealed class AA_Assets_Download : AA_Assets_Base<AA_Assets_BaseData<AssetLoadListAsset>, AssetLoadListAsset>
{
}
