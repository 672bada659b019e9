using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// An embossed look: three shadow copies and two highlight copies of the text, offset around it and drawn under it.
/// The mesh grows to six times its vertices, the untouched glyphs last.
/// </summary>
[Replaceable]
public class BevelPro : BaseMeshEffect
{
    private readonly List<UIVertex> stream = [];

    [Authored]
    private Color m_HighlightColor = new(1, 1, 1, 1);

    [Authored]
    private Color m_ShadowColor = new(0, 0, 0, 1);

    [Authored]
    private Vector2 m_BevelDirectionAndDepth = new(1, 1);

    [Authored]
    private bool m_UseGraphicAlpha = true;

    public Color highlightColor
    {
        get => m_HighlightColor;
        set
        {
            m_HighlightColor = value;
            SetVerticesDirty();
        }
    }

    public Color shadowColor
    {
        get => m_ShadowColor;
        set
        {
            m_ShadowColor = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The copies' offset (dx, dy) in the text's local units; a change below 1e-5 is ignored.</summary>
    public Vector2 bevelDirectionAndDepth
    {
        get => m_BevelDirectionAndDepth;
        set
        {
            if (Vector2.DistanceSquared(m_BevelDirectionAndDepth, value) < 1e-10f)
                return;
            m_BevelDirectionAndDepth = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Multiplies each copy's alpha by the glyph's own alpha.</summary>
    public bool useGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set
        {
            m_UseGraphicAlpha = value;
            SetVerticesDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsEffectActive)
            return;
        vh.GetUIVertexStream(stream);
        var n = stream.Count;
        var dx = m_BevelDirectionAndDepth.X;
        var dy = m_BevelDirectionAndDepth.Y;
        ApplyShadowZeroAlloc(stream, m_ShadowColor, 0, n, 0.75f * dx, -0.75f * dy);
        ApplyShadowZeroAlloc(stream, m_ShadowColor, n, 2 * n, dx, 0.5f * dy);
        ApplyShadowZeroAlloc(stream, m_ShadowColor, 2 * n, 3 * n, -0.5f * dx, -dy);
        ApplyShadowZeroAlloc(stream, m_HighlightColor, 3 * n, 4 * n, -dx, 0.5f * dy);
        ApplyShadowZeroAlloc(stream, m_HighlightColor, 4 * n, 5 * n, -0.5f * dx, dy);
        if (TextEffectBounds.UsesLayeredText(GetComponent<TextGraphic>()))
            TextEffectBounds.ClearUv1(stream, 5 * n);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }

    /// <summary>
    /// For each vertex of [start, end): appends an unchanged copy at the end, then moves the original by (x, y) and
    /// recolours it, so the range becomes the copy and the untouched vertices are drawn last, on top. The same step as
    /// the engine's shadow effect, reading this effect's own <see cref="useGraphicAlpha"/>.
    /// </summary>
    public void ApplyShadowZeroAlloc(List<UIVertex> verts, Color color, int start, int end, float x, float y)
    {
        Color32 shade = color;
        for (var i = start; i < end; i++)
        {
            var v = verts[i];
            verts.Add(v);
            var alpha = m_UseGraphicAlpha ? TextEffectBounds.ScaleAlpha(shade.A, v.Color.A) : shade.A;
            v.Position = new Vector3(v.Position.X + x, v.Position.Y + y, v.Position.Z);
            v.Color = shade with { A = alpha };
            verts[i] = v;
        }
    }
}
