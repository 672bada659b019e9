using System.Numerics;
using Xeb.Engine;

namespace Brawlex;

/// <summary>
/// Moves a unit by its rigid body's velocity towards a ground target, deflected sideways by an angle that grows with the
/// distance: 0 degrees at the target, about 45 just short of 100 units, none from 100 on. A heavy body (mass 1000) while
/// stopped, a light one (mass 1) while moving. Without a rigid body it does nothing.
/// </summary>
public class MoveByPhysics : IMovable
{
    private const float StraightFrom = 100f;

    public RigidBody? rigidbody;

    public MoveByPhysics(RigidBody? rigidbody) => this.rigidbody = rigidbody;

    /// <summary>The direction of <paramref name="d"/> turned about world up by d's length x 45/99 degrees below 100 units.</summary>
    public static Vector3 Deflect(Vector3 d)
    {
        var n = d.Length();
        if (n >= StraightFrom)
            return Maths.Normalize(d);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, n * 45f / 99f * Maths.Deg2Rad);
        return Maths.Normalize(Vector3.Transform(d, turn));
    }

    public void MoveTo(float speed, float targetX, float targetZ)
    {
        if (!rigidbody.Exists())
            return;
        rigidbody.Mass = 1f;
        var p = rigidbody.Transform.Position;
        var direction = Deflect(new Vector3(targetX, p.Y, targetZ) - p);
        rigidbody.Velocity = direction * speed;
        if (direction != Vector3.Zero)
            rigidbody.Transform.Forward = direction;
    }

    public void Stop()
    {
        if (!rigidbody.Exists())
            return;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.Mass = 1000f;
    }
}
