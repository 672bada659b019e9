using DroScripts.Logic.Battle;

/// <summary>The entity's move path: stepped after the curve moves and before the velocity move; its end is reported once.</summary>
public partial class BattleEntity
{
    /// <summary>The path on the entity, finished or not; null when none.</summary>
    public MovePathBase? movePath;

    /// <summary>Steps an unfinished path and tells the scripts of its end, in the step in which it ends.</summary>
    public void OnMovePathUpdate(float dt)
    {
        if (movePath is null || movePath.Finished)
            return;
        if (movePath.UpdatePath(dt))
            BattleMoveHelper.OnMovePathEnd?.Invoke(EntityId);
    }

    /// <summary>The entity's path as a <typeparamref name="T"/>: the present one when it is of that class, else a new one put in its place.</summary>
    internal T UseMovePath<T>()
        where T : MovePathBase, new()
    {
        if (movePath is T same)
            return same;
        var path = new T();
        movePath = path;
        return path;
    }

    partial void StepMovePath(float dt) => OnMovePathUpdate(dt);

    partial void DropCurveMoves()
    {
        BezierRootDestroy();
        movePath = null;
    }
}
