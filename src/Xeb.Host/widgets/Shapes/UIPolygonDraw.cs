using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// A regular polygon of <see cref="sides"/> corners whose distances from the centre are fractions of
/// <see cref="size"/> (the smaller side of the rectangle) times the pivot: a radar chart. Filled, each edge makes a
/// triangle from the centre; unfilled, it draws nothing. The first corner lies on the −x side at <see cref="rotation"/> 0.
/// </summary>
[Replaceable]
public class UIPolygonDraw : MaskableGraphic
{
    public Texture? m_Texture;
    public bool fill = true;
    public int sides = 3;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;

    /// <summary>sides + 1 fractions of the radius, one a corner; the last repeats the first to close the outline.</summary>
    public float[] VerticesDistances = [1, 1, 1, 1];

    /// <summary>The smaller of the rectangle's width and height.</summary>
    [NonSerialized]
    public float size;

    /// <summary>The picture spread over each triangle; none draws white.</summary>
    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value)
                return;
            m_Texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    public override Texture? MainTexture => m_Texture.Exists() ? m_Texture : Texture2D.WhiteTexture;

    public Texture? mainTexture => MainTexture;

    /// <summary>A regular polygon of <paramref name="sides"/> corners at full radius; shown at the next rebuild.</summary>
    public void DrawPolygon(int sides)
    {
        this.sides = Math.Max(0, sides);
        VerticesDistances = Full(this.sides);
    }

    /// <summary>One corner a distance (fractions of the radius), redrawn now; an empty list draws nothing.</summary>
    public void DrawPolygon(List<float> distances)
    {
        distances ??= [];
        sides = distances.Count;
        var closed = new float[sides + 1];
        distances.CopyTo(closed);
        closed[sides] = sides > 0 ? distances[0] : 0;
        VerticesDistances = closed;
        SetVerticesDirty();
    }

    protected override void OnFrame() => size = SmallerSide();

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        helper.Clear();
        size = SmallerSide();
        if (sides <= 0)
            return;
        if (VerticesDistances == null || VerticesDistances.Length != sides + 1)
            VerticesDistances = Full(sides);
        VerticesDistances[sides] = VerticesDistances[0];

        var step = 360f / sides;
        var pivotX = RectTransform.Pivot.X;
        Color32 colour = Color;
        var previous = Vector2.Zero;
        var previousInner = Vector2.Zero;
        for (var i = 0; i <= sides; i++)
        {
            var r = -pivotX * size * VerticesDistances[i];
            var radians = ((i * step) + rotation) * (MathF.PI / 180);
            var corner = new Vector2(r * MathF.Cos(radians), r * MathF.Sin(radians));
            var inner = fill ? Vector2.Zero : corner;
            helper.AddQuad(
                UIVertex.At(new Vector3(previous, 0), colour, new Vector2(0, 1)),
                UIVertex.At(new Vector3(corner, 0), colour, new Vector2(1, 1)),
                UIVertex.At(new Vector3(inner, 0), colour, new Vector2(1, 0)),
                UIVertex.At(new Vector3(previousInner, 0), colour, new Vector2(0, 0)));
            previous = corner;
            previousInner = inner;
        }
    }

    private float SmallerSide()
    {
        var rect = RectTransform.Rect;
        return MathF.Min(rect.Width, rect.Height);
    }

    private static float[] Full(int sides)
    {
        var distances = new float[sides + 1];
        Array.Fill(distances, 1f, 0, sides);
        return distances;
    }
}
