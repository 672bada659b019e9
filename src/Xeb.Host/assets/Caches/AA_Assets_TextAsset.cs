using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of text assets: scripts and protocol texts.</summary>
[Replaceable]
public sealed class AA_Assets_TextAsset : AA_Assets_Base<AA_Assets_BaseData<TextAsset>, TextAsset>
{
}
