using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// A two-colour gradient over each glyph (<see cref="GradientMode.Local"/>) or over the whole text, combined with the
/// vertex colours by <see cref="colorMode"/>. A flat box in the gradient's direction leaves the mesh as it is.
/// </summary>
[Replaceable]
public class GradientColorPro : BaseMeshEffect
{
    private readonly List<UIVertex> stream = [];

    [Authored]
    private GradientMode m_GradientMode = GradientMode.Local;

    [Authored]
    private GradientDirection m_GradientDirection = GradientDirection.Vertical;

    [Authored]
    private ColorMode m_ColorMode = ColorMode.Override;

    [Authored]
    private Color m_FirstColor = new(1, 1, 1, 1);

    [Authored]
    private Color m_SecondColor = new(0, 0, 0, 1);

    [Authored]
    private bool m_UseGraphicAlpha = true;

    public GradientMode gradientMode
    {
        get => m_GradientMode;
        set
        {
            m_GradientMode = value;
            SetVerticesDirty();
        }
    }

    public GradientDirection gradientDirection
    {
        get => m_GradientDirection;
        set
        {
            m_GradientDirection = value;
            SetVerticesDirty();
        }
    }

    public ColorMode colorMode
    {
        get => m_ColorMode;
        set
        {
            m_ColorMode = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The colour at the top (vertical) or left (horizontal).</summary>
    public Color firstColor
    {
        get => m_FirstColor;
        set
        {
            m_FirstColor = value;
            SetVerticesDirty();
        }
    }

    public Color secondColor
    {
        get => m_SecondColor;
        set
        {
            m_SecondColor = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Multiplies the new alpha by the vertex's alpha before the change.</summary>
    public bool useGraphicAlpha
    {
        get => m_UseGraphicAlpha;
        set
        {
            m_UseGraphicAlpha = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The new colour, or the channel-wise sum or product (alpha included), unclamped.</summary>
    public static Color CalculateColor(Color initialColor, Color newColor, ColorMode colorMode) => colorMode switch
    {
        ColorMode.Additive => new Color(initialColor.R + newColor.R, initialColor.G + newColor.G, initialColor.B + newColor.B,
            initialColor.A + newColor.A),
        ColorMode.Multiply => initialColor * newColor,
        _ => newColor,
    };

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsEffectActive)
            return;
        vh.GetUIVertexStream(stream);
        if (stream.Count == 0)
            return;
        if (m_GradientMode == GradientMode.Local)
            ColorLocal();
        else if (!ColorGlobal())
            return;
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }

    private void ColorLocal()
    {
        var vertical = m_GradientDirection == GradientDirection.Vertical;
        for (var i = 0; i < stream.Count; i++)
        {
            // Corners of a quad's six vertices: 0 top left, 1 top right, 2 and 3 bottom right, 4 bottom left, 5 top left.
            var corner = i % 6;
            var first = vertical ? corner is 0 or 1 or 5 : corner is 0 or 4 or 5;
            Recolor(i, first ? m_FirstColor : m_SecondColor);
        }
    }

    private bool ColorGlobal()
    {
        var (min, max) = m_GradientMode == GradientMode.GlobalFullRect
            ? TextEffectBounds.OfRect(this)
            : TextEffectBounds.OfVertices(stream);
        var vertical = m_GradientDirection == GradientDirection.Vertical;
        var span = vertical ? max.Y - min.Y : max.X - min.X;
        if (!(span > 0))
            return false;
        for (var i = 0; i < stream.Count; i++)
        {
            var p = stream[i].Position;
            var t = Math.Clamp(vertical ? (max.Y - p.Y) / span : (p.X - min.X) / span, 0f, 1f);
            Recolor(i, Color.Lerp(m_FirstColor, m_SecondColor, t));
        }

        return true;
    }

    private void Recolor(int index, Color gradient)
    {
        var v = stream[index];
        var before = v.Color.A;
        Color32 next = CalculateColor(v.Color, gradient, m_ColorMode);
        if (m_UseGraphicAlpha)
            next.A = TextEffectBounds.ScaleAlpha(next.A, before);
        v.Color = next;
        stream[index] = v;
    }
}
