using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Xeb.Engine;

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units; a zero edge is raised to a sliver so that the box stays solid.</summary>
    [Authored]
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        var edges = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-4f));
        into.Add(new BoxShape(edges));
    }
}
