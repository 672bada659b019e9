namespace Xeb.Engine;

/// <summary>
/// A state of an animator layer: its motion, playback speed (times a float parameter when <see cref="SpeedParameter"/>
/// names one), whether it loops, the transitions out of it, events by clip time and behaviours told of entry, update and exit.
/// </summary>
public sealed class AnimatorState
{
    public string Name = "";

    public AnimatorMotion Motion = new();

    public float Speed = 1f;

    public string SpeedParameter = "";

    public bool Loop = true;

    public List<AnimatorTransition> Transitions = [];

    /// <summary>Methods called by name on the animator's object as the state's time passes theirs (seconds of the state).</summary>
    public List<ClipEvent> Events = [];

    public List<AnimatorStateBehaviour> Behaviours = [];

    public int NameHash => Engine.NameHash.Of(Name);
}

/// <summary>
/// Logic attached to a state in a controller, told when an animator enters, updates in and leaves the state. One instance
/// serves every animator of the controller, so keep per-animator data on the animator's object. The base does nothing.
/// </summary>
public class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
    }
}
