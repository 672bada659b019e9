namespace DroScripts.Logic.Battle;

/// <summary>
/// A small motion owned by one entity (its <see cref="BattleEntity.movePath"/>) that moves or turns the entity's object step
/// by step and reports its end once. A finished path stays on the entity until it is stopped or replaced; setting it up
/// again restarts it.
/// </summary>
public abstract class MovePathBase
{
    protected bool _finished;

    public bool Finished => _finished;

    /// <summary>One step; true in the step in which the path ends.</summary>
    public abstract bool UpdatePath(float deltaTime);

    /// <summary>Runs when the path is stopped (not when it is replaced or its entity destroyed).</summary>
    public virtual void OnDestroy()
    {
    }
}
