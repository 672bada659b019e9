using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Asset;

/// <summary>The cache of audio clips (".wav" and ".ogg" assets), through which sound tasks and music tracks get theirs.</summary>
[Replaceable]
public sealed class AA_Assets_AudioClip : AA_Assets_Base<AA_Assets_BaseData<AudioClip>, AudioClip>
{
}
