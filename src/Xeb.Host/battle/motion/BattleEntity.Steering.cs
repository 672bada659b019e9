using System.Numerics;
using DroScripts.Logic.Battle.SteeringBehaviour;
using Xeb.Engine;

/// <summary>
/// The entity's steering agent: seek toward a point or an object, avoidance of its neighbours, a speed limit, arrival with
/// a push back out of the arrival circle, and a move that only enters valid blocks. The grid steps it once a frame with the
/// frame's time step (not the entity's time scale); a paused entity does not steer.
/// </summary>
public partial class BattleEntity
{
    /// <summary>The force of the entity being stepped; scratch shared by all.</summary>
    public static Vector3 SteeringForce;

    /// <summary>The least squared step length that is carried out.</summary>
    public static float SteeringMoveMinLimit;

    /// <summary>The entity is (to be) registered with the steering grid.</summary>
    public bool EnableSteeringBehaviour;

    /// <summary>The entity is filed as an obstacle in the blocks its box covers.</summary>
    public bool EnableDynamicObstacles;

    /// <summary>Divides the steering force into a velocity change; also the weight of this entity's push on others.</summary>
    public float Mass = 1f;

    /// <summary>Radius for avoidance and arrival; also sets how far neighbours are searched.</summary>
    public float VolumeRadius;

    /// <summary>Extra arrival distance.</summary>
    public float MoveOffset;

    public ESteeringTarget TargetType;
    public Vector3 TargetPosition;
    public SceneObject? TargetObject;
    public float TargetRadius;

    /// <summary>Hears the entity id when it arrives or its target object is gone.</summary>
    public Action<int>? steeringMoveOverCallBack;

    /// <summary>The entity moves along the ground y only.</summary>
    public bool isLineMove;

    public Vector3 _currentVelocity;
    public float _speed;

    /// <summary>The block the entity was last filed under.</summary>
    public int SteeringBlock_X, SteeringBlock_y;

    // The id the grid knows the entity by, and the blocks it was filed in as an obstacle.
    internal int _steeringId = -1;
    internal bool _inSteeringGrid;
    internal (int X0, int X1, int Y0, int Y1)? _obstacleArea;

    /// <summary>The steering speed limit times the move speed scale; writing sets the limit.</summary>
    public float Speed
    {
        get => _speed * _moveSpeedScale;
        set => _speed = value;
    }

    /// <summary>The stored block, or with <paramref name="isSet"/> the block of the present position, stored.</summary>
    public void GetSteeringBlock(out int x, out int y, bool isSet)
    {
        if (isSet)
        {
            var p = Transform.Position;
            SteeringBlock_X = SteeringMapManager.BlockOf(p.X);
            SteeringBlock_y = SteeringMapManager.BlockOf(is2DWorld ? p.Y : p.Z);
        }

        x = SteeringBlock_X;
        y = SteeringBlock_y;
    }

    public bool IsSteeringMoving() => !_paused && Speed > 0;

    public void SetSteeringMoveOverCallBack(Action<int>? callBack) => steeringMoveOverCallBack = callBack;

    public void SetIsLineMove(bool lineMove) => isLineMove = lineMove;

    /// <summary>One steering step: seek, then avoidance and the move, while not paused and with a speed.</summary>
    public void UpdateSteeringAgent(float deltaTime, BattleEntity[] barriers, int barrierCount)
    {
        if (_paused || Speed <= 0 || !Seek())
            return;
        Avoidance(deltaTime, barriers, barrierCount);
        ApplySteeringForce(deltaTime);
    }

    /// <summary>The force toward the goal on the ground; false, after the callback, when the target object is gone or inactive.</summary>
    public bool Seek()
    {
        var p = Transform.Position;
        switch (TargetType)
        {
            case ESteeringTarget.Position:
                SteeringForce = TargetPosition - p;
                break;
            case ESteeringTarget.SceneObject:
                if (!TargetObject.Exists() || !TargetObject.ActiveSelf)
                {
                    ArrivalTarget();
                    return false;
                }

                SteeringForce = TargetObject.Transform.Position - p;
                break;
            default:
                SteeringForce = Vector3.Zero;
                return true;
        }

        SteeringForce = Flat(SteeringForce);
        return true;
    }

    /// <summary>Adds a push away from each neighbour whose circle the entity's next place would overlap, weighted by its mass.</summary>
    public void Avoidance(float deltaTime, BattleEntity[] barriers, int barrierCount)
    {
        var heading = Maths.Normalize(SteeringForce);
        var ahead = Transform.Position + (heading * (Speed * deltaTime));
        for (var i = 0; i < barrierCount; i++)
        {
            var other = barriers[i];
            if (other == this || !other.Exists())
                continue;
            var o = Flat(ahead - other.Transform.Position);
            var d = o.Length();
            var r = other.VolumeRadius + VolumeRadius;
            if (d < r)
                SteeringForce += Maths.Normalize(o) * (1 - (d / r)) * other.Mass;
        }
    }

    /// <summary>This step's displacement: the velocity after the force, within the speed, pushed back out of the arrival circle.</summary>
    public Vector3 Arrival(float deltaTime, out bool isArrival)
    {
        isArrival = false;
        _currentVelocity += Mass > 0 ? SteeringForce / Mass : SteeringForce;
        var s = Speed;
        if (_currentVelocity.LengthSquared() > s * s)
            _currentVelocity = Maths.Normalize(_currentVelocity) * s;
        var p = _currentVelocity * deltaTime;

        if (!TryGoal(out var goal))
            return TargetType == ESteeringTarget.SceneObject ? Vector3.Zero : p;

        var o = Flat(Transform.Position + p - goal);
        var d = o.Length();
        var a = VolumeRadius + MoveOffset + TargetRadius;
        if (d < a)
        {
            isArrival = true;
            p += Maths.Normalize(o) * (1 - (d / a));
        }

        return p;
    }

    /// <summary>Moves by this step's displacement into valid blocks only (sliding along one axis when needed), faces the goal, and arrives.</summary>
    public void ApplySteeringForce(float deltaTime)
    {
        var p = Arrival(deltaTime, out var arrived);
        if (isLineMove)
            p.X = 0;

        if (p.LengthSquared() >= SteeringMoveMinLimit)
        {
            var grid = SteeringMapManager.Instance;
            var here = Transform.Position;
            var next = here;
            if (grid.IsBlockValid(here.X, Ground(here)))
            {
                var alongY = p with { X = 0 };
                var alongX = is2DWorld ? p with { Y = 0 } : p with { Z = 0 };
                if (IsValidAt(grid, here + p))
                    next = here + p;
                else if (IsValidAt(grid, here + alongY))
                    next = here + alongY;
                else if (IsValidAt(grid, here + alongX))
                    next = here + alongX;
            }
            else
            {
                next = here + p;
            }

            if (next != here)
                Transform.Position = next;
            if (TryGoal(out var goal))
            {
                var to = goal - next;
                if (is2DWorld)
                    Transform.Rotation = Maths.LookRotation(to, Up2D);
                else
                    FaceFlat(to);
            }
        }

        if (arrived)
            ArrivalTarget();
    }

    /// <summary>Stops: no velocity, no speed, and the arrival callback.</summary>
    public void ArrivalTarget()
    {
        _currentVelocity = Vector3.Zero;
        _speed = 0;
        steeringMoveOverCallBack?.Invoke(EntityId);
    }

    /// <summary>Stops steering; with <paramref name="isClear"/> also halves the mass and radius and leaves the grid.</summary>
    public void StopSteering(bool isClear)
    {
        _currentVelocity = Vector3.Zero;
        _speed = 0;
        if (!isClear)
            return;
        Mass /= 2;
        VolumeRadius /= 2;
        RemoveSteering();
    }

    /// <summary>Leaves the steering grid and, when filed as one, the obstacles.</summary>
    public void RemoveSteering()
    {
        if (!SteeringMapManager.Exists)
            return;
        if (EnableSteeringBehaviour)
            SteeringMapManager.Instance.RemoveSteeringEntity(this);
        if (EnableDynamicObstacles)
        {
            EnableDynamicObstacles = false;
            SteeringMapManager.Instance.RemoveDynamicObstacles(this);
        }
    }

    /// <summary>Turns steering on: a trigger collider, a kinematic body, registered with the grid.</summary>
    internal void EnableSteering()
    {
        EnableSteeringBehaviour = true;
        var collider = GetComponent<Collider>();
        if (collider.Exists())
            collider.IsTrigger = true;
        var body = GetComponent<RigidBody>();
        if (body.Exists())
            body.IsKinematic = true;
        SteeringMapManager.Instance.AddSteeringEntity(this);
    }

    partial void LeaveSteering() => RemoveSteering();

    private bool TryGoal(out Vector3 goal)
    {
        switch (TargetType)
        {
            case ESteeringTarget.Position:
                goal = TargetPosition;
                return true;
            case ESteeringTarget.SceneObject when TargetObject.Exists():
                goal = TargetObject.Transform.Position;
                return true;
            default:
                goal = default;
                return false;
        }
    }

    // Turns the entity about world up onto the ground direction, as the forward setter would, without its general look
    // rotation: for a unit ground vector (x, z) the turn is the yaw whose half angle has cosine sqrt((1 + z) / 2).
    private void FaceFlat(Vector3 direction)
    {
        var length = MathF.Sqrt((direction.X * direction.X) + (direction.Z * direction.Z));
        if (length <= 1e-5f)
            return;
        var z = direction.Z / length;
        var half = MathF.Sqrt(MathF.Max(0, (1 - z) / 2));
        var yaw = new Quaternion(0, direction.X < 0 ? -half : half, 0, MathF.Sqrt(MathF.Max(0, (1 + z) / 2)));
        if (Transform.Parent is null)
            Transform.LocalRotation = yaw;
        else
            Transform.Rotation = yaw;
    }

    private bool IsValidAt(SteeringMapManager grid, Vector3 point) => grid.IsBlockValid(point.X, Ground(point));

    private float Ground(Vector3 point) => is2DWorld ? point.Y : point.Z;

    // The vector without its up component.
    private Vector3 Flat(Vector3 v) => is2DWorld ? v with { Z = 0 } : v with { Y = 0 };
}
