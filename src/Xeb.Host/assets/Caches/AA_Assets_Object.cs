using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of any engine object.</summary>
[Replaceable]
public sealed class AA_Assets_Object : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
