using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Scripts' handle on a battle object's pause and time scale.</summary>
public static class BattleTimeHelper
{
    /// <summary>Operate 0 pauses the entity and any other value resumes it; only a change fans out.</summary>
    public static void DoEntityTimeOperate(SceneObject instance, int operate)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is not null)
            entity.Pause = operate == 0;
    }

    /// <summary>Sets the entity's time scale, always fanning out; an object without an entity is logged.</summary>
    public static void SetEntityTimeScale(SceneObject instance, float timeScale)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null)
        {
            Debuger.LogError("SetEntityTimeScale,entity==null,instance.name:" + instance.Name);
            return;
        }

        entity.TimeScale = timeScale;
    }
}
