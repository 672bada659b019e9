using System.Numerics;
using Xeb.Engine;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// An image that, filled horizontally or vertically with a bordered sprite and <see cref="m_SlicedClipMode"/> set, draws the
/// sprite as a nine-slice cut at the fill amount: the borders keep their size and the cut moves through the first border,
/// the stretched centre and the far border in turn, so that a rounded bar keeps its corners at any fill. Any other
/// configuration draws as the toolkit's image.
/// </summary>
[Replaceable]
public class UIImageWvx : Image
{
    public bool m_SlicedClipMode;

    // Edge stops (x, y) and their texture coordinates, reused for every mesh.
    public readonly Vector2[] s_VertScratch = new Vector2[4];
    public readonly Vector2[] s_UVScratch = new Vector2[4];

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        var sprite = ActiveSprite;
        if (Type != ImageType.Filled || !m_SlicedClipMode || FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)
            || sprite == null || !sprite.HasBorder)
        {
            base.OnPopulateMesh(helper);
            return;
        }

        GenerateClippedSliced(helper, sprite);
    }

    private void GenerateClippedSliced(VertexHelper helper, Sprite sprite)
    {
        helper.Clear();
        var outer = sprite.OuterUV;
        var inner = sprite.InnerUV;
        var k = PixelsPerUnit;
        var padding = sprite.Padding / k;
        var rect = GetPixelAdjustedRect();
        var border = FitBorders(sprite.Border / k, rect, RectTransform.Rect);

        var verts = s_VertScratch;
        var uvs = s_UVScratch;
        verts[0] = new Vector2(padding.X, padding.Y);
        verts[1] = new Vector2(border.X, border.Y);
        verts[2] = new Vector2(rect.Width - border.Z, rect.Height - border.W);
        verts[3] = new Vector2(rect.Width - padding.Z, rect.Height - padding.W);
        for (var i = 0; i < 4; i++)
            verts[i] += new Vector2(rect.X, rect.Y);
        uvs[0] = new Vector2(outer.X, outer.Y);
        uvs[1] = new Vector2(inner.X, inner.Y);
        uvs[2] = new Vector2(inner.Z, inner.W);
        uvs[3] = new Vector2(outer.Z, outer.W);

        var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
        var bands = CutAlongAxis(axis, Math.Clamp(FillAmount, 0f, 1f));
        if (bands == 0)
            return;

        Color32 color = Color;
        for (var x = 0; x < 3; x++)
        {
            if (axis == 0 && x >= bands)
                break;
            for (var y = 0; y < 3; y++)
            {
                if (axis == 1 && y >= bands)
                    break;
                if (!FillCenter && x == 1 && y == 1)
                    continue;
                helper.AddRect(new Vector2(verts[x].X, verts[y].Y), new Vector2(verts[x + 1].X, verts[y + 1].Y),
                    new Vector2(uvs[x].X, uvs[y].Y), new Vector2(uvs[x + 1].X, uvs[y + 1].Y), color);
            }
        }
    }

    /// <summary>Moves the stops of <paramref name="axis"/> to the fill; returns how many bands along it are drawn (0 to 3).</summary>
    private int CutAlongAxis(int axis, float fill)
    {
        var verts = s_VertScratch;
        var uvs = s_UVScratch;
        float e0 = verts[0].GetAxis(axis), e1 = verts[1].GetAxis(axis), e2 = verts[2].GetAxis(axis), e3 = verts[3].GetAxis(axis);
        var length = e3 - e0;
        if (length <= 0)
            return 0;
        var first = (e1 - e0) / length;
        var centre = (e2 - e1) / length;
        var far = (e3 - e2) / length;
        if (fill >= first + centre)
        {
            // A far border of zero width has nothing to cut; without the test the share below would divide by zero.
            var g = far > 0 ? Math.Clamp(1 - ((fill - first - centre) / far), 0f, 1f) : 0f;
            SetAxis(verts, 3, axis, e3 - ((e3 - e2) * g));
            SetAxis(uvs, 3, axis, uvs[3].GetAxis(axis) - ((uvs[3].GetAxis(axis) - uvs[2].GetAxis(axis)) * g));
            return 3;
        }

        if (fill >= first)
        {
            SetAxis(verts, 2, axis, e2 - ((e2 - e1) * (1 - ((fill - first) / centre))));
            return 2;
        }

        var cut = 1 - (fill / first);
        SetAxis(verts, 1, axis, e1 - ((e1 - e0) * cut));
        SetAxis(uvs, 1, axis, uvs[1].GetAxis(axis) - ((uvs[1].GetAxis(axis) - uvs[0].GetAxis(axis)) * cut));
        return 1;
    }

    /// <summary>Scales the borders from the rectangle to the drawn size, then shrinks opposite ones that overlap so they meet.</summary>
    private static Vector4 FitBorders(Vector4 border, Rect drawn, Rect rect)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            var a = axis == 0 ? border.X : border.Y;
            var b = axis == 0 ? border.Z : border.W;
            var drawnSize = axis == 0 ? drawn.Width : drawn.Height;
            var rectSize = axis == 0 ? rect.Width : rect.Height;
            if (rectSize != 0)
            {
                a *= drawnSize / rectSize;
                b *= drawnSize / rectSize;
            }

            var sum = a + b;
            if (sum > drawnSize && sum != 0)
            {
                a *= drawnSize / sum;
                b *= drawnSize / sum;
            }

            if (axis == 0)
            {
                border.X = a;
                border.Z = b;
            }
            else
            {
                border.Y = a;
                border.W = b;
            }
        }

        return border;
    }

    private static void SetAxis(Vector2[] points, int index, int axis, float value)
    {
        if (axis == 0)
            points[index].X = value;
        else
            points[index].Y = value;
    }
}
