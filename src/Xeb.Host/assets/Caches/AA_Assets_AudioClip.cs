using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of audio clips; typed as engine objects until the engine has an audio clip asset.</summary>
[Replaceable]
public sealed class AA_Assets_AudioClip : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
