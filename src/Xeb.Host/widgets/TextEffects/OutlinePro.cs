using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// An eight-way outline: copies towards the four diagonals and the four sides, drawn under the text. The mesh grows to
/// nine times its vertices, the untouched glyphs last.
/// </summary>
[Replaceable]
public class OutlinePro : Shadow
{
    private const float Diagonal = 0.707f;
    private static readonly (int I, int J)[] Diagonals = [(-1, -1), (-1, 1), (1, -1), (1, 1)];

    protected override void ModifyStream(List<UIVertex> vertices)
    {
        var n = vertices.Count;
        var dx = EffectDistance.X;
        var dy = EffectDistance.Y;
        var color = EffectColor;
        var range = 0;
        foreach (var (i, j) in Diagonals)
        {
            ApplyShadowZeroAlloc(vertices, color, range * n, (range + 1) * n, dx * i * Diagonal, dy * j * Diagonal);
            range++;
        }

        ApplyShadowZeroAlloc(vertices, color, 4 * n, 5 * n, -dx, 0);
        ApplyShadowZeroAlloc(vertices, color, 5 * n, 6 * n, dx, 0);
        ApplyShadowZeroAlloc(vertices, color, 6 * n, 7 * n, 0, -dy);
        ApplyShadowZeroAlloc(vertices, color, 7 * n, 8 * n, 0, dy);
        if (TextEffectBounds.UsesLayeredText(GetComponent<TextGraphic>()))
            TextEffectBounds.ClearUv1(vertices, 8 * n);
    }
}
