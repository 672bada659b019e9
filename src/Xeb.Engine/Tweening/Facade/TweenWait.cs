namespace Xeb.Engine;

/// <summary>
/// A routine wait on a tween (<see cref="TweenControl.WaitForCompletion"/>, <see cref="TweenControl.WaitForKill"/>). It
/// also ends when the tween is killed, so a routine never waits on a tween that can no longer finish.
/// </summary>
public sealed class TweenWait : RoutineWait
{
    private readonly Tween tween;
    private readonly bool untilKilled;

    internal TweenWait(Tween tween, bool untilKilled)
    {
        ArgumentNullException.ThrowIfNull(tween);
        this.tween = tween;
        this.untilKilled = untilKilled;
    }

    public override bool KeepWaiting => tween.active && (untilKilled || !tween.complete);
}
