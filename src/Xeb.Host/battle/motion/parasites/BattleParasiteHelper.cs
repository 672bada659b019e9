using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// Scripts' handle on the motions of attached units. Each Add member installs its motion on the parasite's entity with the
/// given time scale: over a running motion of another class it interrupts that one (stopping returns to it); over one of the
/// same class it only sets that one up again.
/// </summary>
public static class BattleParasiteHelper
{
    /// <summary>Keeps the parasite aimed at the target entity.</summary>
    public static void AddAimTargetMotion(SceneObject parasite, float timeScale, SceneObject target)
    {
        var aimed = BattleMoveHelper.Get(target);
        Install<AimTargetMotion>(parasite, timeScale, m => m.SetAimTarget(aimed));
    }

    /// <summary>Chases straight to the point in <paramref name="chasingTime"/> seconds.</summary>
    public static void AddChasingBehaviour(SceneObject parasite, float timeScale, float x, float y, float z, float chasingTime, bool changeRotation) =>
        Install<ChasingMotion>(parasite, timeScale, m => m.SetChasingTarget(new Vector3(x, y, z), chasingTime, changeRotation));

    /// <summary>Chases onto <paramref name="me"/> plus the offset over <paramref name="chasingTime"/> seconds, then follows it.</summary>
    public static void AddChasingMeBehaviour(SceneObject parasite, float timeScale, SceneObject me, float offsetx, float offsety, float offsetz,
        float chasingTime, bool changeRotation, bool localChasing) =>
        Install<ChasingMeMotion>(parasite, timeScale,
            m => m.SetChasingTarget(new Vector3(offsetx, offsety, offsetz), chasingTime, changeRotation, me, localChasing));

    /// <summary>Chases onto <paramref name="me"/> along a speed-rate Bezier curve; the parasite is deactivated at its end.</summary>
    public static void AddChasingMeBehaviour_BezierCurve(SceneObject parasite, float timeScale, SceneObject me, float offsetx, float offsety,
        float offsetz, float chasingTime, bool changeRotation, List<Vector3> bezierPoints, List<SpeedRateInfo>? speedRates, bool isFollow,
        float infoOffsetx, float infoOffsety, float infoOffsetz) =>
        Install<ChasingMeMotion>(parasite, timeScale, m => m.SetBezierCurveSpeedRate(me, parasite, new Vector3(offsetx, offsety, offsetz),
            bezierPoints, speedRates, chasingTime, changeRotation, isFollow, new Vector3(infoOffsetx, infoOffsety, infoOffsetz)));

    /// <summary>Orbits the mother and turns at (avx, avy, avz) degrees a second, starting <paramref name="delayTime"/> seconds in.</summary>
    public static void AddTurningBehaviour(SceneObject parasite, float timeScale, float avx, float avy, float avz, float delayTime) =>
        Install<TurningMotion>(parasite, timeScale, m => m.SetTurning(new Vector3(avx, avy, avz), delayTime));

    /// <summary>Flies in an arc onto the target, or the point without one, in <paramref name="duration"/> seconds, and on.</summary>
    public static void AddParabolaBehaviour(SceneObject parasite, float timeScale, float duration, float gravity, bool syncForward, bool forwardLockY,
        float delayTime, float x, float y, float z, SceneObject? target) =>
        Install<ParabolaMotion>(parasite, timeScale,
            m => m.SetParabola(new Vector3(x, y, z), target, duration, gravity, syncForward, forwardLockY, delayTime));

    /// <summary>Flies along the parasite's present facing at <paramref name="speed"/>.</summary>
    public static void AddBulletBehaviour(SceneObject parasite, float timeScale, float speed) =>
        Install<BulletMotion>(parasite, timeScale, m => m.SetBullet(Maths.Normalize(parasite.Transform.Forward) * speed));

    /// <summary>Holds the parasite's line end on (x, y, z) as it stands to <paramref name="attachObject"/>, while the target shows.</summary>
    public static void AddLinkBehaviour(SceneObject parasite, float timeScale, SceneObject targetEntityObject, SceneObject attachObject, bool aim,
        float x, float y, float z, float dx, float dy, float dz)
    {
        BattleMoveHelper.Get(targetEntityObject);
        Install<LinkToTargetMotion>(parasite, timeScale, m => m.SetLinkToTarget(targetEntityObject, attachObject, new Vector3(x, y, z), aim));
    }

    /// <summary>Stops the running motion, returning to the one it interrupted.</summary>
    public static void StopParasiteBehaviour(SceneObject parasite) => BattleMoveHelper.Get(parasite).ParasiteBehaviour?.StopAndReturnBehaviour();

    /// <summary>Sets the time scale of the running motion and every motion below it.</summary>
    public static void SetParasiteBehaviourTimeScale(SceneObject parasite, float timeScale) =>
        BattleMoveHelper.Get(parasite).SetParasiteTimeScale(timeScale);

    /// <summary>Whether motions take a steering parasite out of steering and put it back.</summary>
    public static void SetParasiteBehaviourIsSetEnableSteeringBehaviour(bool isSet) => ParasiteBehaviour.IsSetEnableSteeringBehaviour = isSet;

    private static void Install<T>(SceneObject parasite, float timeScale, Action<T> setUp)
        where T : ParasiteBehaviour, new()
    {
        var entity = BattleMoveHelper.Get(parasite);
        var running = entity.ParasiteBehaviour;
        if (running is T same && running.GetType() == typeof(T))
        {
            same.TimeScale = timeScale;
            setUp(same);
            same.BeginBehaviour();
            return;
        }

        var motion = new T { Parasite = entity, TimeScale = timeScale };
        if (running is not null)
            motion.SaveOriginBehaviour(running);
        setUp(motion);
        entity.ParasiteBehaviour = motion;
        motion.BeginBehaviour();
    }
}
