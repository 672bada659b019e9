using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of shaders.</summary>
[Replaceable]
public sealed class AA_Assets_Shader : AA_Assets_Base<AA_Assets_BaseData<Shader>, Shader>
{
}
