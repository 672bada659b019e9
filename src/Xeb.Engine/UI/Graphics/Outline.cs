namespace Xeb.Engine.UI;

/// <summary>Four shadow copies, one towards each corner, so the glyphs get an outline.</summary>
public class Outline : Shadow
{
    protected override void ModifyStream(List<UIVertex> vertices)
    {
        var n = vertices.Count;
        var d = EffectDistance;
        ApplyShadowZeroAlloc(vertices, EffectColor, 0, n, d.X, d.Y);
        ApplyShadowZeroAlloc(vertices, EffectColor, n, 2 * n, d.X, -d.Y);
        ApplyShadowZeroAlloc(vertices, EffectColor, 2 * n, 3 * n, -d.X, d.Y);
        ApplyShadowZeroAlloc(vertices, EffectColor, 3 * n, 4 * n, -d.X, -d.Y);
    }
}
