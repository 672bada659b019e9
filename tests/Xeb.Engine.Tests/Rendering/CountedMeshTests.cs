/*
 * Checks that a mesh given oversized arrays and explicit counts exposes only the counted part,
 * both before and after a change through its public properties.
 */
namespace Xeb.Engine.Tests.Rendering;

public class CountedMeshTests
{
    [Fact]
    public void A_mesh_made_of_the_first_vertices_of_longer_arrays_shows_only_those_and_keeps_them_through_public_changes()
    {
        var positions = new Vector3[8];
        var colors = new Vector4[8];
        for (var i = 0; i < 8; i++)
        {
            positions[i] = new Vector3(i, 0, 0);
            colors[i] = new Vector4(i / 8f);
        }

        var mesh = new Mesh();
        // Three of eight vertices and three of six indices count. The trailing 7s would be out of
        // range for three vertices, so they must not be read.
        mesh.AdoptCounted(positions, new Vector2[8], colors, [], 3, [0, 1, 2, 7, 7, 7], 3);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(positions[..3], mesh.Vertices);
        Assert.Equal(colors[..3], mesh.Colors);
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0));
        Assert.Empty(mesh.Uv2);
        // The counted vertices span x = 0 to 2: middle 1, half size 1.
        Assert.Equal(new Bounds(new Vector3(1, 0, 0), new Vector3(1, 0, 0)), mesh.Bounds);
        Assert.Equal(positions[..3], mesh.Copy().Vertices);

        // A public change works on the mesh's own vertices: the rest of the arrays is not taken along.
        mesh.Normals = new Vector3[3];
        positions[0] = new Vector3(99, 0, 0);
        Assert.Equal(3, mesh.Normals.Length);
        Assert.Equal(colors[..3], mesh.Colors);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        // Index 3 exists in the long arrays but not among the mesh's three vertices, so it is
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3], 0));
    }
}
