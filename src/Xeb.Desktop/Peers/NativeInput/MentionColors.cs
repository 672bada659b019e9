/*
 * Keeps its own copy of the mentions' ranges and colours, then tints the matching character quads
 * when the mesh is modified.
 */
using Xeb.Engine;
using Xeb.Engine.UI;

namespace Xeb.Desktop.Peers;

/// <summary>Colours the characters of the edit's mentions: plain text has character k at vertices 4k to 4k + 3.</summary>
public sealed class MentionColors : BaseMeshEffect
{
    private readonly List<(int Start, int Length, Color32 Color)> ranges = [];

    public void Set(IReadOnlyList<NativeEditView.Mention> mentions)
    {
        ranges.Clear();
        for (var i = 0; i < mentions.Count; i++)
            ranges.Add((mentions[i].Start, mentions[i].Length, mentions[i].Color));
        SetVerticesDirty();
    }

    public override void ModifyMesh(VertexHelper helper)
    {
        if (!IsEffectActive)
            return;
        var quads = helper.CurrentVertCount / 4;
        foreach (var (start, length, color) in ranges)
        {
            // The quad count also bounds the loop, as a range may outrun the mesh: start 5, length
            // 4 over 7 quads colours only 5 and 6.
            for (var k = start; k < start + length && k < quads; k++)
            {
                for (var v = 4 * k; v < 4 * k + 4; v++)
                {
                    var vertex = helper.GetVertex(v);
                    // Replaces the colour but multiplies the alphas, so faded text stays faded:
                    // 128 and 128 give 64.
                    vertex.Color = new Color32(color.R, color.G, color.B, (byte)(vertex.Color.A * color.A / 255));
                    helper.SetVertex(v, vertex);
                }
            }
        }
    }
}
