using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// Bends the text's baseline: each vertex rises by the curve's value at its horizontal place (0 at the left edge of
/// the range, 1 at the right) times <see cref="strength"/>. A range of zero width leaves the mesh as it is.
/// </summary>
[Replaceable]
public class CurvePro : BaseMeshEffect
{
    private readonly List<UIVertex> stream = [];

    [Authored]
    private Curve m_Curve = new(new Keyframe(0, 0, 0, 2), new Keyframe(1, 0, -2, 0));

    [Authored]
    private float m_Strength = 1;

    // Set only by content, through the serialiser, which skips read-only fields.
#pragma warning disable IDE0044
    [Authored]
    private CurveMode m_CurveMode = CurveMode.TextArea;
#pragma warning restore IDE0044

    public Curve curve
    {
        get => m_Curve;
        set
        {
            if (ReferenceEquals(m_Curve, value))
                return;
            m_Curve = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Local units of rise for a curve value of 1.</summary>
    public float strength
    {
        get => m_Strength;
        set
        {
            if (m_Strength == value)
                return;
            m_Strength = value;
            SetVerticesDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsEffectActive)
            return;
        vh.GetUIVertexStream(stream);
        if (stream.Count == 0 || m_Curve is null)
            return;
        var (min, max) = m_CurveMode == CurveMode.FullRect ? TextEffectBounds.OfRect(this) : TextEffectBounds.OfVertices(stream);
        var width = max.X - min.X;
        if (!(width > 0))
            return;
        for (var i = 0; i < stream.Count; i++)
        {
            var v = stream[i];
            var p = v.Position;
            v.Position = new Vector3(p.X, p.Y + m_Curve.Evaluate((p.X - min.X) / width) * m_Strength, p.Z);
            stream[i] = v;
        }

        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }
}
