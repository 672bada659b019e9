namespace DroScripts.Logic.BattleCamera;

/// <summary>
/// A timed effect on the battle camera. Each frame its step adds this frame's contribution to the sum the operator applies
/// and says whether it has run past its <see cref="Duration"/>. Ids are unique for the whole run, across all kinds.
/// </summary>
public abstract class CameraBehaviour
{
    /// <summary>The next id to hand out.</summary>
    public static int _BehaviourIDRecorder;

    /// <summary>Seconds the effect runs.</summary>
    public float Duration;

    public readonly int BehaviourID;

    /// <summary>When set, <see cref="FinalOperate"/> goes into the camera's base once the effect finishes.</summary>
    public bool FinishKeep;

    /// <summary>The lasting change; zero unless the kind sets it.</summary>
    public CameraOperate FinalOperate;

    /// <summary>Seconds run so far.</summary>
    public float passedTime;

    protected CameraBehaviour(float duration)
    {
        Duration = duration;
        BehaviourID = _BehaviourIDRecorder++;
    }

    /// <summary>Adds this frame's contribution (computed from the time before the step) to <paramref name="operate"/>,
    /// then advances; true once the passed time exceeds the duration.</summary>
    public abstract bool Tick(float deltaTime, ref CameraOperate operate);
}
