using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Vertices with optional normals, two uv sets, colours and tangents, and index lists (sub-meshes), each drawn with the
/// material of the same number. Front faces wind clockwise as seen by the viewer. The GPU copy follows changes at the next draw.
/// </summary>
public sealed class Mesh : EngineObject
{
    // The arrays may be longer than the mesh (see AdoptCounted): only the first vertexCount vertices, and each sub-mesh's
    // first Count indices, are the mesh's. An attribute belongs to the vertices when its array is as long as theirs.
    private Vector3[] vertices = [];
    private int vertexCount;
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Vector2[] uv2 = [];
    private Vector4[] colors = [];
    private Vector4[] tangents = [];
    private readonly List<SubMesh> subMeshes = [new([], 0, MeshTopology.Triangles)];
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

    public int VertexCount => vertexCount;

    public Vector3[] Vertices
    {
        get => vertices.AsSpan(0, vertexCount).ToArray();
        set
        {
            Trim();
            vertices = Copy(value);
            vertexCount = vertices.Length;
            Changed();
            RecalculateBounds();
        }
    }

    public Vector3[] Normals
    {
        get => Read(normals);
        set => Set(ref normals, value, nameof(Normals));
    }

    public Vector2[] Uv
    {
        get => Read(uv);
        set => Set(ref uv, value, nameof(Uv));
    }

    public Vector2[] Uv2
    {
        get => Read(uv2);
        set => Set(ref uv2, value, nameof(Uv2));
    }

    /// <summary>Vertex colours, red, green, blue, alpha in 0..1.</summary>
    public Vector4[] Colors
    {
        get => Read(colors);
        set => Set(ref colors, value, nameof(Colors));
    }

    public Vector4[] Tangents
    {
        get => Read(tangents);
        set => Set(ref tangents, value, nameof(Tangents));
    }

    /// <summary>The width of the indices; a mesh made 16-bit refuses indices above 65,535 from then on.</summary>
    public IndexFormat IndexFormat
    {
        get => indexFormat;
        set
        {
            if (value == IndexFormat.UInt16 && vertexCount > 65536)
                throw new ArgumentException($"{vertexCount} vertices do not fit 16-bit indices", nameof(value));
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
                all.AddRange(sub.Used);
            return [.. all];
        }
        set
        {
            Trim();
            var indices = CheckIndices(Copy(value), MeshTopology.Triangles);
            subMeshes.Clear();
            subMeshes.Add(new SubMesh(indices, indices.Length, MeshTopology.Triangles));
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
                subMeshes.Add(new SubMesh([], 0, MeshTopology.Triangles));
            Changed();
        }
    }

    /// <summary>Up to four bones for each vertex, for a skinned mesh; empty otherwise.</summary>
    public BoneWeight[] BoneWeights
    {
        get => Read(boneWeights);
        set => Set(ref boneWeights, value, nameof(BoneWeights));
    }

    /// <summary>For each bone, the matrix from the mesh's space to the bone's space in the pose the mesh was modelled in.</summary>
    public Matrix4x4[] BindPoses
    {
        get => (Matrix4x4[])bindPoses.Clone();
        set => bindPoses = Copy(value);
    }

    // The arrays themselves, for skinning a loaded mesh; a counted mesh's (AdoptCounted) run past VertexCount.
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
        Trim();
        vertices = positions;
        vertexCount = positions.Length;
        normals = normalArray;
        uv = uvArray;
        colors = colorArray;
        Changed();
    }

    /// <summary>Gives a sub-mesh this index array itself (no copy and no check), for meshes the engine writes.</summary>
    internal void AdoptIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        subMeshes[subMesh] = new SubMesh(indices, indices.Length, topology);
        Changed();
    }

    /// <summary>
    /// Makes the mesh the first <paramref name="count"/> vertices of these arrays and one triangle list, the first
    /// <paramref name="indexCount"/> entries of <paramref name="indices"/>, taking the arrays themselves (no copy and no
    /// check): for meshes the engine rewrites often into arrays that only grow. What lies beyond the counts is neither
    /// sent to the device nor drawn. The arrays must be equally long; uv2 may be empty. Other attributes are dropped.
    /// </summary>
    internal void AdoptCounted(Vector3[] positions, Vector2[] uvArray, Vector4[] colorArray, Vector2[] uv2Array, int count, int[] indices, int indexCount)
    {
        DropAll();
        vertices = positions;
        vertexCount = count;
        uv = uvArray;
        colors = colorArray;
        uv2 = uv2Array;
        subMeshes.Add(new SubMesh(indices, indexCount, MeshTopology.Triangles));
        Changed();
        RecalculateBounds();
    }

    /// <summary>The vertices were written in place; the GPU copy follows at the next draw.</summary>
    internal void MarkChanged() => Changed();

    /// <summary>Bounds of the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>A new mesh with the same vertices and sub-meshes.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh { Name = Name };
        copy.vertices = Vertices;
        copy.vertexCount = vertexCount;
        copy.normals = Read(normals);
        copy.uv = Read(uv);
        copy.uv2 = Read(uv2);
        copy.colors = Read(colors);
        copy.tangents = Read(tangents);
        copy.boneWeights = Read(boneWeights);
        copy.bindPoses = (Matrix4x4[])bindPoses.Clone();
        for (var i = 0; i < extraUvs.Length; i++)
            copy.extraUvs[i] = (Vector2[])extraUvs[i].Clone();
        copy.indexFormat = indexFormat;
        copy.subMeshes.Clear();
        foreach (var sub in subMeshes)
            copy.subMeshes.Add(new SubMesh(sub.Used.ToArray(), sub.Count, sub.Topology));
        copy.Bounds = Bounds;
        return copy;
    }

    public int[] GetTriangles(int subMesh) => SubMeshAt(subMesh).Used.ToArray();

    public int[] GetIndices(int subMesh) => GetTriangles(subMesh);

    public MeshTopology GetTopology(int subMesh) => SubMeshAt(subMesh).Topology;

    public void SetTriangles(int[] triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    /// <summary>Sets one sub-mesh's indices; every index must name a vertex, and triangles come in threes.</summary>
    public void SetIndices(int[] indices, MeshTopology topology, int subMesh)
    {
        SubMeshAt(subMesh);
        Trim();
        var copy = CheckIndices(Copy(indices), topology);
        subMeshes[subMesh] = new SubMesh(copy, copy.Length, topology);
        Changed();
    }

    public void Clear()
    {
        DropAll();
        subMeshes.Add(new SubMesh([], 0, MeshTopology.Triangles));
        Bounds = default;
        Changed();
    }

    /// <summary>Empties every vertex attribute and removes every sub-mesh, for the caller to fill again.</summary>
    private void DropAll()
    {
        vertices = [];
        vertexCount = 0;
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
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices.AsSpan(0, vertexCount))
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = new Bounds((min + max) / 2, (max - min) / 2);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area; faces wind clockwise.</summary>
    public void RecalculateNormals()
    {
        Trim();
        var sums = new Vector3[vertexCount];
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

    internal (int Start, int Count) Range(int subMesh) => (starts[subMesh], subMeshes[subMesh].Count);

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
        if (Belongs(normals))
            layout |= VertexLayout.Normal;
        if (Belongs(uv))
            layout |= VertexLayout.Uv0;
        if (Belongs(colors))
            layout |= VertexLayout.Color;
        if (Belongs(uv2))
            layout |= VertexLayout.Uv1;
        if (Belongs(tangents))
            layout |= VertexLayout.Tangent;

        var stride = VertexLayouts.Stride(layout);
        // Kept between uploads and only grown, to the arrays' length rather than the count, so that a mesh rewritten
        // every frame (skins, particles, trails, canvas batches) allocates nothing once it has been as large.
        if (uploadData.Length < stride * vertexCount)
            uploadData = new float[stride * vertices.Length];
        var data = uploadData;
        var at = 0;
        for (var i = 0; i < vertexCount; i++)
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

        if (starts.Length != subMeshes.Count)
            starts = new int[subMeshes.Count];
        var floats = data.AsSpan(0, at);
        if (subMeshes.Count == 1)
        {
            starts[0] = 0;
            device.UploadMesh(handle, floats, layout, subMeshes[0].Used);
            dirty = false;
            return;
        }

        var total = 0;
        var room = 0;
        for (var i = 0; i < subMeshes.Count; i++)
        {
            starts[i] = total;
            total += subMeshes[i].Count;
            room += subMeshes[i].Indices.Length;
        }

        if (allIndices.Length < total)
            allIndices = new int[room];
        for (var i = 0; i < subMeshes.Count; i++)
            subMeshes[i].Used.CopyTo(allIndices.AsSpan(starts[i]));

        device.UploadMesh(handle, floats, layout, allIndices.AsSpan(0, total));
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
            if ((uint)indices[i] >= (uint)vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {indices[i]} at {i} is outside the {vertexCount} vertices");
        }

        return indices;
    }

    private void Set<T>(ref T[] field, T[]? value, string what)
    {
        Trim();
        var copy = Copy(value);
        if (copy.Length != 0 && copy.Length != vertexCount)
            throw new ArgumentException($"{what} has {copy.Length} entries for {vertexCount} vertices", what);
        field = copy;
        Changed();
    }

    private bool Belongs<T>(T[] attribute) => attribute.Length == vertices.Length && vertexCount > 0;

    /// <summary>A copy of an attribute: its vertices' part when it belongs to them, else as it was set.</summary>
    private T[] Read<T>(T[] attribute) => attribute.Length == vertices.Length ? attribute.AsSpan(0, vertexCount).ToArray() : (T[])attribute.Clone();

    /// <summary>Makes a counted mesh's arrays exactly its own before a public change, which works on whole arrays.</summary>
    private void Trim()
    {
        if (vertices.Length != vertexCount)
        {
            var length = vertices.Length;
            normals = Cut(normals, length);
            uv = Cut(uv, length);
            uv2 = Cut(uv2, length);
            colors = Cut(colors, length);
            tangents = Cut(tangents, length);
            boneWeights = Cut(boneWeights, length);
            vertices = vertices.AsSpan(0, vertexCount).ToArray();
        }

        for (var i = 0; i < subMeshes.Count; i++)
        {
            var sub = subMeshes[i];
            if (sub.Indices.Length != sub.Count)
                subMeshes[i] = sub with { Indices = sub.Used.ToArray() };
        }
    }

    private T[] Cut<T>(T[] attribute, int length) => attribute.Length == length ? attribute.AsSpan(0, vertexCount).ToArray() : attribute;

    private static T[] Copy<T>(T[]? value) => value == null ? [] : (T[])value.Clone();

    private void Changed() => dirty = true;

    /// <summary>A sub-mesh: the first <paramref name="Count"/> entries of <paramref name="Indices"/>.</summary>
    private readonly record struct SubMesh(int[] Indices, int Count, MeshTopology Topology)
    {
        public ReadOnlySpan<int> Used => Indices.AsSpan(0, Count);
    }
}
