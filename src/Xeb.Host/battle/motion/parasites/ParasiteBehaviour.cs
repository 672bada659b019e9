using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A motion that moves a parasite entity relative to its mother. A new motion interrupts the running one and keeps it as its
/// origin; stopping a motion returns to its origin, so a parasite's motions form a stack whose top is the entity's
/// <see cref="BattleEntity.ParasiteBehaviour"/>. The entity's step runs the top motion first in every step.
/// </summary>
public abstract class ParasiteBehaviour
{
    /// <summary>Whether motions take a steering parasite out of steering and put it back.</summary>
    public static bool IsSetEnableSteeringBehaviour = true;

    /// <summary>The motion this one interrupted; null at the bottom of the stack.</summary>
    public ParasiteBehaviour? OriginBehaviour;

    /// <summary>The entity this motion moves.</summary>
    public BattleEntity? Parasite;

    private float _timeScale = 1f;

    /// <summary>The motion's own time factor; setting it sets the same value on every origin below it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            for (var motion = this; motion is not null; motion = motion.OriginBehaviour)
                motion._timeScale = value;
        }
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds, already scaled by the entity's time scale.</summary>
    public abstract void Update(float deltaTime);

    public virtual void SaveOriginBehaviour(ParasiteBehaviour behaviour) => OriginBehaviour = behaviour;

    /// <summary>Runs when the motion is installed or reconfigured: a steering parasite leaves steering while switched on.</summary>
    public virtual void BeginBehaviour()
    {
        if (IsSetEnableSteeringBehaviour && Parasite.Exists() && Parasite.EnableSteeringBehaviour)
            SteeringMapManager.Instance.RemoveSteeringEntity(Parasite);
    }

    /// <summary>Pops this motion: its origin becomes the parasite's running motion, or the parasite is left with none.</summary>
    public virtual void StopAndReturnBehaviour()
    {
        if (IsSetEnableSteeringBehaviour && Parasite.Exists() && Parasite.EnableSteeringBehaviour)
            SteeringMapManager.Instance.AddSteeringEntity(Parasite);

        var origin = OriginBehaviour;
        if (origin is null)
        {
            if (Parasite is not null)
                Parasite.ParasiteBehaviour = null;
            return;
        }

        if (Parasite is not null)
            Parasite.ParasiteBehaviour = origin;
        OriginBehaviour = origin.OriginBehaviour;
        BeginBehaviour();
    }

    /// <summary>Unwinds the whole stack one level at a time; the parasite ends with no motion.</summary>
    public virtual void StopAllBehaviour()
    {
        if (Parasite is null)
            return;
        while (Parasite.ParasiteBehaviour is not null)
            StopAndReturnBehaviour();
    }
}
