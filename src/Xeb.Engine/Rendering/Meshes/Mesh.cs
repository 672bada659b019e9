using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Vertices with optional normals, two uv sets, colours and tangents, and index lists (sub-meshes), each drawn with the
/// material of the same number. Front faces wind clockwise as seen by the viewer. The GPU copy follows changes at the next draw.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Vector4[] colors = [];
    private Vector4[] tangents = [];
    private readonly List<SubMesh> subMeshes = [new([], MeshTopology.Triangles)];
    private bool dirty = true;
    private int handle;

    // The device that made the handle, for the finaliser.
    private IGraphicsDevice? handleDevice;
    private int[] allIndices = [];
    private int[] starts = [0];
    private float[] uploadData = [];
    private BoneWeight[] boneWeights = [];
    private Matrix4x4[] bindPoses = [];
    private readonly Vector2[][] extraUvs = [[], [], [], [], [], []];
    private IndexFormat indexFormat = IndexFormat.UInt32;
    private static int nextSortId;

    public Mesh()
        : base("")
    {
    }

    /// <summary>Orders draws so that those of one mesh meet.</summary>
    internal int SortId { get; } = Interlocked.Increment(ref nextSortId);

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            vertices = Copy(value);
            Changed();
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set => Set(ref normals, value, nameof(Normals));
    }

    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set => Set(ref uv, value, nameof(Uv));
    }

    public Vector2[] Uv2
    {
        get => (Vector2[])uv2.Clone();
        set => Set(ref uv2, value, nameof(Uv2));
    }

    /// <summary>Vertex colours, red, green, blue, alpha in 0..1.</summary>
    public Vector4[] Colors
    {
        get => (Vector4[])colors.Clone();
        set => Set(ref colors, value, nameof(Colors));
    }

    public Vector4[] Tangents
    {
        get => (Vector4[])tangents.Clone();
        set => Set(ref tangents, value, nameof(Tangents));
    }

    /// <summary>The width of the indices; a mesh made 16-bit refuses indices above 65,535 from then on.</summary>
    public IndexFormat IndexFormat
    {
        get => indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && vertices.Length > 65536)
                throw new ArgumentException($"{vertices.Length} vertices do not fit 16-bit indices", nameof(value));
            indexFormat = value;
        }
    }

    /// <summary>
    /// Sets uv set <paramref name="channel"/> (0 to 7): 0 is <see cref="Uv"/> and 1 <see cref="Uv2"/>, which shaders read;
    /// 2 to 7 are kept with the mesh, for tools and for meshes passed on, and are not sent to the device.
    /// </summary>
    public void SetUVs(int channel, Vector2[]? uvs)
    {
        switch (channel)
        {
            case 0:
                Uv = uvs!;
                break;
            case 1:
                Uv2 = uvs!;
                break;
            case >= 2 and <= 7:
                Set(ref extraUvs[channel - 2], uvs, $"uv set {channel}");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "uv sets are 0 to 7");
        }
    }

    /// <summary>A copy of uv set <paramref name="channel"/> (0 to 7); empty when it was never set.</summary>
    public Vector2[] GetUVs(int channel) => channel switch
    {
        0 => Uv,
        1 => Uv2,
        >= 2 and <= 7 => (Vector2[])extraUvs[channel - 2].Clone(),
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "uv sets are 0 to 7"),
    };

    /// <summary>Sends the mesh to the graphics device now, when one is open, rather than at its first draw; it stays readable.</summary>
    public void Upload()
    {
        if (Graphics.Device is { } device)
            Prepare(device);
    }

    /// <summary>The triangles of every sub-mesh together.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new List<int>();
            foreach (var sub in subMeshes)
                all.AddRange(sub.Indices);
            return [.. all];
        }
        set
        {
            subMeshes.Clear();
            subMeshes.Add(new SubMesh(CheckIndices(Copy(value), MeshTopology.Triangles), MeshTopology.Triangles));
            Changed();
        }
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a mesh has at least one sub-mesh");
            while (subMeshes.Count > value)
                subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < value)
                subMeshes.Add(new SubMesh([], MeshTopology.Triangles));
            Changed();
        }
    }

    /// <summary>Up to four bones for each vertex, for a skinned mesh; empty otherwise.</summary>
    public BoneWeight[] BoneWeights
    {
        get => (BoneWeight[])boneWeights.Clone();
        set => Set(ref boneWeights, value, nameof(BoneWeights));
    }

    /// <summary>For each bone, the matrix from the mesh's space to the bone's space in the pose the mesh was modelled in.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])bindPoses.Clone();
        set => bindPoses = Copy(value);
    }

    internal BoneWeight[] RawBoneWeights => boneWeights;

    internal Matrix4x4[] RawBindPoses => bindPoses;

    internal Vector3[] RawVertices => vertices;

    internal Vector3[] RawNormals => normals;

    /// <summary>
    /// Gives the mesh these arrays themselves (no copy), for meshes rewritten every frame; the caller keeps writing into
    /// them and calls <see cref="MarkChanged"/>. Colours and uvs may be empty.
    /// </summary>
    internal void Adopt(Vector3[] positions, Vector3[] normalArray, Vector2[] uvArray, Vector4[] colorArray)
    {
        vertices = positions;
        normals = normalArray;
        uv = uvArray;
        colors = colorArray;
        Changed();
    }

    /// <summary>Gives a sub-mesh this index array itself (no copy and no check), for meshes the engine writes.</summary>
    internal void AdoptIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        subMeshes[subMesh] = new SubMesh(indices, topology);
        Changed();
    }

    /// <summary>The vertices were written in place; the GPU copy follows at the next draw.</summary>
    internal void MarkChanged() => Changed();

    /// <summary>Bounds of the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>A new mesh with the same vertices and sub-meshes.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh { Name = Name };
        copy.vertices = (Vector3[])vertices.Clone();
        copy.normals = (Vector3[])normals.Clone();
        copy.uv = (Vector2[])uv.Clone();
        copy.uv2 = (Vector2[])uv2.Clone();
        copy.colors = (Vector4[])colors.Clone();
        copy.tangents = (Vector4[])tangents.Clone();
        copy.boneWeights = (BoneWeight[])boneWeights.Clone();
        copy.bindPoses = (Matrix4x4[])bindPoses.Clone();
        for (var i = 0; i < extraUvs.Length; i++)
            copy.extraUvs[i] = (Vector2[])extraUvs[i].Clone();
        copy.indexFormat = indexFormat;
        copy.subMeshes.Clear();
        foreach (var sub in subMeshes)
            copy.subMeshes.Add(new SubMesh((int[])sub.Indices.Clone(), sub.Topology));
        copy.Bounds = Bounds;
        return copy;
    }

    public int[] GetTriangles(int subMesh) => (int[])SubMeshAt(subMesh).Indices.Clone();

    public int[] GetIndices(int subMesh) => GetTriangles(subMesh);

    public MeshTopology GetTopology(int subMesh) => SubMeshAt(subMesh).Topology;

    public void SetTriangles(int[] triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>Sets one sub-mesh's indices; every index must name a vertex, and triangles come in threes.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        SubMeshAt(subMesh);
        subMeshes[subMesh] = new SubMesh(CheckIndices(Copy(indices), topology), topology);
        Changed();
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        uv2 = [];
        colors = [];
        tangents = [];
        boneWeights = [];
        bindPoses = [];
        for (var i = 0; i < extraUvs.Length; i++)
            extraUvs[i] = [];
        subMeshes.Clear();
        subMeshes.Add(new SubMesh([], MeshTopology.Triangles));
        Bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = new Bounds((min + max) / 2, (max - min) / 2);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area; faces wind clockwise.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
        foreach (var sub in subMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles)
                continue;
            for (var i = 0; i + 2 < sub.Indices.Length; i += 3)
            {
                int a = sub.Indices[i], b = sub.Indices[i + 1], c = sub.Indices[i + 2];
                // Clockwise seen from the front in a left-handed space: (b - a) x (c - a) points to the viewer's side.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }

        for (var i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.Zero;
        normals = sums;
        Changed();
    }

    /// <summary>The device's handle, uploading the mesh when it changed.</summary>
    internal int Prepare(IGraphicsDevice device)
    {
        if (handle == 0)
        {
            handle = device.CreateMesh();
            handleDevice = device;
            dirty = true;
        }

        if (dirty)
            Upload(device);
        return handle;
    }

    internal (int Start, int Count) Range(int subMesh) => (starts[subMesh], subMeshes[subMesh].Indices.Length);

    /// <summary>A mesh dropped without being destroyed leaves its GPU copy to be freed by the next frame.</summary>
    ~Mesh()
    {
        if (handle != 0 && handleDevice != null)
            Graphics.Orphan(handleDevice, GpuObject.Mesh, handle);
    }

    internal override void DestroyNow()
    {
        ReleaseGpu();
        base.DestroyNow();
    }

    public void ReleaseGpu()
    {
        if (handle != 0)
            Graphics.Device?.DestroyMesh(handle);
        handle = 0;
        dirty = true;
    }

    private void Upload(IGraphicsDevice device)
    {
        var layout = VertexLayout.Position;
        if (normals.Length == vertices.Length && normals.Length > 0)
            layout |= VertexLayout.Normal;
        if (uv.Length == vertices.Length && uv.Length > 0)
            layout |= VertexLayout.Uv0;
        if (colors.Length == vertices.Length && colors.Length > 0)
            layout |= VertexLayout.Color;
        if (uv2.Length == vertices.Length && uv2.Length > 0)
            layout |= VertexLayout.Uv1;
        if (tangents.Length == vertices.Length && tangents.Length > 0)
            layout |= VertexLayout.Tangent;

        var stride = VertexLayouts.Stride(layout);
        // Kept between uploads, so that a mesh rewritten every frame (skins, particles, trails) allocates nothing.
        if (uploadData.Length != stride * vertices.Length)
            uploadData = new float[stride * vertices.Length];
        var data = uploadData;
        var at = 0;
        for (var i = 0; i < vertices.Length; i++)
        {
            Put(data, ref at, vertices[i]);
            if ((layout & VertexLayout.Normal) != 0)
                Put(data, ref at, normals[i]);
            if ((layout & VertexLayout.Uv0) != 0)
                Put(data, ref at, uv[i]);
            if ((layout & VertexLayout.Color) != 0)
                Put(data, ref at, colors[i]);
            if ((layout & VertexLayout.Uv1) != 0)
                Put(data, ref at, uv2[i]);
            if ((layout & VertexLayout.Tangent) != 0)
                Put(data, ref at, tangents[i]);
        }

        var total = 0;
        if (starts.Length != subMeshes.Count)
            starts = new int[subMeshes.Count];
        for (var i = 0; i < subMeshes.Count; i++)
        {
            starts[i] = total;
            total += subMeshes[i].Indices.Length;
        }

        if (allIndices.Length != total)
            allIndices = new int[total];
        for (var i = 0; i < subMeshes.Count; i++)
            subMeshes[i].Indices.CopyTo(allIndices, starts[i]);

        device.UploadMesh(handle, data, layout, allIndices);
        dirty = false;
    }

    private static void Put(float[] data, ref int at, Vector2 v)
    {
        data[at++] = v.X;
        data[at++] = v.Y;
    }

    private static void Put(float[] data, ref int at, Vector3 v)
    {
        data[at++] = v.X;
        data[at++] = v.Y;
        data[at++] = v.Z;
    }

    private static void Put(float[] data, ref int at, Vector4 v)
    {
        data[at++] = v.X;
        data[at++] = v.Y;
        data[at++] = v.Z;
        data[at++] = v.W;
    }

    private SubMesh SubMeshAt(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"the mesh has {subMeshes.Count} sub-meshes");
        return subMeshes[subMesh];
    }

    private int[] CheckIndices(int[] indices, MeshTopology topology)
    {
        if (topology == MeshTopology.Triangles && indices.Length % 3 != 0)
            throw new ArgumentException($"{indices.Length} triangle indices is not a multiple of 3", nameof(indices));
        if (indexFormat == IndexFormat.UInt16)
        {
            foreach (var index in indices)
            {
                if (index > ushort.MaxValue)
                    throw new ArgumentOutOfRangeException(nameof(indices), $"index {index} does not fit the mesh's 16-bit indices");
            }
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {indices[i]} at {i} is outside the {vertices.Length} vertices");
        }

        return indices;
    }

    private void Set<T>(ref T[] field, T[]? value, string what)
    {
        var copy = Copy(value);
        if (copy.Length != 0 && copy.Length != vertices.Length)
            throw new ArgumentException($"{what} has {copy.Length} entries for {vertices.Length} vertices", what);
        field = copy;
        Changed();
    }

    private static T[] Copy<T>(T[]? value) => value == null ? [] : (T[])value.Clone();

    private void Changed() => dirty = true;

    private readonly record struct SubMesh(int[] Indices, MeshTopology Topology);
}
