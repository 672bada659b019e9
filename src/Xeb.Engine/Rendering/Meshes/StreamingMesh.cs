using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// A mesh rewritten every frame by the engine (particles, lines, trails): quads or strips written into arrays that only
/// grow, with unused indices left at 0 so that their triangles are empty. Rewriting it allocates nothing once it is big enough.
/// </summary>
internal sealed class StreamingMesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Vector4[] colors = [];
    private int[] indices = [];
    private int usedIndices;

    public StreamingMesh(string name) => Mesh = new Mesh { Name = name };

    public Mesh Mesh { get; }

    public Vector3[] Positions => positions;

    public Vector2[] Uvs => uvs;

    public Vector4[] Colors => colors;

    public int[] Indices => indices;

    /// <summary>Makes room for this many vertices and indices, keeping nothing that was written.</summary>
    public void Reserve(int vertexCount, int indexCount)
    {
        if (vertexCount > positions.Length)
        {
            var size = Math.Max(vertexCount, positions.Length * 2);
            positions = new Vector3[size];
            normals = new Vector3[size];
            uvs = new Vector2[size];
            colors = new Vector4[size];
            Array.Fill(normals, -Vector3.UnitZ);
            Mesh.Adopt(positions, normals, uvs, colors);
        }

        if (indexCount > indices.Length)
        {
            indices = new int[Math.Max(indexCount, indices.Length * 2)];
            usedIndices = indices.Length;
            Mesh.AdoptIndices(indices, MeshTopology.Triangles, 0);
        }
    }

    /// <summary>The first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices were written; the rest draw nothing.</summary>
    public void Finish(int vertexCount, int indexCount)
    {
        if (indexCount < usedIndices)
            Array.Clear(indices, indexCount, usedIndices - indexCount);
        usedIndices = indexCount;
        if (vertexCount == 0)
        {
            Mesh.Bounds = default;
        }
        else
        {
            var min = positions[0];
            var max = positions[0];
            for (var i = 1; i < vertexCount; i++)
            {
                min = Vector3.Min(min, positions[i]);
                max = Vector3.Max(max, positions[i]);
            }

            Mesh.Bounds = new Bounds((min + max) / 2, (max - min) / 2);
        }

        Mesh.MarkChanged();
    }

    /// <summary>Writes a quad's two triangles over vertices <paramref name="first"/> to first + 3, wound to face the camera.</summary>
    public void Quad(ref int at, int first)
    {
        indices[at++] = first;
        indices[at++] = first + 1;
        indices[at++] = first + 2;
        indices[at++] = first;
        indices[at++] = first + 2;
        indices[at++] = first + 3;
    }

    /// <summary>Where billboards face: the main camera, else the first camera, else straight along +z.</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Eye, Vector3 Forward) View()
    {
        var camera = Camera.Rendering.Exists() ? Camera.Rendering : Camera.Main;
        if (!camera.Exists())
        {
            var all = Camera.LiveCameras;
            camera = all.Count > 0 ? all[0] : null;
        }

        if (!camera.Exists())
            return (Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, -10), Vector3.UnitZ);
        var t = camera.Transform;
        return (t.Right, t.Up, t.Position, t.Forward);
    }
}
