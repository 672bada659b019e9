using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;

namespace TextPro;

/// <summary>The boxes the text effects measure against: the extremes of a vertex stream, or the text's own rectangle.</summary>
internal static class TextEffectBounds
{
    /// <summary>The smallest and largest position over <paramref name="vertices"/>; the stream must not be empty.</summary>
    public static (Vector2 Min, Vector2 Max) OfVertices(List<UIVertex> vertices)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < vertices.Count; i++)
        {
            var p = vertices[i].Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return (min, max);
    }

    /// <summary>The rectangle of the effect's own object in its local space; empty when it has no rect transform.</summary>
    public static (Vector2 Min, Vector2 Max) OfRect(Component effect)
    {
        if (effect.Transform is not RectTransform rect)
            return (Vector2.Zero, Vector2.Zero);
        var r = rect.Rect;
        return (new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height));
    }

    /// <summary>Whether the shader of the graphic's material is the layered text shader, which reads uv1 of the copies.</summary>
    public static bool UsesLayeredText(Graphic? graphic)
    {
        if (!graphic.Exists())
            return false;
        var material = graphic!.Material;
        return material.Exists() && material!.Shader.Name == LayeredTextShader;
    }

    public const string LayeredTextShader = "UI/Layered Text";

    /// <summary>Clears uv1 of the first <paramref name="count"/> vertices.</summary>
    public static void ClearUv1(List<UIVertex> vertices, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            v.Uv1 = Vector4.Zero;
            vertices[i] = v;
        }
    }

    /// <summary>A vertex alpha scaled by another alpha, in 8-bit integer arithmetic, truncated.</summary>
    public static byte ScaleAlpha(byte alpha, byte vertexAlpha) => (byte)(alpha * vertexAlpha / 255);
}
