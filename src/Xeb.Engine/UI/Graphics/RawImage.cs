using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>Draws a whole texture (or the part <see cref="UvRect"/> names) over its rectangle; no slicing or filling.</summary>
public class RawImage : MaskableGraphic
{
    private Texture? texture;
    private Rect uvRect = new(0, 0, 1, 1);

    [Authored]
    public Texture? Texture
    {
        get => texture;
        set
        {
            if (texture == value)
                return;
            texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    [Authored]
    public Rect UvRect
    {
        get => uvRect;
        set
        {
            uvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (texture is null)
            return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        var r = GetPixelAdjustedRect();
        helper.AddRect(
            new Vector2(r.X, r.Y),
            new Vector2(r.X + r.Width, r.Y + r.Height),
            new Vector2(uvRect.X, uvRect.Y),
            new Vector2(uvRect.X + uvRect.Width, uvRect.Y + uvRect.Height),
            Color);
    }
}
