using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Sits on a bullet or hit point beside its trigger collider and reports each battle entity whose collider enters the
/// trigger, once for each entry, with the point of that collider closest to this object. Staying and leaving are not reported.
/// </summary>
public class ColliderTrigger : Component, ITriggerListener
{
    /// <summary>Called with the entity and the contact point; empty until a script registers one.</summary>
    public Action<BattleEntity, Vector3>? OnColliderTrigger;

    public void OnTriggerEntered(Collider other)
    {
        var entity = other.SceneObject.GetComponent<BattleEntity>();
        if (!entity.Exists())
            return;
        var point = other.ClosestPoint(Transform.Position);
        OnColliderTrigger?.Invoke(entity, point);
    }
}
