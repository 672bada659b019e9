using System.Numerics;
using Xeb.Engine;

namespace WorldBending;

/// <summary>
/// Builds a mesh from vertex streams that grow together: a position, normal, tangent, colour and eight uv sets a vertex,
/// triangle indices, and sub-meshes as ranges of those indices. <see cref="BeginConvex"/> and <see cref="EndConvex"/>
/// close the vertices added between them into a fan. Not thread-safe; a builder may be cleared and used again.
/// </summary>
public class MeshBuilder
{
    public List<Vector3> m_vertices = [];
    public List<Vector3> m_normals = [];
    public List<Vector4> m_tangents = [];
    public List<Color> m_colors = [];
    public List<Vector2> m_uvs = [];
    public List<Vector2> m_uv2s = [];
    public List<Vector2> m_uv3s = [];
    public List<Vector2> m_uv4s = [];
    public List<Vector2> m_uv5s = [];
    public List<Vector2> m_uv6s = [];
    public List<Vector2> m_uv7s = [];
    public List<Vector2> m_uv8s = [];

    /// <summary>The mesh's bounds; when never given, the mesh's own are computed from its vertices.</summary>
    public Bounds m_bounds;

    public IndexFormat m_indexFormat = IndexFormat.UInt32;

    public Matrix4x4[]? m_bindposes;

    public BoneWeight[]? m_boneWeights;

    public List<int> m_triangles = [];

    public List<KeyValuePair<int, SubMeshDescriptor>> m_subMeshDescriptors = [];

    public int m_convexBegin;

    private bool hasBounds;

    public int VertexCount => m_vertices.Count;

    public int TriangleCount => m_triangles.Count;

    /// <summary>Appends one vertex to every stream; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 tangent, Color color, Vector2 uv, Vector2 uv2, Vector2 uv3, Vector2 uv4,
        Vector2 uv5, Vector2 uv6, Vector2 uv7, Vector2 uv8)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_tangents.Add(tangent);
        m_colors.Add(color);
        m_uvs.Add(uv);
        m_uv2s.Add(uv2);
        m_uv3s.Add(uv3);
        m_uv4s.Add(uv4);
        m_uv5s.Add(uv5);
        m_uv6s.Add(uv6);
        m_uv7s.Add(uv7);
        m_uv8s.Add(uv8);
        return m_vertices.Count - 1;
    }

    /// <summary>Appends whole arrays to the twelve streams; they must all be as long as the positions.</summary>
    public void AddVertexs(Vector3[] positions, Vector3[] normals, Vector4[] tangents, Color[] colors, Vector2[] uvs, Vector2[] uv2s, Vector2[] uv3s,
        Vector2[] uv4s, Vector2[] uv5s, Vector2[] uv6s, Vector2[] uv7s, Vector2[] uv8s)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var n = positions.Length;
        Check(normals, n, nameof(normals));
        Check(tangents, n, nameof(tangents));
        Check(colors, n, nameof(colors));
        Check(uvs, n, nameof(uvs));
        Check(uv2s, n, nameof(uv2s));
        Check(uv3s, n, nameof(uv3s));
        Check(uv4s, n, nameof(uv4s));
        Check(uv5s, n, nameof(uv5s));
        Check(uv6s, n, nameof(uv6s));
        Check(uv7s, n, nameof(uv7s));
        Check(uv8s, n, nameof(uv8s));
        m_vertices.AddRange(positions);
        m_normals.AddRange(normals);
        m_tangents.AddRange(tangents);
        m_colors.AddRange(colors);
        m_uvs.AddRange(uvs);
        m_uv2s.AddRange(uv2s);
        m_uv3s.AddRange(uv3s);
        m_uv4s.AddRange(uv4s);
        m_uv5s.AddRange(uv5s);
        m_uv6s.AddRange(uv6s);
        m_uv7s.AddRange(uv7s);
        m_uv8s.AddRange(uv8s);
    }

    public void AddOtherSettings(Bounds bounds, IndexFormat indexFormat, Matrix4x4[]? bindposes, BoneWeight[]? boneWeights)
    {
        m_bounds = bounds;
        hasBounds = true;
        m_indexFormat = indexFormat;
        m_bindposes = bindposes;
        m_boneWeights = boneWeights;
    }

    public void AddTriangle(int first, int second, int third)
    {
        m_triangles.Add(first);
        m_triangles.Add(second);
        m_triangles.Add(third);
    }

    public void AddTriangles(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        m_triangles.AddRange(indices);
    }

    public void AddSubMesh(int index, SubMeshDescriptor descriptor) => m_subMeshDescriptors.Add(new(index, descriptor));

    public void BeginConvex() => m_convexBegin = m_vertices.Count;

    /// <summary>Closes the vertices added since <see cref="BeginConvex"/> into a fan from the first of them; fewer than three add nothing.</summary>
    public void EndConvex()
    {
        var b = m_convexBegin;
        var n = m_vertices.Count;
        if (b + 2 >= n)
            return;
        for (var i = b + 3; i <= n; i++)
            AddTriangle(b, i - 2, i - 1);
    }

    /// <summary>Empties the streams, the indices and the sub-meshes; the bounds, index format, bind poses and weights stay.</summary>
    public void Clear()
    {
        m_vertices.Clear();
        m_normals.Clear();
        m_tangents.Clear();
        m_colors.Clear();
        m_uvs.Clear();
        m_uv2s.Clear();
        m_uv3s.Clear();
        m_uv4s.Clear();
        m_uv5s.Clear();
        m_uv6s.Clear();
        m_uv7s.Clear();
        m_uv8s.Clear();
        m_triangles.Clear();
        m_subMeshDescriptors.Clear();
        m_convexBegin = 0;
    }

    /// <summary>
    /// A new mesh of every stream, sent to the graphics device and still readable. Each sub-mesh descriptor sets its sub-mesh
    /// from its range of the indices; without descriptors the mesh has one sub-mesh of all of them.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { Name = name, Vertices = [.. m_vertices] };
        mesh.Normals = [.. m_normals];
        mesh.Tangents = [.. m_tangents];
        var colors = new Vector4[m_colors.Count];
        for (var i = 0; i < colors.Length; i++)
            colors[i] = m_colors[i];
        mesh.Colors = colors;
        List<Vector2>[] uvs = [m_uvs, m_uv2s, m_uv3s, m_uv4s, m_uv5s, m_uv6s, m_uv7s, m_uv8s];
        for (var channel = 0; channel < uvs.Length; channel++)
            mesh.SetUVs(channel, [.. uvs[channel]]);
        mesh.IndexFormat = m_indexFormat;
        if (m_bindposes != null)
            mesh.BindPoses = m_bindposes;
        if (m_boneWeights != null && m_boneWeights.Length == m_vertices.Count)
            mesh.BoneWeights = m_boneWeights;

        int[] all = [.. m_triangles];
        if (m_subMeshDescriptors.Count == 0)
        {
            mesh.Triangles = all;
        }
        else
        {
            mesh.SubMeshCount = m_subMeshDescriptors.Count;
            foreach (var (index, descriptor) in m_subMeshDescriptors)
                mesh.SetIndices(all[descriptor.IndexStart..(descriptor.IndexStart + descriptor.IndexCount)], descriptor.Topology, index);
        }

        if (hasBounds)
            mesh.Bounds = m_bounds;
        mesh.Upload();
        return mesh;
    }

    private static void Check<T>(T[] stream, int count, string name)
    {
        ArgumentNullException.ThrowIfNull(stream, name);
        if (stream.Length != count)
            throw new ArgumentException($"{name} has {stream.Length} entries for {count} positions", name);
    }
}
