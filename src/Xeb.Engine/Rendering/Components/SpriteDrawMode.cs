using System.Numerics;

namespace Xeb.Engine;

/// <summary>How a <see cref="SpriteRenderer"/> fills its <see cref="SpriteRenderer.Size"/>.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size; <see cref="SpriteRenderer.Size"/> is not used.</summary>
    Simple = 0,

    /// <summary>The corners keep their size, the edges and the middle stretch.</summary>
    Sliced = 1,

    /// <summary>The corners keep their size, the edges and the middle repeat at the sprite's own scale.</summary>
    Tiled = 2,
}

/// <summary>Builds the mesh of a sliced or tiled sprite: columns and rows of border, middle pieces and border, one quad each.</summary>
internal static class SpriteSlicing
{
    public static Mesh Build(Sprite sprite, Vector2 size, bool tiled)
    {
        var ppu = sprite.PixelsPerUnit > 0 && float.IsFinite(sprite.PixelsPerUnit) ? sprite.PixelsPerUnit : 1f;
        var outer = sprite.OuterUV;
        var inner = sprite.InnerUV;
        var border = sprite.Border / ppu;
        var width = MathF.Abs(size.X);
        var height = MathF.Abs(size.Y);
        var columns = Spans(width, border.X, border.Z, sprite.Rect.Width / ppu - border.X - border.Z, outer.X, inner.X, inner.Z, outer.Z, tiled);
        var rows = Spans(height, border.Y, border.W, sprite.Rect.Height / ppu - border.Y - border.W, outer.Y, inner.Y, inner.W, outer.W, tiled);
        var left = -sprite.Pivot.X * width;
        var bottom = -sprite.Pivot.Y * height;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var row in rows)
        {
            foreach (var column in columns)
            {
                var first = vertices.Count;
                vertices.Add(new Vector3(left + column.From, bottom + row.From, 0));
                vertices.Add(new Vector3(left + column.From, bottom + row.To, 0));
                vertices.Add(new Vector3(left + column.To, bottom + row.To, 0));
                vertices.Add(new Vector3(left + column.To, bottom + row.From, 0));
                uvs.Add(new Vector2(column.U0, row.U0));
                uvs.Add(new Vector2(column.U0, row.U1));
                uvs.Add(new Vector2(column.U1, row.U1));
                uvs.Add(new Vector2(column.U1, row.U0));
                triangles.AddRange([first, first + 1, first + 2, first + 2, first + 3, first]);
            }
        }

        var mesh = new Mesh { Name = sprite.Name + (tiled ? " (Tiled)" : " (Sliced)") };
        mesh.Vertices = [.. vertices];
        mesh.Uv = [.. uvs];
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    /// <summary>
    /// Pieces along one axis of <paramref name="length"/> units: the two borders (shrunk alike when they do not fit) and the
    /// middle, stretched, or repeated in whole tiles of <paramref name="tile"/> with the last one cut short.
    /// </summary>
    private static List<(float From, float To, float U0, float U1)> Spans(float length, float start, float end, float tile,
        float outerFrom, float innerFrom, float innerTo, float outerTo, bool tiled)
    {
        var spans = new List<(float, float, float, float)>();
        if (start + end > length && start + end > 0)
        {
            var shrink = length / (start + end);
            start *= shrink;
            end *= shrink;
        }

        if (start > 0)
            spans.Add((0, start, outerFrom, innerFrom));
        var middle = length - start - end;
        if (middle > 1e-6f)
        {
            if (!tiled || tile <= 1e-6f)
            {
                spans.Add((start, start + middle, innerFrom, innerTo));
            }
            else
            {
                // A thousand tiles a side at most: a tiny tile must not make a mesh without end.
                var step = MathF.Max(tile, middle / 1000);
                for (var at = 0f; at < middle - 1e-6f; at += step)
                {
                    var piece = MathF.Min(step, middle - at);
                    spans.Add((start + at, start + at + piece, innerFrom, innerFrom + (innerTo - innerFrom) * (piece / step)));
                }
            }
        }

        if (end > 0)
            spans.Add((length - end, length, innerTo, outerTo));
        return spans;
    }
}
