using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>A shape in the physics world that knows the collider it belongs to, placed at the collider's centre.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector offset, Collider owner) : TransformedShape(inner, offset)
{
    public readonly Collider Owner = owner;
}
