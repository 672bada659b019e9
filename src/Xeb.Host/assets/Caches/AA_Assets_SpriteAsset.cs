using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of the rich text's sprite assets; typed as engine objects until the engine names their type.</summary>
[Replaceable]
public sealed class AA_Assets_SpriteAsset : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
