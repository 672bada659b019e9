/*
 * Moves a parasite onto another object, in one of two modes that the last set-up call picks
 * through isBezierCurve. SetChasingTarget needs Parasite set beforehand, as it reads the start
 * from it; SetBezierCurveSpeedRate hands the walk to a BezierCurveSpeedRate kept for reuse. Update
 * then steps only the picked mode, with unscaled time.
 */
using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>
/// A chase onto an object plus an offset: by interpolation over the chasing time (then following it), or along a speed-rate
/// Bezier curve that deactivates the parasite at its end. Nothing while the chased object is gone.
/// </summary>
public class ChasingMeMotion : ParasiteBehaviour
{
    public Vector3 _offset;
    public Vector3 _startPos;
    public float _chasingTime;
    public float _passedTime;
    public bool _changeRotation;
    public SceneObject? _me;
    public bool _localChasing;
    public bool isBezierCurve;
    public BezierCurveSpeedRate? bezierCurve;
    public Vector3 _localOffset;
    public bool _isFollow;

    public BezierCurveSpeedRate GetBezierCurve() => bezierCurve ??= new BezierCurveSpeedRate();

    public void SetChasingTarget(Vector3 offset, float chasingTime, bool changeRotation, SceneObject me, bool localChasing)
    {
        _me = me;
        isBezierCurve = false;
        _chasingTime = chasingTime;
        _offset = offset;
        _passedTime = 0;
        _changeRotation = changeRotation;
        _localChasing = localChasing;
        var parasite = Parasite!;
        // A local start is stored relative to the chased object, so Update can carry it along as
        // that object moves; otherwise it is a fixed world point.
        _startPos = localChasing && me.Exists() ? parasite.position - me.Transform.Position : parasite.SceneObject.GetCenter();
    }

    public void SetBezierCurveSpeedRate(SceneObject me, SceneObject parasite, Vector3 offset, List<Vector3> bezierPoints,
        List<SpeedRateInfo>? speedRates, float chasingTime, bool changeRotation, bool isFollow, Vector3 initOffset)
    {
        _me = me;
        isBezierCurve = true;
        // The walker inserts into bezierPoints itself, so a list passed twice would keep the
        // points added the first time.
        GetBezierCurve().InitBezierCurveSpeedRate(parasite, me, bezierPoints, speedRates, chasingTime, changeRotation, offset, isFollow,
            initOffset, null);
    }

    public override void SaveOriginBehaviour(ParasiteBehaviour behaviour)
    {
        base.SaveOriginBehaviour(behaviour);
        _passedTime = 0;
    }

    public override void Update(float deltaTime)
    {
        var parasite = Parasite;
        if (!_me.Exists() || !parasite.Exists())
            return;
        if (isBezierCurve)
        {
            bezierCurve?.OnUpdateBezierCurve(deltaTime);
            return;
        }

        _passedTime += deltaTime;
        // With a chasing time of 2, 0.5 seconds passed gives 0.25; a time not above 0 gives 1, the
        // goal at once.
        var u = _chasingTime > 0 ? Maths.Clamp01(_passedTime / _chasingTime) : 1f;
        var mePosition = _me.Transform.Position;
        var goal = mePosition + _offset;
        var start = _localChasing ? _startPos + mePosition : _startPos;
        var previous = parasite.position;
        parasite.position = start + ((goal - start) * u);
        // Measured from the position before this step, so a parasite already on the goal turns
        // only when the goal moves.
        if (_changeRotation && (goal - previous).LengthSquared() >= 1e-10f)
            parasite.forward = goal - previous;
    }
}
