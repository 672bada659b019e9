using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of materials.</summary>
[Replaceable]
public sealed class AA_Assets_Material : AA_Assets_Base<AA_Assets_BaseData<Material>, Material>
{
}
