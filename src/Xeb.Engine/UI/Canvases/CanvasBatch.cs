using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>What a batch does to the stencil buffer that masks use.</summary>
public enum StencilOperation
{
    /// <summary>Draws where the stencil equals <see cref="CanvasBatch.StencilRef"/>; 0 draws everywhere.</summary>
    Test = 0,

    /// <summary>A mask's shape: draws where the stencil equals the reference less one and raises it there.</summary>
    Push = 1,

    /// <summary>Ends a mask: lowers the stencil again where the shape was.</summary>
    Pop = 2,
}

/// <summary>
/// One draw of a canvas: the merged mesh of consecutive graphics that share material, texture and mask state, in the
/// canvas's local units. The render pipeline draws it with <see cref="World"/>, sorted with sprites by
/// <see cref="SortingOrder"/> and then <see cref="Sequence"/>.
/// </summary>
public sealed class CanvasBatch
{
    internal UIVertex[] Vertices = new UIVertex[64];
    internal int[] Indices = new int[96];
    internal float MinX;
    internal float MinY;
    internal float MaxX;
    internal float MaxY;

    public Material? Material { get; internal set; }

    public Texture? Texture { get; internal set; }

    public int StencilRef { get; internal set; }

    public StencilOperation StencilOperation { get; internal set; }

    /// <summary>False for a mask whose own graphic is hidden: the shape writes the stencil only.</summary>
    public bool WritesColor { get; internal set; } = true;

    public int SortingOrder { get; internal set; }

    public int SortingLayer { get; internal set; }

    /// <summary>The scene layer of the canvas's object, for the cameras' masks.</summary>
    public int Layer { get; internal set; }

    /// <summary>Place among the batches of equal sorting order.</summary>
    public int Sequence { get; internal set; }

    public Matrix4x4 World { get; internal set; } = Matrix4x4.Identity;

    public int VertexCount { get; internal set; }

    public int IndexCount { get; internal set; }

    /// <summary>The batch's mesh, refreshed when the batch changed; created on first use.</summary>
    public Mesh Mesh
    {
        get
        {
            if (meshDirty || mesh is null)
                RefreshMesh();
            return mesh!;
        }
    }

    public ReadOnlySpan<UIVertex> VertexSpan => Vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> IndexSpan => Indices.AsSpan(0, IndexCount);

    private Mesh? mesh;
    private bool meshDirty = true;
    private Vector3[] positions = [];
    private Vector4[] colors = [];
    private Vector2[] uv0 = [];
    private Vector2[] uv1 = [];
    private int[] triangles = [];

    internal void Reset(Material? material, Texture? texture, int stencilRef, StencilOperation op, bool writesColor)
    {
        Material = material;
        Texture = texture;
        StencilRef = stencilRef;
        StencilOperation = op;
        WritesColor = writesColor;
        VertexCount = 0;
        IndexCount = 0;
        MinX = MinY = float.MaxValue;
        MaxX = MaxY = float.MinValue;
        meshDirty = true;
    }

    internal bool SameState(Material? material, Texture? texture, int stencilRef) =>
        StencilOperation == StencilOperation.Test && Material == material && Texture == texture && StencilRef == stencilRef;

    internal bool Overlaps(float minX, float minY, float maxX, float maxY) =>
        minX < MaxX && maxX > MinX && minY < MaxY && maxY > MinY;

    internal void EnsureRoom(int vertices, int indices)
    {
        if (VertexCount + vertices > Vertices.Length)
            Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + vertices));
        if (IndexCount + indices > Indices.Length)
            Array.Resize(ref Indices, Math.Max(Indices.Length * 2, IndexCount + indices));
    }

    /// <summary>Marks the mesh for refreshing after vertices were rewritten in place.</summary>
    internal void Touch() => meshDirty = true;

    internal void Grow(float minX, float minY, float maxX, float maxY)
    {
        MinX = MathF.Min(MinX, minX);
        MinY = MathF.Min(MinY, minY);
        MaxX = MathF.Max(MaxX, maxX);
        MaxY = MathF.Max(MaxY, maxY);
        meshDirty = true;
    }

    /// <summary>
    /// Copies the vertices into the mesh's own arrays, which only grow (to the batch's room), so that refreshing a batch
    /// every frame, as a scrolling list does, allocates nothing once the batch has been as large.
    /// </summary>
    private void RefreshMesh()
    {
        mesh ??= new Mesh { Name = "canvas batch" };
        var count = VertexCount;
        if (positions.Length < count)
        {
            var room = Vertices.Length;
            positions = new Vector3[room];
            colors = new Vector4[room];
            uv0 = new Vector2[room];
            uv1 = new Vector2[room];
        }

        if (triangles.Length < IndexCount)
            triangles = new int[Indices.Length];
        for (var i = 0; i < count; i++)
        {
            ref readonly var v = ref Vertices[i];
            positions[i] = v.Position;
            colors[i] = (Color)v.Color;
            uv0[i] = new Vector2(v.Uv0.X, v.Uv0.Y);
            // The second set carries each vertex's uv1: text marks its colour glyphs there, and layered text shaders read it.
            uv1[i] = new Vector2(v.Uv1.X, v.Uv1.Y);
        }

        Indices.AsSpan(0, IndexCount).CopyTo(triangles);
        mesh.AdoptCounted(positions, uv0, colors, uv1, count, triangles, IndexCount);
        meshDirty = false;
    }
}
