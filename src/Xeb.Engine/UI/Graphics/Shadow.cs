using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Draws a coloured copy of the graphic's mesh under it, moved by <see cref="EffectDistance"/>.</summary>
public class Shadow : BaseMeshEffect
{
    private readonly List<UIVertex> stream = [];
    private Color effectColor = new(0, 0, 0, 0.5f);
    private Vector2 effectDistance = new(1, -1);
    private bool useGraphicAlpha = true;

    [Authored]
    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            SetVerticesDirty();
        }
    }

    [Authored]
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Multiplies the copy's alpha by each vertex's own alpha.</summary>
    [Authored]
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            SetVerticesDirty();
        }
    }

    public override void ModifyMesh(VertexHelper helper)
    {
        if (!IsEffectActive)
            return;
        helper.GetUIVertexStream(stream);
        ModifyStream(stream);
        helper.Clear();
        helper.AddUIVertexTriangleStream(stream);
    }

    /// <summary>Rewrites a triangle stream; the base adds one copy.</summary>
    protected virtual void ModifyStream(List<UIVertex> vertices) =>
        ApplyShadowZeroAlloc(vertices, effectColor, 0, vertices.Count, effectDistance.X, effectDistance.Y);

    /// <summary>
    /// For each vertex of [start, end): appends an unchanged copy at the end, then moves the original by (x, y) and
    /// recolours it, so the range becomes the shadow and the untouched vertices are drawn last, on top.
    /// </summary>
    public void ApplyShadowZeroAlloc(List<UIVertex> vertices, Color color, int start, int end, float x, float y)
    {
        Color32 shade = color;
        for (var i = start; i < end; i++)
        {
            var v = vertices[i];
            vertices.Add(v);
            var alpha = shade.A;
            if (useGraphicAlpha)
                alpha = (byte)(shade.A * v.Color.A / 255);
            v.Position = new Vector3(v.Position.X + x, v.Position.Y + y, v.Position.Z);
            v.Color = shade with { A = alpha };
            vertices[i] = v;
        }
    }
}
