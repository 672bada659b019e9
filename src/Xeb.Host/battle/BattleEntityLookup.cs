using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>How the battle facades find the entity of the object a script passes.</summary>
internal static class BattleEntityLookup
{
    /// <summary>The object's entity; null for a destroyed object or one without an entity. A null object throws, naming it.</summary>
    public static BattleEntity? Of(SceneObject? instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.Exists())
            return null;
        var entity = instance.GetComponent<BattleEntity>();
        return entity.Exists() ? entity : null;
    }
}
