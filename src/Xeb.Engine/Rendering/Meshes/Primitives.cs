using System.Numerics;

namespace Xeb.Engine;

/// <summary>Small meshes made in code: a unit quad facing -z (toward a camera looking along +z) and a unit cube.</summary>
public static class Primitives
{
    /// <summary>A 1 x 1 quad in the x-y plane centred on the origin, its front toward -z, uv (0, 0) at the bottom left.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh { Name = "Quad" };
        mesh.Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        mesh.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        return mesh;
    }

    /// <summary>A 1 x 1 x 1 cube centred on the origin, with a normal and uv square for each face.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes spanning the face, chosen so that the corners below wind clockwise seen from outside.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(normal, up);
            var first = vertices.Count;
            Vector2[] corners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
            foreach (var c in corners)
            {
                vertices.Add(normal * 0.5f + right * c.X + up * c.Y);
                normals.Add(normal);
                uvs.Add(new Vector2(c.X + 0.5f, c.Y + 0.5f));
            }

            triangles.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
        }

        var mesh = new Mesh { Name = "Cube" };
        mesh.Vertices = [.. vertices];
        mesh.Normals = [.. normals];
        mesh.Uv = [.. uvs];
        mesh.Triangles = [.. triangles];
        return mesh;
    }
}
