using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>A shape in the physics world that knows the collider it belongs to, placed at the collider's centre.</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector offset, Collider owner) : TransformedShape(inner, offset)
{
    public readonly Collider Owner = owner;
    private bool fat;

    /// <summary>
    /// Brings the tree entry of a shape on a fixed body up to date. The entry is a box a little larger than the shape, kept
    /// while the shape stays inside it, so that a collider moved a little each frame is not taken out of the tree and put
    /// back every time; queries test the real shape after the tree, so a larger box changes no result.
    /// </summary>
    public void RefreshFixed(DynamicTree tree)
    {
        var body = RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        CalculateBoundingBox(orientation, position, out var box);
        if (fat && Contains(WorldBoundingBox, box))
            return;
        var size = box.Max - box.Min;
        var margin = MathF.Max(0.1f, 0.25f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        var grow = new JVector(margin);
        WorldBoundingBox = new JBoundingBox(box.Min - grow, box.Max + grow);
        fat = true;
        tree.Update(this);
    }

    /// <summary>Brings the tree entry of a shape on a moving body up to date at once, with no margin.</summary>
    public void RefreshMoving(DynamicTree tree)
    {
        fat = false;
        UpdateWorldBoundingBox(0f);
        tree.Update(this);
    }

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}
