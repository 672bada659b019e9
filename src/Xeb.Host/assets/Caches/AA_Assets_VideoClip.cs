using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of video clips; typed as engine objects until the engine has a video clip asset.</summary>
[Replaceable]
public sealed class AA_Assets_VideoClip : AA_Assets_Base<AA_Assets_BaseData<EngineObject>, EngineObject>
{
}
