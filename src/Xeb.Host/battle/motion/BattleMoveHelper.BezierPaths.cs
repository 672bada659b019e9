using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Curve templates and the paths fitted from them.</summary>
public static partial class BattleMoveHelper
{
    public static bool HasBezierCurvePathTemplate(int nameHash) => BezierCurvePath.PathDataTemplates.ContainsKey(nameHash);

    /// <summary>Registers the curve (the object itself, not a copy) under the hash, replacing any earlier one.</summary>
    public static void SetBezierCurvePathTemplate(int nameHash, BezierCurvePathData data) => BezierCurvePath.PathDataTemplates[nameHash] = data;

    public static void ClearBezierCurvePathTemplate() => BezierCurvePath.PathDataTemplates.Clear();

    /// <summary>
    /// Moves the entity along template <paramref name="bezierCurveNameHash"/> fitted from where it is to the target point over
    /// <paramref name="totalTime"/> seconds. When the template cannot be used the entity keeps no path and hears of no end.
    /// Nothing for an object without an entity.
    /// </summary>
    public static void SetBezierCurvePath(SceneObject obj, int bezierCurveNameHash, float targetPosX, float targetPosY, float targetPosZ,
        float totalTime, float adjustScaleX, float adjustScaleY, float adjustScaleZ)
    {
        var entity = BattleEntityLookup.Of(obj);
        if (entity is null)
            return;
        var path = entity.UseMovePath<BezierCurvePath>();
        if (path.SetPathInfo(obj, bezierCurveNameHash, entity.position, new Vector3(targetPosX, targetPosY, targetPosZ), totalTime,
                new Vector3(adjustScaleX, adjustScaleY, adjustScaleZ)))
            return;
        path.OnDestroy();
        entity.movePath = null;
    }
}
