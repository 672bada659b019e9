/// <summary>The attached-unit motion: the top of the parasite's motion stack, stepped first in every step.</summary>
public partial class BattleEntity
{
    /// <summary>The running motion that moves this entity relative to its mother; null when none runs.</summary>
    public DroScripts.Logic.Battle.ParasiteBehaviour? ParasiteBehaviour;

    /// <summary>Runs the running motion's step, unless the entity is paused.</summary>
    public void ParasiteUpdate(float deltaTime)
    {
        if (!_paused)
            ParasiteBehaviour?.Update(deltaTime);
    }

    partial void StepAttachedMotion(float dt) => ParasiteUpdate(dt);

    partial void SetAttachedMotionTimeScale(float timeScale)
    {
        if (ParasiteBehaviour is not null)
            ParasiteBehaviour.TimeScale = timeScale;
    }

    partial void StopAttachedMotion(bool returnToInterrupted)
    {
        if (ParasiteBehaviour is null)
            return;
        if (returnToInterrupted)
        {
            ParasiteBehaviour.StopAndReturnBehaviour();
            ParasiteBehaviour = null;
        }
        else
        {
            ParasiteBehaviour.StopAllBehaviour();
        }
    }
}
