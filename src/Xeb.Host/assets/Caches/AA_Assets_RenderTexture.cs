using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of render textures.</summary>
[Replaceable]
public sealed class AA_Assets_RenderTexture : AA_Assets_Base<AA_Assets_BaseData<RenderTexture>, RenderTexture>
{
}
