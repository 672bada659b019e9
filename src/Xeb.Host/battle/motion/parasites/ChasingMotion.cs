using System.Numerics;
using Xeb.Engine;

namespace DroScripts.Logic.Battle;

/// <summary>A straight chase to a point at the speed that reaches it in the chasing time; holds still within 0.1 of it.</summary>
public class ChasingMotion : ParasiteBehaviour
{
    public Vector3 _targetPos;
    public Vector3 _speed;
    public float _passedTime;
    public bool _changeRotation;

    /// <summary>A chasing time not above 0 reaches the point in the first step.</summary>
    public void SetChasingTarget(Vector3 targetPosition, float chasingTime, bool changeRotation)
    {
        _targetPos = targetPosition;
        var delta = targetPosition - Parasite!.position;
        // Without a chasing time the speed is one that covers the way in any step of a microsecond or more.
        _speed = chasingTime > 0 ? delta / chasingTime : delta * 1e6f;
        _changeRotation = changeRotation;
    }

    public override void SaveOriginBehaviour(ParasiteBehaviour behaviour)
    {
        base.SaveOriginBehaviour(behaviour);
        _passedTime = 0;
    }

    public override void Update(float deltaTime)
    {
        var parasite = Parasite;
        if (!parasite.Exists())
            return;
        var p = parasite.position;
        var remaining = Vector3.Distance(p, _targetPos);
        if (remaining > 0.1f)
        {
            var step = _speed * TimeScale * deltaTime;
            parasite.position = step.Length() >= remaining ? _targetPos : p + step;
            if (_changeRotation)
                parasite.forward = _speed;
        }

        _passedTime += deltaTime;
    }
}
