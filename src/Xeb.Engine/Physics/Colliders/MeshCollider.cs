using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Xeb.Engine;

/// <summary>
/// The triangles of <see cref="Mesh"/>, scaled with the object. Hollow: a ray from inside leaves without a hit, and it only
/// blocks bodies that meet its surface. A mesh with no triangles collides with nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    [Authored]
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (!mesh.Exists())
            return;
        var source = mesh.Vertices;
        var indices = mesh.Triangles;
        if (source.Length == 0 || indices.Length < 3)
            return;
        var vertices = new JVector[source.Length];
        for (var i = 0; i < source.Length; i++)
            vertices[i] = source[i] * scale;
        var triangles = new TriangleMesh(vertices, indices, true);
        for (var i = 0; i < triangles.Indices.Length; i++)
            into.Add(new TriangleShape(triangles, i));
    }
}
