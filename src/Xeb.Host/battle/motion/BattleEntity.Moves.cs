using System.Numerics;

/// <summary>
/// The velocity move (a world velocity, or a speed along the facing that an acceleration drives up to a limit) and the height
/// arc laid over it.
/// </summary>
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

    /// <summary>Duration of the height arc in seconds; the arc runs while this is above 0.</summary>
    public float moveHeightTime;

    /// <summary>Peak height of the arc.</summary>
    public float moveHeight;

    /// <summary>Seconds into the arc.</summary>
    public float moveHeightCurTime;

    /// <summary>Arc coefficients: height(t) = b t - a t squared.</summary>
    public float moveHeight_a, moveHeight_b;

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

    /// <summary>
    /// Advances the acceleration, moves the entity by its velocity for <paramref name="dt"/> scaled seconds, then lays the
    /// height arc on its local y (3D) or z (2D). The arc does not end by itself: past its time it keeps falling.
    /// </summary>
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

        if (moveHeightTime > 0)
        {
            var t = moveHeightCurTime;
            var h = (moveHeight_b * t) - (moveHeight_a * t * t);
            var local = Transform.LocalPosition;
            if (is2DWorld)
                local.Z = h;
            else
                local.Y = h;
            Transform.LocalPosition = local;
            moveHeightCurTime += dt;
        }
    }
}
