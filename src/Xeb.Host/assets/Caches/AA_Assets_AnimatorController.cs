using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of animator controllers; typed as engine objects until the engine has that asset.</summary>
[Replaceable]
public sealed class AA_Assets_AnimatorController : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
