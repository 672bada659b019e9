using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Turns the unit about its mother in the XY plane at the angular velocity, keeping its distance and turning its z angle
/// with it; the delay acts as a phase offset in seconds. The clock advances only while the motion is stepped, so a motion
/// handed back after an interruption goes on from the angle where it stood.
/// </summary>
public class TurningMotion(Unit parasite) : ParasiteBehaviour(parasite)
{
    public Vector2 _initOffset;
    public float _initAngle;
    public float _delayTime;
    public float _passedTime;

    /// <summary>Degrees a second.</summary>
    public float _angularVelocity;

    /// <summary>The turned x axis of the last step.</summary>
    public Vector2 _calDir;

    /// <summary>The turned offset of the last step.</summary>
    public Vector2 _calVec;

    public void SetTurning(float angularVelocity, float delayTime)
    {
        var p = ParasitePosition;
        var m = MotherPosition;
        _angularVelocity = angularVelocity;
        _delayTime = delayTime;
        _initOffset = new Vector2(p.X - m.X, p.Y - m.Y);
        _initAngle = Parasite.Transform.EulerAngles.Z;
        _passedTime = 0f;
    }

    public override void Update(float deltaTime)
    {
        var alpha = (_passedTime + _delayTime) * _angularVelocity;
        var radians = alpha * Maths.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        _calDir = new Vector2(cos, sin);
        _calVec = new Vector2((cos * _initOffset.X) - (sin * _initOffset.Y), (sin * _initOffset.X) + (cos * _initOffset.Y));
        var m = MotherPosition;
        Parasite.SetPosition(m.X + _calVec.X, m.Y + _calVec.Y, 0f);
        Parasite.Transform.EulerAngles = new Vector3(0f, 0f, alpha + _initAngle);
        _passedTime += deltaTime;
    }
}
