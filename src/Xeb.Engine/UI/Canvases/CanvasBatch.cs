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

    private void RefreshMesh()
    {
        mesh ??= new Mesh { Name = "canvas batch" };
        var count = VertexCount;
        var positions = new Vector3[count];
        var colors = new Vector4[count];
        var uv = new Vector2[count];
        // The second set carries each vertex's uv1: text marks its colour glyphs there, and layered text shaders read it.
        var uv1 = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = Vertices[i].Position;
            colors[i] = (Color)Vertices[i].Color;
            uv[i] = new Vector2(Vertices[i].Uv0.X, Vertices[i].Uv0.Y);
            uv1[i] = new Vector2(Vertices[i].Uv1.X, Vertices[i].Uv1.Y);
        }

        mesh.Clear();
        mesh.Vertices = positions;
        mesh.Colors = colors;
        mesh.Uv = uv;
        mesh.Uv2 = uv1;
        mesh.Triangles = Indices.AsSpan(0, IndexCount).ToArray();
        meshDirty = false;
    }
}
