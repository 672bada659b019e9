using System.Numerics;
using Xeb.Engine;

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

    /// <summary>Turns the entity along a direction: its <see cref="forward"/> in the 3D world, a look with up -Z in the 2D world.</summary>
    internal void Face(Vector3 direction)
    {
        if (is2DWorld)
            Transform.Rotation = Maths.LookRotation(direction, Up2D);
        else
            forward = direction;
    }

    /// <summary>
    /// Moves along the ground toward (targetX, targetZ) at <paramref name="moveSpeed"/>, without stopping there: the height
    /// difference is ignored; in the 2D world the target's z is the world y.
    /// </summary>
    public void MoveTo(float moveSpeed, float targetX, float targetZ)
    {
        var p = Transform.Position;
        var direction = is2DWorld ? new Vector3(targetX - p.X, targetZ - p.Y, 0) : new Vector3(targetX - p.X, 0, targetZ - p.Z);
        moveVelocity = Maths.Normalize(direction) * moveSpeed;
        Face(direction);
    }

    /// <summary>
    /// Moves toward the world point so as to reach it after <paramref name="duration"/> seconds, and goes on past it. A
    /// duration not above 0 puts the entity there at once and leaves it still.
    /// </summary>
    public void MoveToV3(float targetX, float targetY, float targetZ, float duration)
    {
        var target = new Vector3(targetX, targetY, targetZ);
        GlobalTempVector3 = target;
        var delta = target - Transform.Position;
        if (duration > 0)
        {
            moveVelocity = delta / duration;
        }
        else
        {
            moveVelocity = Vector3.Zero;
            Transform.Position = target;
        }

        Face(delta);
    }

    /// <summary>Moves along the ground direction (x, z) at <paramref name="moveSpeed"/>; faces it, or away from it when not <paramref name="isForward"/>.</summary>
    public void MoveToDirXZ(float moveSpeed, float x, float z, bool isForward)
    {
        var direction = Maths.Normalize(new Vector2(x, z));
        var world = is2DWorld ? new Vector3(direction.X, direction.Y, 0) : new Vector3(direction.X, 0, direction.Y);
        moveVelocity = world * moveSpeed;
        Face(isForward ? world : -world);
    }

    /// <summary>
    /// Starts the height arc: up to <paramref name="maxHeight"/> at half of <paramref name="duration"/>, back to 0 at its end,
    /// then on below. A duration not above 0 has nothing to run: the arc ends at once at height 0.
    /// </summary>
    public void MoveToHeight(float maxHeight, float duration)
    {
        moveHeightCurTime = 0;
        if (duration <= 0)
        {
            moveHeightTime = moveHeight = moveHeight_a = moveHeight_b = 0;
            SetLocalHeight(0);
            return;
        }

        moveHeight = maxHeight;
        moveHeightTime = duration;
        moveHeight_a = 4 * maxHeight / (duration * duration);
        moveHeight_b = 4 * maxHeight / duration;
    }

    /// <summary>Ends the height arc and puts the entity's world height to 0.</summary>
    public void StopHeight()
    {
        moveHeightTime = 0;
        moveHeight = 0;
        moveHeightCurTime = 0;
        var p = Transform.Position;
        if (is2DWorld)
            p.Z = 0;
        else
            p.Y = 0;
        Transform.Position = p;
    }

    /// <summary>Moves along the present facing at this speed, with no acceleration.</summary>
    public void MoveBySpeed(float moveSpeed)
    {
        speed = speedLimit = moveSpeed;
        acceleration = 0;
        moveVelocity = Transform.Forward * moveSpeed;
    }

    /// <summary>Moves along the facing from <paramref name="initSpeed"/>, changing by <paramref name="accel"/> a second up to <paramref name="limit"/>.</summary>
    public void MoveByAcceleration(float initSpeed, float accel, float limit) => _SetMoveParam(initSpeed, accel, limit);

    public void _SetMoveParam(float initSpeed, float accel, float limit)
    {
        speed = initSpeed;
        acceleration = accel;
        speedLimit = limit;
        moveVelocity = Transform.Forward * initSpeed;
    }

    /// <summary>Stops the velocity move and its acceleration; with <paramref name="isClearHeight"/> also the height arc.</summary>
    public void Stop(bool isClearHeight)
    {
        acceleration = 0;
        speedLimit = 0;
        speed = 0;
        moveVelocity = Vector3.Zero;
        if (isClearHeight)
            StopHeight();
    }

    private void SetLocalHeight(float h)
    {
        var local = Transform.LocalPosition;
        if (is2DWorld)
            local.Z = h;
        else
            local.Y = h;
        Transform.LocalPosition = local;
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
            SetLocalHeight((moveHeight_b * t) - (moveHeight_a * t * t));
            moveHeightCurTime += dt;
        }
    }
}
