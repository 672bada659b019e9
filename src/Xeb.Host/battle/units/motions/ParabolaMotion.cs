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
        Parasite.Transform.Forward = Slerp(_startDir, _targetDir, u);
        var height = _startPos.Y + (t * _upSpeed) - (0.5f * _gravity * t * t);
        Parasite.Position = new Vector3(_startPos.X + (u * (_targetPos.X - _startPos.X)), height, _startPos.Z + (u * (_targetPos.Z - _startPos.Z)));
        _passedTime += deltaTime;
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        axis == Vector3.Zero ? v : Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * Maths.Deg2Rad));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by the fraction of the angle between them, blending their lengths.</summary>
    private static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var a = Maths.Normalize(from);
        var b = Maths.Normalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Vector3.Lerp(from, to, t);
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = float.Lerp(from.Length(), to.Length(), t);
        if (angle < 1e-4f)
            return Maths.Normalize(Vector3.Lerp(a, b, t)) * length;
        var axis = Maths.Normalize(Vector3.Cross(a, b));
        if (axis == Vector3.Zero)
            axis = Maths.Normalize(Vector3.Cross(MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, a));
        return Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, angle * t)) * length;
    }
}
