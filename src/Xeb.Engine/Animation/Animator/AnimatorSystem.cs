namespace Xeb.Engine;

/// <summary>
/// Steps every enabled <see cref="Animator"/>: those of the normal and unscaled modes in the animation phase, those of the
/// physics mode once every fixed step with the fixed step's time.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private static readonly AnimatorSystem Instance = new();
    private readonly List<Animator> framed = [];
    private readonly List<Animator> fixedStepped = [];
    private bool registered;

    static AnimatorSystem() => EngineState.RegisterReset(static () => Instance.Reset());

    public static void Add(Animator animator)
    {
        if (animator.Registered)
            return;
        if (!Instance.registered)
        {
            Instance.registered = true;
            GameLoop.AddSystem(FramePhase.Animation, Instance);
            GameLoop.AddSystem(FramePhase.FixedStep, Instance);
        }

        animator.Registered = true;
        (animator.UpdateMode == AnimatorUpdateMode.AnimatePhysics ? Instance.fixedStepped : Instance.framed).Add(animator);
    }

    public static void Remove(Animator animator)
    {
        if (!animator.Registered)
            return;
        animator.Registered = false;
        Instance.framed.Remove(animator);
        Instance.fixedStepped.Remove(animator);
    }

    public void Step(FramePhase phase)
    {
        var list = phase == FramePhase.FixedStep ? fixedStepped : framed;
        // From the end: a callback may disable or destroy animators while others step.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            var animator = list[i];
            var delta = phase == FramePhase.FixedStep ? Time.FixedDeltaTime
                : animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            try
            {
                animator.Update(delta);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, animator);
            }
        }
    }

    private void Reset()
    {
        foreach (var animator in framed)
            animator.Registered = false;
        foreach (var animator in fixedStepped)
            animator.Registered = false;
        framed.Clear();
        fixedStepped.Clear();
        registered = false;
    }
}
