using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on battle objects' life: instantiation, hiding, pooling, destruction, scale, layers, world convention and
/// pause. Each call takes the scene object of a battle object; one without an entity makes the call do nothing unless a
/// member says otherwise. A null object is a script error; a destroyed one counts as an object without an entity.
/// </summary>
public static partial class BattleAssetHelper
{
    /// <summary>World position where <see cref="InstanceIntoPool"/> parks an object.</summary>
    public static Vector3 PoolStaticPosition = new(-10000, 10000, -10000);

    /// <summary>World position where <see cref="HideInstance"/> parks a crowd unit that has no entity.</summary>
    public static Vector3 MeshBakerStaticPosition = new(0, 0, -1000);

    /// <summary>The last scale computed by <see cref="SetInstanceScale"/>.</summary>
    public static Vector3 TempVector3;

    /// <summary>
    /// A pooled unit of a crowd template, or else a copy of the template at the scene root; one with an entity takes the
    /// template's name and is hidden. Null (logged by the crowd) only when a crowd's copy is passed in place of its template.
    /// </summary>
    public static SceneObject InstantiateBattleUnit(SceneObject battleAsset)
    {
        ArgumentNullException.ThrowIfNull(battleAsset);
        var crowd = battleAsset.GetComponent<MeshBakerAsset>();
        var instance = crowd.Exists() ? crowd.GetInstance() : EngineObject.Instantiate(battleAsset);
        if (instance is null)
            return null!;
        var entity = instance.GetComponent<BattleEntity>();
        if (entity.Exists())
        {
            entity.AssetName = battleAsset.Name;
            entity.Hide();
        }

        return instance;
    }

    /// <summary>Hides the entity; parks a crowd unit without one under its copy; deactivates any other object.</summary>
    public static void HideInstance(SceneObject instance)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is not null)
        {
            entity.Hide();
            return;
        }

        var unit = instance.GetComponent<MeshBakerInstance>();
        if (unit.Exists())
        {
            if (unit.refInstance.Exists())
                instance.Transform.SetParent(unit.refInstance.Transform, true);
            instance.Transform.Position = MeshBakerStaticPosition;
        }
        else
        {
            instance.SetActiveEx(false);
        }
    }

    /// <summary>Hides the object and parks it at <see cref="PoolStaticPosition"/>; nothing for a missing object.</summary>
    public static void InstanceIntoPool(SceneObject? instance)
    {
        if (!instance.Exists())
            return;
        HideInstance(instance);
        instance.Transform.Position = PoolStaticPosition;
    }

    /// <summary>
    /// Gives a crowd unit back to its pool (hidden first when it has an entity); destroys any other object at the end of
    /// the frame. A missing one is logged.
    /// </summary>
    public static void DestroyInstance(SceneObject? instance)
    {
        if (!instance.Exists())
        {
            Debuger.LogError("try to destroy a null instance");
            return;
        }

        var unit = instance.GetComponent<MeshBakerInstance>();
        if (!unit.Exists())
        {
            EngineObject.Destroy(instance);
            return;
        }

        var entity = instance.GetComponent<BattleEntity>();
        if (entity.Exists())
            entity.Hide();
        if (unit.primaryInstance.Exists())
            unit.primaryInstance.DestroyInstance(instance);
    }

    /// <summary>Gives the entity this world-meant scale, divided per axis by its parent's world scale where that is not zero.</summary>
    public static void SetInstanceScale(SceneObject instance, float x, float y, float z)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null)
            return;

        var parent = entity.Transform.Parent;
        if (parent is not null)
        {
            var parentScale = parent.LossyScale;
            x = MathF.Abs(parentScale.X) > float.Epsilon ? x / parentScale.X : x;
            y = MathF.Abs(parentScale.Y) > float.Epsilon ? y / parentScale.Y : y;
            z = MathF.Abs(parentScale.Z) > float.Epsilon ? z / parentScale.Z : z;
        }

        TempVector3 = new Vector3(x, y, z);
        entity.localScale = TempVector3;
    }

    public static void SetEntitySkillDisplay(SceneObject instance, bool show) => BattleEntityLookup.Of(instance)?.SkillDisplay(show);

    public static void SetEntityLayer(SceneObject instance, int layer) => BattleEntityLookup.Of(instance)?.SetLayer(layer);

    public static void SetEntityWorldType(SceneObject instance, bool is2DWorld)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is not null)
            entity.is2DWorld = is2DWorld;
    }

    /// <summary>As <see cref="BattleTimeHelper.DoEntityTimeOperate"/>.</summary>
    public static void DoEntityTimeOperate(SceneObject instance, int operate) => BattleTimeHelper.DoEntityTimeOperate(instance, operate);

    /// <summary>Starts the entity's hit flash.</summary>
    public static void DoEntityGlitter(SceneObject instance) => BattleEntityLookup.Of(instance)?.SetGlitter();

    /// <summary>Turns the entity's rim light on in this colour (0 to 1), exponent and strength.</summary>
    public static void DisplayFresnel(SceneObject instance, float r, float g, float b, float power, float scale) =>
        BattleEntityLookup.Of(instance)?.SwitchOnFresnel(r, g, b, power, scale);

    public static void HideFresnel(SceneObject instance) => BattleEntityLookup.Of(instance)?.SwitchOffFresnel();

    /// <summary>The entity's battle id; -1 without an entity.</summary>
    public static int GetEntityId(SceneObject sceneObject) => BattleEntityLookup.Of(sceneObject)?.EntityId ?? -1;

    public static void SetEntityName(SceneObject entityInstance, string entityName)
    {
        var entity = BattleEntityLookup.Of(entityInstance);
        if (entity is not null)
            entity.EntityName = entityName;
    }
}
