namespace Xeb.Engine;

/// <summary>
/// A way from a state (or from any state) to <see cref="To"/>: taken when its conditions hold and, with
/// <see cref="HasExitTime"/>, once the source state passes <see cref="ExitTime"/>. The two states are cross-faded over
/// <see cref="Duration"/>. A transition with neither conditions nor exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The destination state's name, in the same layer.</summary>
    public string To = "";

    /// <summary>The cross-fade's length: seconds with <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration = 0.25f;

    public bool FixedDuration;

    public bool HasExitTime;

    /// <summary>Normalised time of the source state (1 = its end) at which the transition may go.</summary>
    public float ExitTime = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset;

    public List<AnimatorCondition> Conditions = [];
}
