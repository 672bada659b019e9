using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of sprite atlases.</summary>
[Replaceable]
public sealed class AA_Assets_SpriteAtlas : AA_Assets_Base<AA_Assets_BaseData<Xeb.Engine.UI.SpriteAtlas>, Xeb.Engine.UI.SpriteAtlas>
{
}
