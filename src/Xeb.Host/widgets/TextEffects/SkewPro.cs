/*
 * Warps a text mesh by four corner offsets, given in the text's local units. Setting an offset
 * only marks the vertices dirty; the positions change when ModifyMesh next runs. That method reads
 * the triangle stream into a reused list, measures a box from the glyph vertices or the rectangle,
 * shifts each vertex in x and y, and writes the list back.
 */
using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// Moves the four corners of the text's box by their own offsets and the inside by the bilinear blend of them.
/// A box of zero width or height leaves the mesh as it is.
/// </summary>
[Replaceable]
public class SkewPro : BaseMeshEffect
{
    private readonly List<UIVertex> stream = [];

    [Authored]
    private Vector2 m_UpperLeftOffset;

    [Authored]
    private Vector2 m_UpperRightOffset;

    [Authored]
    private Vector2 m_LowerLeftOffset;

    [Authored]
    private Vector2 m_LowerRightOffset;

    // Set only by content, through the serialiser, which skips read-only fields.
#pragma warning disable IDE0044
    [Authored]
    private SkewMode m_SkewMode = SkewMode.TextArea;
#pragma warning restore IDE0044

    public Vector2 upperLeftOffset
    {
        get => m_UpperLeftOffset;
        set
        {
            m_UpperLeftOffset = value;
            SetVerticesDirty();
        }
    }

    public Vector2 upperRightOffset
    {
        get => m_UpperRightOffset;
        set
        {
            m_UpperRightOffset = value;
            SetVerticesDirty();
        }
    }

    public Vector2 lowerLeftOffset
    {
        get => m_LowerLeftOffset;
        set
        {
            m_LowerLeftOffset = value;
            SetVerticesDirty();
        }
    }

    public Vector2 lowerRightOffset
    {
        get => m_LowerRightOffset;
        set
        {
            m_LowerRightOffset = value;
            SetVerticesDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsEffectActive)
            return;
        vh.GetUIVertexStream(stream);
        if (stream.Count == 0)
            return;
        var (min, max) = m_SkewMode == SkewMode.FullRect ? TextEffectBounds.OfRect(this) : TextEffectBounds.OfVertices(stream);
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        // Guards the divisions below; the negated form also turns away NaN sizes. The helper has
        // not been cleared yet, so returning keeps its mesh.
        if (!(width > 0 && height > 0))
            return;
        for (var i = 0; i < stream.Count; i++)
        {
            var v = stream[i];
            var p = v.Position;
            // Weights are not clamped: in FullRect mode a glyph outside the rectangle gets a
            // weight below 0 or above 1, and its shift is extrapolated.
            var left = (max.X - p.X) / width;
            var right = 1 - left;
            var up = (p.Y - min.Y) / height;
            var down = 1 - up;
            // With left 0.75, up 0.5 and only the upper-left offset set, to (8, 0), the vertex
            // moves 0.5 * 0.75 * 8 = 3 right.
            var move = up * (left * m_UpperLeftOffset + right * m_UpperRightOffset)
                + down * (left * m_LowerLeftOffset + right * m_LowerRightOffset);
            v.Position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
            stream[i] = v;
        }

        // Without the clear, the moved triangles would be added to the unmoved ones.
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }
}
