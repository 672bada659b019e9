using System.Numerics;
using Xeb.Engine;

namespace Xeb.Lua;

/// <summary>
/// The tween types the scripts may use, in a fixed order: eleven enumerations, the facades, the tween classes, the
/// callback, the extension classes and the two components. The script host registers them when it makes the VM.
/// </summary>
public static class ScriptTweenExport
{
    public static readonly List<Type> tween_script_export_list =
    [
        typeof(TweenAutoPlay),
        typeof(TweenAxes),
        typeof(EaseKind),
        typeof(TweenLogLevel),
        typeof(LoopKind),
        typeof(PathOrientation),
        typeof(PathShape),
        typeof(RotationMode),
        typeof(ScrambleChars),
        typeof(TweenKind),
        typeof(TweenUpdate),
        typeof(Tweens),
        typeof(VirtualTweens),
        typeof(EaseFactory),
        typeof(PropertyTween),
        typeof(Tween),
        typeof(TweenSequence),
        typeof(TweenSettings),
        typeof(SequenceItem),
        typeof(PropertyTween<Vector3>),
        typeof(TweenAction),
        typeof(TweenControl),
        typeof(TweenSetup),
        typeof(TweenShortcuts),
        typeof(PathFollower),
        typeof(TweenVisibility),
    ];
}
