using Xeb.Engine;

/// <summary>On an animator state: resets the triggers named in <see cref="clearAtEnter"/> when the state is entered and those in <see cref="clearAtExit"/> when it is left.</summary>
public class FSMClearSignals : AnimatorStateBehaviour
{
    public string[] clearAtEnter = [];

    public string[] clearAtExit = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Clear(animator, clearAtEnter);

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Clear(animator, clearAtExit);

    private static void Clear(Animator animator, string[]? triggers)
    {
        if (triggers == null)
            return;
        foreach (var trigger in triggers)
            animator.ResetTrigger(trigger);
    }
}
