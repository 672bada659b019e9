using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Moves the unit in 3D at a fixed speed along a fixed direction to a point, so that it arrives in the chasing time, and
/// stops within 0.1 of it. A chasing time of 0 or less arrives at once. The motion never ends by itself.
/// </summary>
public class ChasingMultiPositions(Unit parasite) : ParasiteBehaviour(parasite)
{
    private const float Arrived = 0.1f;

    public float _speed;
    public Vector3 _targetPos;
    public Vector3 _direction;
    public float _passedTime;

    public void SetChasingTarget(Vector3 target, float chasingTime)
    {
        var p = ParasitePosition;
        _targetPos = target;
        _direction = Maths.Normalize(target - p);
        if (chasingTime <= 0f)
        {
            _speed = float.PositiveInfinity;
            Parasite.Position = target;
            return;
        }

        _speed = Vector3.Distance(target, p) / chasingTime;
    }

    public override void Update(float deltaTime)
    {
        var p = ParasitePosition;
        var distance = Vector3.Distance(_targetPos, p);
        if (distance > Arrived)
        {
            var step = float.IsPositiveInfinity(_speed) ? distance : MathF.Min(_speed * deltaTime, distance);
            Parasite.Position = p + (_direction * step);
        }

        _passedTime += deltaTime;
    }

    public override void SaveOriginBehaviour(ParasiteBehaviour? behaviour)
    {
        base.SaveOriginBehaviour(behaviour);
        _passedTime = 0f;
    }
}
