using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>Scripts' handle on an entity's speed-rate curve walk.</summary>
public static class BattleBezierCurveHelper
{
    /// <summary>
    /// Walks the object from where it is along the points (world-axis offsets; the list is changed in place) to
    /// <paramref name="root"/> plus the offset, over <paramref name="chasingTime"/> curve seconds paced by the windows. The
    /// object is deactivated at the end and <paramref name="callBack"/> hears of it. Nothing for an object without an entity.
    /// </summary>
    public static void SetBezierCurveSpeedRate(SceneObject obj, SceneObject? root, float offsetx, float offsety, float offsetz,
        List<Vector3> bezierPoints, List<SpeedRateInfo>? speedRates, float chasingTime, bool changeRotation, bool isFollow,
        float infoOffsetx, float infoOffsety, float infoOffsetz, Action<SceneObject>? callBack)
    {
        var entity = BattleEntityLookup.Of(obj);
        entity?.BezierCurveSpeedRate.InitBezierCurveSpeedRate(obj, root, bezierPoints, speedRates, chasingTime, changeRotation,
            new Vector3(offsetx, offsety, offsetz), isFollow, new Vector3(infoOffsetx, infoOffsety, infoOffsetz), callBack);
    }
}
