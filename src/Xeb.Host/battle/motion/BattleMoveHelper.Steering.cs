using System.Numerics;
using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Steering moves, their callback and the obstacles of the steering grid.</summary>
public static partial class BattleMoveHelper
{
    /// <summary>Steers the entity toward the ground point (x, z), pushing through its neighbours; enables steering when needed.</summary>
    public static void SteeringMoveToPos(SceneObject obj, float x, float z, float speed, float mass, float volumeRadius, float moveOffset)
    {
        var entity = SteeringEntity(obj, speed, mass, volumeRadius, moveOffset);
        if (entity is null)
            return;
        entity.TargetType = ESteeringTarget.Position;
        entity.TargetPosition = entity.is2DWorld ? new Vector3(x, z, 0) : new Vector3(x, 0, z);
        entity.TargetRadius = 0;
    }

    /// <summary>Steers the entity toward the target object, arriving at its radius <paramref name="targetVolume"/>.</summary>
    public static void SteeringMoveToTarget(SceneObject obj, SceneObject? target, float targetVolume, float speed, float mass, float volumeRadius,
        float moveOffset)
    {
        var entity = SteeringEntity(obj, speed, mass, volumeRadius, moveOffset);
        if (entity is null)
            return;
        entity.TargetType = ESteeringTarget.SceneObject;
        entity.TargetObject = target;
        entity.TargetRadius = targetVolume;
    }

    public static void SetSteeringMoveOverCallBack(SceneObject obj, Action<int>? callBack) => Get(obj).SetSteeringMoveOverCallBack(callBack);

    public static void SetIsLineMove(SceneObject obj, bool isLineMove) => Get(obj).SetIsLineMove(isLineMove);

    public static void SetSteeringMoveMinLimit(float limit) => BattleEntity.SteeringMoveMinLimit = limit;

    /// <summary>Sets the edge of a steering block; set it before any entity steers.</summary>
    public static void SetSteeringBlockSize(float size) => SteeringMapManager.BlockSize = size;

    public static void AddStaticObstacles(float x, float z, float width, float length) =>
        SteeringMapManager.Instance.AddStaticObstacles(x, z, width, length);

    public static void ClearStaticObstacles() => SteeringMapManager.Instance.ClearStaticObstacles();

    /// <summary>Files the object's entity as an obstacle in the blocks its box collider covers; nothing without an entity.</summary>
    public static void AddDynamicObstacles(SceneObject obj)
    {
        var entity = BattleEntityLookup.Of(obj);
        if (entity is null)
            return;
        entity.EnableDynamicObstacles = true;
        SteeringMapManager.Instance.AddDynamicObstacles(entity);
    }

    public static void ClearDynamicObstacles() => SteeringMapManager.Instance.ClearDynamicObstacles();

    public static void ClearAllObstacles() => SteeringMapManager.Instance.ClearAllObstacles();

    private static BattleEntity? SteeringEntity(SceneObject obj, float speed, float mass, float volumeRadius, float moveOffset)
    {
        var entity = BattleEntityLookup.Of(obj);
        if (entity is null)
        {
            Log.Error("【" + obj.Name + "】尝试使用SteeringBehaviour来移动，但是没有在其上加入BattleEntity组件！");
            return null;
        }

        if (!entity.EnableSteeringBehaviour)
            entity.EnableSteering();
        entity.Mass = mass;
        entity._speed = speed;
        entity.VolumeRadius = volumeRadius;
        entity.MoveOffset = moveOffset;
        return entity;
    }
}
