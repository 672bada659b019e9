using System.Numerics;

namespace Brawlex;

/// <summary>
/// Orbits the mother in the XY plane: the goal turns at the angular velocity on the shared parasite clock from the start
/// angle (0 straight above, growing anticlockwise) and the unit closes on it at a rate proportional to the gap, with a time
/// constant of 0.09 s. The unit is unparented when the motion is set up.
/// </summary>
public class AroundMotion(Unit parasite) : ParasiteBehaviour(parasite)
{
    public const float MIN_SPEED = 0.01f;
    private const float TimeConstant = 0.09f;

    public float _angularInitial;

    /// <summary>Degrees a second.</summary>
    public float _angularVelocity;

    public float _radius;

    /// <summary>Stored doubled; the motion does not read it.</summary>
    public float _maxSpeed;

    /// <summary>Stored; the motion does not read it.</summary>
    public float _maxSpeedDistance;

    /// <summary>The parasite clock at set-up.</summary>
    public float _startTime;

    public float _standardSpeed;

    public void SetAroundMotion(float angularInitial, float angularVelocity, float radius, float maxSpeed, float maxSpeedDistance)
    {
        _angularInitial = angularInitial;
        _angularVelocity = angularVelocity;
        _radius = radius;
        _maxSpeed = maxSpeed * 2f;
        _maxSpeedDistance = maxSpeedDistance;
        _standardSpeed = radius / TimeConstant;
        Parasite.Transform.SetParent(null, true);
        _startTime = Unit.ParasiteTime;
    }

    public override void Update(float deltaTime)
    {
        var theta = _angularInitial + ((Unit.ParasiteTime - _startTime) * _angularVelocity % 360f);
        var goal = OnCircle(MotherPosition, _radius, theta);
        var p = ParasitePosition;
        var v = goal - new Vector2(p.X, p.Y);
        var gap = v.Length();
        if (gap <= MIN_SPEED)
            return;
        // Standard speed over radius is 1 / 0.09 for every radius but 0, which keeps that rate too.
        var rate = _radius != 0f ? _standardSpeed / _radius : 1f / TimeConstant;
        var step = MathF.Min(gap * rate * deltaTime, gap);
        var to = new Vector2(p.X, p.Y) + (v / gap * step);
        Parasite.SetPosition(to.X, to.Y, 0f);
    }
}
