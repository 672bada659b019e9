/*
 * Flattens a glTF scene into one engine mesh. Read parses the bytes, then Collect walks the node
 * tree depth first, appending to lists that Read owns and finally copies into the mesh. Positions,
 * normals and uvs grow in step, so one index means the same vertex in all three, while each entry
 * in parts holds one sub-mesh's indices. Bytes that do not parse, a missing scene and a scene
 * without triangles each raise ContentFormatException.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Xeb.Engine;

/// <summary>
/// Reads a binary glTF model (<c>.glb</c>) as one mesh: every triangle primitive of the default scene becomes a sub-mesh,
/// placed by its node's world matrix. glTF's right-handed space (and top-left texture origin) becomes the engine's
/// left-handed one: z is mirrored, triangles rewound to clockwise, and v counts from the bottom.
/// </summary>
internal static class ModelReader
{
    public static Mesh Read(AssetData data)
    {
        ModelRoot model;
        try
        {
            model = ModelRoot.ParseGLB(new ArraySegment<byte>(data.Bytes));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentFormatException(data.Address, "(file)", $"not a binary glTF model: {e.Message}", e);
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var parts = new List<int[]>();
        var scene = model.DefaultScene ?? throw new ContentFormatException(data.Address, "scene", "the model has no scene");
        foreach (var node in scene.VisualChildren)
            Collect(node, positions, normals, uvs, parts);
        if (parts.Count == 0)
            throw new ContentFormatException(data.Address, "meshes", "the model's scene holds no triangles");

        var mesh = new Mesh { Name = data.Name };
        mesh.Vertices = [.. positions];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uvs];
        mesh.SubMeshCount = parts.Count;
        // Sub-mesh order is traversal order: a node's own primitives, then those of its children.
        for (var i = 0; i < parts.Count; i++)
            mesh.SetTriangles(parts[i], i);
        return mesh;
    }

    private static void Collect(Node node, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int[]> parts)
    {
        if (node.Mesh != null)
        {
            // Already includes the parents' transforms, so the recursion passes no matrix down.
            var world = node.WorldMatrix;
            foreach (var primitive in node.Mesh.Primitives)
            {
                // Strips, fans, lines and points are skipped along with primitives that have no
                // positions.
                if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES || primitive.GetVertexAccessor("POSITION") is not { } position)
                    continue;
                var first = positions.Count;
                var points = position.AsVector3Array();
                var normal = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var uv = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
                for (var i = 0; i < points.Count; i++)
                {
                    var p = Vector3.Transform(points[i], world);
                    // Mirrored after the transform, because the world matrix is still in glTF's
                    // right-handed space.
                    positions.Add(p with { Z = -p.Z });
                    // TransformNormal ignores translation, and normalizing removes the node's
                    // scale. Without normals, up is used so the lists stay equally long.
                    var n = normal != null ? Vector3.Normalize(Vector3.TransformNormal(normal[i], world)) : Vector3.UnitY;
                    normals.Add(n with { Z = -n.Z });
                    uvs.Add(uv != null ? new Vector2(uv[i].X, 1 - uv[i].Y) : Vector2.Zero);
                }

                var triangles = new List<int>();
                foreach (var (a, b, c) in primitive.GetTriangleIndices())
                {
                    // Indices count from the primitive's own first vertex, so they are shifted:
                    // with 24 vertices already collected, (0, 1, 2) becomes 24, 26, 25, the swap
                    // reversing the winding.
                    triangles.Add(first + a);
                    triangles.Add(first + c);
                    triangles.Add(first + b);
                }

                parts.Add([.. triangles]);
            }
        }

        // Runs for nodes without a mesh too, since they may only group others.
        foreach (var child in node.VisualChildren)
            Collect(child, positions, normals, uvs, parts);
    }
}
