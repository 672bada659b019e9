/*
 * Read appends a mesh to a helper and Write replaces a mesh's content with a helper's; normals,
 * tangents and further texture coordinates are not carried either way, and Read leaves them at the
 * UIVertex.Simple defaults.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Copies between a mesh builder and a mesh (positions, colours, first texture coordinates, triangles).</summary>
internal static class MeshWriter
{
    /// <summary>
    /// Triangle indices are copied without an offset, so the helper must be empty on entry or they
    /// would point at its earlier vertices.
    /// </summary>
    public static void Read(Mesh mesh, VertexHelper helper)
    {
        var positions = mesh.Vertices;
        var colors = mesh.Colors;
        var uv = mesh.Uv;
        for (var i = 0; i < positions.Length; i++)
        {
            Color32 color = i < colors.Length ? (Color)colors[i] : Color.White;
            helper.AddVert(positions[i], color, i < uv.Length ? uv[i] : Vector2.Zero);
        }

        var triangles = mesh.Triangles;
        // One or two leftover indices are ignored: 7 indices give two triangles.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            helper.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
    }

    public static void Write(VertexHelper helper, Mesh mesh)
    {
        var source = helper.Vertices;
        var positions = new Vector3[source.Length];
        var colors = new Vector4[source.Length];
        var uv = new Vector2[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            positions[i] = source[i].Position;
            colors[i] = (Color)source[i].Color;
            uv[i] = new Vector2(source[i].Uv0.X, source[i].Uv0.Y);
        }

        mesh.Clear();
        mesh.Vertices = positions;
        mesh.Colors = colors;
        mesh.Uv = uv;
        // Indices is a view of the helper's reused buffer, so the mesh gets its own copy.
        mesh.Triangles = helper.Indices.ToArray();
    }
}
