using System.Numerics;

namespace Xeb.Engine;

/// <summary>One mesh, sub-mesh, material and pass to draw at a place, with the renderer's own values and sorting keys.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public int Pass;
    public Matrix4x4 World;

    /// <summary>The stencil use of a UI mask draw; off for everything else.</summary>
    public StencilMode Stencil;

    public int StencilRef;

    /// <summary>False for a mask shape that only writes the stencil.</summary>
    public bool NoColor;

    /// <summary>The renderer's own values (its property block and what the renderer itself sets), or null.</summary>
    public PropertySheet? Values;

    public int Queue;
    public int SortingLayer;
    public int SortingOrder;

    /// <summary>Distance along the camera's view direction (of its sorting group's object, for a grouped renderer).</summary>
    public float Depth;

    /// <summary>A grouped renderer's own sorting order, which orders it inside its group; 0 otherwise.</summary>
    public int InnerOrder;

    /// <summary>Order of collection, so that equal keys keep the order renderers were found in.</summary>
    public int Sequence;

    public readonly bool Transparent => Queue > 2500;
}

/// <summary>
/// Opaque queues first, in queue order, grouped by material and mesh so that instances meet; then transparent ones by sorting
/// layer, sorting order, queue and distance, far to near, then the order inside a sorting group.
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public static readonly DrawItemOrder Instance = new();

    /// <summary>Made once: sorting with a comparer object would make a delegate every frame.</summary>
    public static readonly Comparison<DrawItem> Comparison = Instance.Compare;

    public int Compare(DrawItem a, DrawItem b)
    {
        var transparent = a.Transparent.CompareTo(b.Transparent);
        if (transparent != 0)
            return transparent;

        if (!a.Transparent)
        {
            var queue = a.Queue.CompareTo(b.Queue);
            if (queue != 0)
                return queue;
            var material = a.Material.SortId.CompareTo(b.Material.SortId);
            if (material != 0)
                return material;
            var mesh = a.Mesh.SortId.CompareTo(b.Mesh.SortId);
            if (mesh != 0)
                return mesh;
            var pass = a.Pass.CompareTo(b.Pass);
            return pass != 0 ? pass : a.Sequence.CompareTo(b.Sequence);
        }

        var layer = a.SortingLayer.CompareTo(b.SortingLayer);
        if (layer != 0)
            return layer;
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        if (order != 0)
            return order;
        var q = a.Queue.CompareTo(b.Queue);
        if (q != 0)
            return q;
        var depth = b.Depth.CompareTo(a.Depth);
        if (depth != 0)
            return depth;
        var inner = a.InnerOrder.CompareTo(b.InnerOrder);
        return inner != 0 ? inner : a.Sequence.CompareTo(b.Sequence);
    }
}
