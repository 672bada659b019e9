using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Entering an object into steering and sizing the neighbour search.</summary>
public static partial class BattleAssetHelper
{
    /// <summary>The most neighbours a steering entity considers (10 at first).</summary>
    public static void SetSteeringBarrierMaxCount(int maxCount) => SteeringMapManager.Instance.SetBarrierMaxCount(maxCount);

    /// <summary>Registers the object's entity with steering at this mass; its collider becomes a trigger. An object without an entity is logged.</summary>
    public static void EnableSteeringBehaviour(SceneObject entityInstance, float mass)
    {
        var entity = BattleEntityLookup.Of(entityInstance);
        if (entity is null)
        {
            Log.Error("尝试使用SteeringBehaviour来移动，但是没有在其上加入BattleEntity组件！");
            return;
        }

        entity.Mass = mass;
        entity.EnableSteeringBehaviour = true;
        var collider = entity.GetComponent<Collider>();
        if (collider.Exists())
            collider.IsTrigger = true;
        SteeringMapManager.Instance.AddSteeringEntity(entity);
    }
}
