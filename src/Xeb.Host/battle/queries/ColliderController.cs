using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Registers the scripts' hit callbacks on bullets and hit points, through the <see cref="ColliderTrigger"/> found on the
/// object or below it. One callback a trigger: a second registration is logged and the first stays. Main thread only.
/// </summary>
public static class ColliderController
{
    public static void RegisterTrigger(SceneObject bullet, Action<BattleEntity, Vector3> callback)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var collider = bullet.GetComponentInChildren<Collider>();
        if (!collider.Exists())
        {
            Log.Error("碰撞监测注册时没有collider，请检查 " + bullet.Name);
            return;
        }

        var trigger = bullet.GetComponentInChildren<ColliderTrigger>();
        if (!trigger.Exists())
        {
            Log.Error("子弹或打击点没有挂载组件colliderTrigger！");
            return;
        }

        if (trigger.OnColliderTrigger != null)
        {
            Log.Error("碰撞监测注册重复，请检查 " + collider.SceneObject.Name);
            return;
        }

        trigger.OnColliderTrigger = callback;
    }

    /// <summary>As <see cref="RegisterTrigger"/>, with the callback given the object itself, the entity's id and the point.</summary>
    public static void RegisterTriggerSceneObject(SceneObject obj, Action<SceneObject, int, float, float, float> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RegisterTrigger(obj, (entity, point) => callback(obj, entity.EntityId, point.X, point.Y, point.Z));
    }

    /// <summary>Empties the callback of the trigger on the object or below it; nothing without one.</summary>
    public static void UnRegisterTrigger(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var trigger = obj.GetComponentInChildren<ColliderTrigger>();
        if (trigger.Exists())
            trigger.OnColliderTrigger = null;
    }
}
