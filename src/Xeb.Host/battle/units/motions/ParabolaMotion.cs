using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Flies the unit in 3D on a parabola from where it is to a point: x and z go evenly to the target over the duration, the
/// height rises and falls under gravity to meet the target's at the end (and keeps falling after it), and the forward axis
/// turns from the release direction to the hit direction. The clock starts at the delay. A duration of 0 or less is at the
/// target at once. The motion never ends by itself.
/// </summary>
public class ParabolaMotion(Unit parasite) : ParasiteBehaviour(parasite)
{
    public float _duration;
    public float _gravity;
    public float _passedTime;
    public float _upSpeed;
    public Vector3 _startPos;
    public Vector3 _targetPos;
    public Vector3 _startDir;
    public Vector3 _targetDir;

    public void SetParabola(float duration, float gravity, float delayTime, float releaseAngle, float hitAngle, Vector3 target)
    {
        _duration = duration;
        _gravity = gravity;
        _passedTime = delayTime;
        _startPos = Parasite._position;
        _startDir = Parasite._direction;
        _targetPos = target;

        var a = _startDir == Vector3.Zero ? 0f : Maths.Angle(_startDir, Vector3.UnitY);
        var axis = Maths.Normalize(Vector3.Cross(_startDir, Vector3.UnitY));
        _startDir = Turn(_startDir, axis, releaseAngle - a);
        _targetDir = Turn(_startDir, axis, hitAngle - releaseAngle);
        _upSpeed = duration > 0f ? (gravity * 0.5f * duration) + ((target.Y - _startPos.Y) / duration) : 0f;
    }

    public override void Update(float deltaTime)
    {
        var t = _passedTime;
        if (_duration <= 0f)
        {
            Parasite.Transform.Forward = _targetDir;
            Parasite.Position = _targetPos;
            _passedTime += deltaTime;
            return;
        }

        var u = Maths.Clamp01(t / _duration);
        Parasite.Transform.Forward = Maths.Slerp(_startDir, _targetDir, u);
        var height = _startPos.Y + (t * _upSpeed) - (0.5f * _gravity * t * t);
        Parasite.Position = new Vector3(_startPos.X + (u * (_targetPos.X - _startPos.X)), height, _startPos.Z + (u * (_targetPos.Z - _startPos.Z)));
        _passedTime += deltaTime;
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        axis == Vector3.Zero ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * Maths.Deg2Rad));
}
