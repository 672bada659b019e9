using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of UI sprites.</summary>
[Replaceable]
public sealed class AA_Assets_Sprite : AA_Assets_Base<AA_Assets_BaseData<Xeb.Engine.Sprite>, Xeb.Engine.Sprite>
{
}
