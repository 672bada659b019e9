using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// Moves its object by mass and velocity in every fixed step, pushed by gravity, forces and the bodies it meets; the
/// colliders on the same object give it its shape. A kinematic body follows its transform and pushes others without being
/// pushed. Moving the transform by hand places the body there. Main thread only.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private int syncedVersion = -1;
    private Vector3 steppedPosition;
    private Vector3 kinematicTarget;

    internal Jitter2.Dynamics.RigidBody? Body;

    /// <summary>Kilograms; values of zero or less are refused.</summary>
    [Authored]
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be a positive number");
            mass = value;
            ApplyMass();
        }
    }

    [Authored]
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            steppedPosition = kinematicTarget = Transform.Position;
            if (Body is not null)
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    [Authored]
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>Metres a second, in world space.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? Vector3.Zero : Body.Velocity;
        set
        {
            if (Body is not null)
                Body.Velocity = value;
        }
    }

    /// <summary>Radians a second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? Vector3.Zero : Body.AngularVelocity;
        set
        {
            if (Body is not null)
                Body.AngularVelocity = value;
        }
    }

    /// <summary>Pushes with <paramref name="force"/> newtons through the centre for the next fixed step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is null)
            return;
        JVector f = force;
        Body.AddForce(f);
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is not null)
            Body.Velocity += (JVector)(impulse / mass);
    }

    internal void ApplyMass()
    {
        if (Body is null)
            return;
        if (Body.Shapes.Count > 0 && !HasFlatShapes(Body))
            Body.SetMassInertia(mass);
        else
            Body.SetMassInertia(JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f), mass, false);
    }

    /// <summary>Triangles have no volume, so a body made of them gets the inertia of a unit box of its mass.</summary>
    private static bool HasFlatShapes(Jitter2.Dynamics.RigidBody body)
    {
        for (var i = 0; i < body.Shapes.Count; i++)
        {
            if (body.Shapes[i] is ColliderShape { OriginalShape: Jitter2.Collision.Shapes.TriangleShape })
                return true;
        }

        return false;
    }

    /// <summary>Places the body at its transform when the transform was moved by something other than the solver.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null)
            return;
        var version = Transform.ChangeVersion;
        if (version == syncedVersion)
            return;
        syncedVersion = version;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
            return;
        Body.Position = position;
        Body.Orientation = rotation;
    }

    /// <summary>
    /// Gives a kinematic body the velocity that carries it from where the last step left it to its transform in one step of
    /// <paramref name="seconds"/>, so that it pushes what lies in its way instead of jumping through it.
    /// </summary>
    internal void PrepareStep(float seconds)
    {
        if (Body is null || !isKinematic)
            return;
        kinematicTarget = Transform.Position;
        if (!float.IsFinite(kinematicTarget.X + kinematicTarget.Y + kinematicTarget.Z))
            return;
        Body.Position = steppedPosition;
        Body.Velocity = (kinematicTarget - steppedPosition) / seconds;
    }

    /// <summary>Moves the transform to where the solver put the body; a kinematic body is put exactly on its target.</summary>
    internal void WriteToTransform()
    {
        if (Body is null)
            return;
        if (isKinematic)
        {
            if (float.IsFinite(kinematicTarget.X + kinematicTarget.Y + kinematicTarget.Z))
                Body.Position = kinematicTarget;
            Body.Velocity = JVector.Zero;
            steppedPosition = Body.Position;
            return;
        }

        Transform.SetPositionAndRotation(Body.Position, Body.Orientation);
        syncedVersion = Transform.ChangeVersion;
    }

    protected override void OnEnabled()
    {
        var body = PhysicsWorld.World.CreateRigidBody();
        body.Tag = this;
        body.Damping = (0f, 0f);
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        Body = body;
        syncedVersion = -1;
        ApplyMass();
        SyncFromTransform();
        steppedPosition = Transform.Position;
        kinematicTarget = steppedPosition;
        PhysicsWorld.AddBody(this);
    }

    protected override void OnDisabled()
    {
        PhysicsWorld.RemoveBody(this);
        if (Body is not null)
            PhysicsWorld.World.Remove(Body);
        Body = null;
    }
}
