using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of configuration assets (typed JSON assets).</summary>
[Replaceable]
public sealed class AA_Assets_ConfigAsset : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
