using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Plays a unit's animations through the triggers of its animator. A basic animate (idle, walk, run, the deaths, victory)
/// becomes current unless the unit is dead or victorious; an action plays only from idle and leaves the basic animate as it was.
/// </summary>
public class AnimatePlayer : IAnimatable
{
    /// <summary>The animates that become current when played.</summary>
    public static readonly HashSet<EAnimate> BasicAnimates = [EAnimate.Idle, EAnimate.Walk, EAnimate.Run, EAnimate.Dead1, EAnimate.Dead2, EAnimate.Victory];

    private static readonly string[] Triggers = TriggerNames();

    public float timeScale = 1f;
    public bool pause;
    public Animator animator;
    public EAnimate currentBasicAnimate = EAnimate.Idle;

    public AnimatePlayer(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        this.animator = animator;
    }

    public void PlayAnimate(EAnimate animate)
    {
        if (BasicAnimates.Contains(animate))
        {
            if (currentBasicAnimate is EAnimate.Dead1 or EAnimate.Dead2 or EAnimate.Victory || currentBasicAnimate == animate)
                return;
            currentBasicAnimate = animate;
            SetTrigger(animate);
            return;
        }

        if (currentBasicAnimate == EAnimate.Idle)
            SetTrigger(animate);
    }

    /// <summary>Back to idle whatever the state, also after death.</summary>
    public void ForceIdle()
    {
        SetTrigger(EAnimate.Idle);
        currentBasicAnimate = EAnimate.Idle;
    }

    public EAnimate CurrentBasicAnimate() => currentBasicAnimate;

    public void Pause()
    {
        pause = true;
        if (animator.Exists())
            animator.Speed = 0f;
    }

    public void Resume()
    {
        pause = false;
        if (animator.Exists())
            animator.Speed = timeScale;
    }

    /// <summary>A paused animator stays at speed 0 until it resumes.</summary>
    public void ChangeTimeScale(float scale)
    {
        timeScale = scale;
        if (!pause && animator.Exists())
            animator.Speed = scale;
    }

    private static string[] TriggerNames()
    {
        var names = new string[20];
        foreach (var value in Enum.GetValues<EAnimate>())
            names[(int)value] = value.ToString();
        return names;
    }

    private void SetTrigger(EAnimate animate)
    {
        var index = (int)animate;
        if (animator.Exists() && index > 0 && index < Triggers.Length)
            animator.SetTrigger(Triggers[index]);
    }
}
