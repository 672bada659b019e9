using System.Numerics;

/// <summary>The velocity move: a world velocity, or a speed along the facing that an acceleration drives up to a limit.</summary>
public partial class BattleEntity
{
    /// <summary>World velocity in units a second, applied each step.</summary>
    public Vector3 moveVelocity;

    /// <summary>Current speed of the facing-driven move, in units a second.</summary>
    public float speed;

    /// <summary>Speed change a second; a magnitude up to <see cref="TOLERANCE"/> counts as none.</summary>
    public float acceleration;

    /// <summary>The speed at which an acceleration stops.</summary>
    public float speedLimit;

    private float _moveSpeedScale = 1f;

    /// <summary>Factor on every velocity step.</summary>
    public float MoveSpeedScale
    {
        get => _moveSpeedScale;
        set => _moveSpeedScale = value;
    }

    /// <summary>Clears the velocity move; run at creation.</summary>
    public void InitMove()
    {
        acceleration = 0;
        moveVelocity = Vector3.Zero;
    }

    /// <summary>Advances the acceleration, then moves the entity by its velocity for <paramref name="dt"/> scaled seconds.</summary>
    public void OnMoveUpdate(float dt)
    {
        if (MathF.Abs(acceleration) > TOLERANCE)
        {
            speed += acceleration * dt;
            speed = acceleration > 0 ? MathF.Min(speed, speedLimit) : MathF.Max(speed, speedLimit);
            moveVelocity = Transform.Forward * speed;
            if (speed == speedLimit)
                acceleration = 0;
        }

        if (moveVelocity.LengthSquared() > float.Epsilon)
            Transform.Position += moveVelocity * dt * _moveSpeedScale;
    }
}
