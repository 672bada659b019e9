using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>A shape in the physics world that knows the collider it belongs to, placed at the collider's centre.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector offset, Collider owner) : TransformedShape(inner, offset)
{
    public readonly Collider Owner = owner;

    /// <summary>Moves the shape's tree entry to where its body now is.</summary>
    public void Refresh(DynamicTree tree)
    {
        // The tree recomputes the box from the body; a fixed body's entry has no margin, so every move is a new entry.
        tree.Update(this);
    }
}
