using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Lines from an entity to a target object or a fixed point.</summary>
public static partial class BattlePositionHelper
{
    /// <summary>Ends the entity's line on the target object, which gets a <see cref="LineRendererTarget"/> when it has none.</summary>
    public static void SetLineRendererTargetEntity(SceneObject instance, SceneObject target)
    {
        var entity = BattleEntityLookup.Of(instance);
        if (entity is null || !target.Exists())
            return;
        target.GetOrAddComponent<LineRendererTarget>().InitMainLineRendererEntity(entity);
    }

    public static void SetLineRendererTargetPosition(SceneObject instance, Vector3 position) =>
        BattleEntityLookup.Of(instance)?.InitLineRendererPosition(position);

    public static void ClearLineRendererTarget(SceneObject instance, bool isClear) =>
        BattleEntityLookup.Of(instance)?.ClearLineRenderer(isClear);
}
