using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Builds one graphic's mesh: vertices and triangles, and converts to and from the triangle stream (three vertices per
/// triangle) that mesh effects rewrite. Owned by its graphic and reused across rebuilds, so it allocates only to grow.
/// </summary>
public sealed class VertexHelper
{
    private UIVertex[] vertices = new UIVertex[16];
    private int[] indices = new int[24];

    public int CurrentVertCount { get; private set; }

    public int CurrentIndexCount { get; private set; }

    internal ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, CurrentVertCount);

    internal ReadOnlySpan<int> Indices => indices.AsSpan(0, CurrentIndexCount);

    public void Clear()
    {
        CurrentVertCount = 0;
        CurrentIndexCount = 0;
    }

    public void AddVert(in UIVertex vertex)
    {
        if (CurrentVertCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        var v = vertex;
        v.Position = Finite(v.Position);
        vertices[CurrentVertCount++] = v;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv) => AddVert(UIVertex.At(position, color, uv));

    public void AddTriangle(int a, int b, int c)
    {
        if (CurrentIndexCount + 3 > indices.Length)
            Array.Resize(ref indices, indices.Length * 2);
        indices[CurrentIndexCount++] = a;
        indices[CurrentIndexCount++] = b;
        indices[CurrentIndexCount++] = c;
    }

    /// <summary>Adds four corners as a quad of triangles (0, 1, 2) and (2, 3, 0).</summary>
    public void AddQuad(in UIVertex v0, in UIVertex v1, in UIVertex v2, in UIVertex v3)
    {
        var start = CurrentVertCount;
        AddVert(v0);
        AddVert(v1);
        AddVert(v2);
        AddVert(v3);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Adds an axis-aligned quad from <paramref name="min"/> to <paramref name="max"/>; corners min-min, min-max, max-max, max-min.</summary>
    public void AddRect(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        AddQuad(
            UIVertex.At(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)),
            UIVertex.At(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)),
            UIVertex.At(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)),
            UIVertex.At(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
    }

    public UIVertex GetVertex(int index) => vertices[CheckIndex(index)];

    public void SetVertex(int index, in UIVertex vertex) => vertices[CheckIndex(index)] = vertex;

    /// <summary>Replaces <paramref name="stream"/>'s content with three vertices per triangle.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        if (stream.Capacity < CurrentIndexCount)
            stream.Capacity = CurrentIndexCount;
        for (var i = 0; i < CurrentIndexCount; i++)
            stream.Add(vertices[indices[i]]);
    }

    /// <summary>Appends a triangle stream (three vertices per triangle) as vertices and triangles.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        var start = CurrentVertCount;
        for (var i = 0; i < stream.Count; i++)
            AddVert(stream[i]);
        for (var i = 0; i + 2 < stream.Count; i += 3)
            AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)CurrentVertCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the helper holds {CurrentVertCount} vertices");
        return index;
    }

    private static Vector3 Finite(Vector3 p) => new(
        float.IsFinite(p.X) ? p.X : 0f,
        float.IsFinite(p.Y) ? p.Y : 0f,
        float.IsFinite(p.Z) ? p.Z : 0f);
}
