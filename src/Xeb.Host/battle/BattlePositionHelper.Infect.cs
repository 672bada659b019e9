using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Making an instance a parasite of another entity, optionally on one of its bones, and ending that.</summary>
public static partial class BattlePositionHelper
{
    /// <summary>
    /// Attaches the instance's entity to <paramref name="attachTarget"/> (or places it, without one), makes it a parasite of
    /// the parent's entity and shows it. When either object lacks an entity the error is logged and nothing else happens.
    /// </summary>
    public static void SetInstanceInfect(SceneObject instance, int entityId, int layer, SceneObject parent, SceneObject? attachTarget,
        float x, float y, float z, float fx, float fy, float fz, float sx, float sy, float sz, bool worldSpace)
    {
        if (!BothEntities(instance, parent, out var entity, out var mother))
            return;

        var position = new Vector3(x, y, z);
        var direction = new Vector3(fx, fy, fz);
        var scale = new Vector3(sx, sy, sz);
        if (attachTarget.Exists())
            entity.AttachToTarget(attachTarget, position, direction, scale, worldSpace);
        else
            Place(entity, position, direction, scale, worldSpace);

        mother.InfectEntity(entity);
        entity.Show(entityId, layer);
    }

    /// <summary>As <see cref="SetInstanceInfect"/> with euler angles in degrees; without an attach target the instance is not placed.</summary>
    public static void SetInstanceInfectWithEulerAngle(SceneObject instance, int entityId, int layer, SceneObject parent, SceneObject? attachTarget,
        float x, float y, float z, float ax, float ay, float az, float sx, float sy, float sz, bool worldSpace)
    {
        if (!BothEntities(instance, parent, out var entity, out var mother))
            return;

        if (attachTarget.Exists())
            entity.AttachToTargetWithEulerAngle(attachTarget, new Vector3(x, y, z), new Vector3(ax, ay, az), new Vector3(sx, sy, sz), worldSpace);

        mother.InfectEntity(entity);
        entity.Show(entityId, layer);
    }

    /// <summary>When the entity has a mother, the mother lets it go and it is hidden; otherwise nothing.</summary>
    public static void RemoveInstanceInfect(SceneObject instance)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null || !entity.Mother.Exists())
            return;
        entity.Mother.EliminateObject(entity, false);
        entity.Hide();
    }

    private static bool BothEntities(SceneObject instance, SceneObject parent, out BattleEntity entity, out BattleEntity mother)
    {
        var found = BattleEntityLookup.Of(instance);
        var foundMother = BattleEntityLookup.Of(parent);
        entity = found!;
        mother = foundMother!;
        if (found is not null && foundMother is not null)
            return true;

        Log.Error($"【{instance.Name}】尝试感染【{parent.Name}】时，因为缺少BattleEntity组件导致错误，【{instance.Name}】是否有BattleEntity组件：" +
            $"【{(found is not null ? "True" : "False")}】，【{parent.Name}】是否有BattleEntity组件：【{(foundMother is not null ? "True" : "False")}】");
        return false;
    }

    private static void Place(BattleEntity entity, Vector3 position, Vector3 direction, Vector3 scale, bool worldSpace)
    {
        var transform = entity.Transform;
        if (worldSpace)
        {
            transform.Position = position;
            if (entity.is2DWorld)
                transform.Rotation = Maths.LookRotation(direction, Up2D);
            else
                entity.forward = direction;
        }
        else
        {
            transform.LocalPosition = position;
            if (entity.is2DWorld)
                transform.Rotation = Maths.LookRotation(direction, Up2D);
            else
                transform.LocalEulerAngles = Maths.ToEulerAngles(Maths.LookRotation(direction, Vector3.UnitY));
        }

        entity.localScale = scale;
    }
}
