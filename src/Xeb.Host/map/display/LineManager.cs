using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Stretches a line object between two map points: the object sits at the midpoint, scaled along x to the length and
/// turned to the direction; its first child's renderer gets "_Color" and "_XTile" (the texture repeats that many times),
/// so a tiled texture keeps its proportions however long the line is. The child's x scale is the length of one tile.
/// </summary>
public sealed class LineManager : Singleton<LineManager>
{
    public const string PropertyColor = "_Color";
    public const string PropertyXTile = "_XTile";

    public Vector2 m_start;
    public Vector2 m_end;
    public MaterialPropertyBlock? mpb;

    public void InitLine(SceneObject line, float startX, float startY, float endX, float endY, Color color, float zPos)
    {
        m_start = new Vector2(startX, startY);
        m_end = new Vector2(endX, endY);
        InitLine(line, m_start, m_end, color, zPos);
    }

    public void InitLine(SceneObject line, Vector2 start, Vector2 end, Color color, float zPos)
    {
        var transform = line.Transform;
        var child = transform.GetChild(0);
        var d = end - start;
        var middle = start + d / 2;
        transform.Position = new Vector3(middle, zPos);
        var k = d.Length() / child.LocalScale.X;
        transform.LocalScale = new Vector3(k, 1, 1);
        var angle = d.LengthSquared() == 0 ? 0 : MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        var renderer = child.SceneObject.GetComponent<Renderer>();
        if (renderer == null)
            return;
        mpb ??= new MaterialPropertyBlock();
        renderer.GetPropertyBlock(mpb);
        mpb.SetColor(PropertyColor, color);
        mpb.SetFloat(PropertyXTile, k);
        renderer.SetPropertyBlock(mpb);
    }

    public void RefreshColor(SceneObject line, Color color)
    {
        var renderer = line.Transform.GetChild(0).SceneObject.GetComponent<Renderer>();
        if (renderer == null)
            return;
        mpb ??= new MaterialPropertyBlock();
        renderer.GetPropertyBlock(mpb);
        mpb.SetColor(PropertyColor, color);
        renderer.SetPropertyBlock(mpb);
    }
}
