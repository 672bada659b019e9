using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of fonts; typed as engine objects, since fonts are not yet engine assets.</summary>
[Replaceable]
public sealed class AA_Assets_Font : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
