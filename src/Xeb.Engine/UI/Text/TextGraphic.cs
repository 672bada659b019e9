using System.Numerics;
using Xeb.Engine.Text;

namespace Xeb.Engine.UI;

/// <summary>
/// Base of the text graphics: lays its text out in its rectangle through the text engine, rasterised at the screen's
/// pixel density so that it is sharp at any canvas scale, and draws the glyph quads. Its preferred size is the laid-out
/// text's. Changing the text rebuilds only this graphic's mesh and the batches of its canvas.
/// </summary>
public abstract class TextGraphic : MaskableGraphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private string text = "";
    private string? fontFamily;
    private float fontSize = 36f;
    private FontStyle fontStyle;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private float wordSpacing;
    private float paragraphSpacing;
    private bool wordWrapping = true;
    private TextOverflow overflow;
    private bool richText = true;
    private bool autoSizing;
    private float fontSizeMin = 10f;
    private float fontSizeMax = 72f;
    private bool vertexGradient;
    private bool overrideColorTags;
    private VertexGradient colorGradient = new();
    private ColorGradientMode colorMode = ColorGradientMode.FourCornersGradient;
    private Texture? firstTexture;

    /// <summary>The text, with tags when rich text is on. Never null.</summary>
    [Authored]
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>The font family; null for the system's default.</summary>
    [Authored]
    public string? Font
    {
        get => fontFamily;
        set => Set(ref fontFamily, value);
    }

    [Authored]
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    [Authored]
    public FontStyle FontStyle
    {
        get => fontStyle;
        set => Set(ref fontStyle, value);
    }

    [Authored]
    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    [Authored]
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    [Authored]
    public float CharacterSpacing
    {
        get => characterSpacing;
        set => Set(ref characterSpacing, value);
    }

    [Authored]
    public float WordSpacing
    {
        get => wordSpacing;
        set => Set(ref wordSpacing, value);
    }

    [Authored]
    public float ParagraphSpacing
    {
        get => paragraphSpacing;
        set => Set(ref paragraphSpacing, value);
    }

    [Authored]
    public bool EnableWordWrapping
    {
        get => wordWrapping;
        set => Set(ref wordWrapping, value);
    }

    [Authored]
    public TextOverflow OverflowMode
    {
        get => overflow;
        set => Set(ref overflow, value);
    }

    /// <summary>Whether tags are read; off shows every character as it stands.</summary>
    [Authored]
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    /// <summary>Picks the largest size from <see cref="FontSizeMin"/> to <see cref="FontSizeMax"/> at which the text fits.</summary>
    [Authored]
    public bool EnableAutoSizing
    {
        get => autoSizing;
        set => Set(ref autoSizing, value);
    }

    [Authored]
    public float FontSizeMin
    {
        get => fontSizeMin;
        set => Set(ref fontSizeMin, value);
    }

    [Authored]
    public float FontSizeMax
    {
        get => fontSizeMax;
        set => Set(ref fontSizeMax, value);
    }

    /// <summary>Colour tags are ignored and the graphic's colour is used throughout.</summary>
    [Authored]
    public bool OverrideColorTags
    {
        get => overrideColorTags;
        set => Set(ref overrideColorTags, value);
    }

    [Authored]
    public bool EnableVertexGradient
    {
        get => vertexGradient;
        set => Set(ref vertexGradient, value);
    }

    /// <summary>Which corners of <see cref="ColorGradient"/> colour the glyphs while the gradient is on.</summary>
    [Authored]
    public ColorGradientMode ColorMode
    {
        get => colorMode;
        set => Set(ref colorMode, value);
    }

    [Authored]
    public VertexGradient ColorGradient
    {
        get => colorGradient;
        set
        {
            colorGradient = value ?? new VertexGradient();
            SetVerticesDirty();
        }
    }

    /// <summary>The layout of the last rebuild: lines, characters, preferred size.</summary>
    public TextLayout Layout
    {
        get
        {
            UpdateLayout();
            return layout;
        }
    }

    public int LineCount => Layout.Lines.Count;

    public override Texture? MainTexture => firstTexture;

    /// <summary>The named material, or the premultiplied text material.</summary>
    public override Material? Material
    {
        get => base.Material ?? UIMaterials.Text;
        set => base.Material = value;
    }

    public float MinWidth => 0;

    public float PreferredWidth => MeasureLayout().PreferredWidth;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float PreferredHeight => MeasureLayout().PreferredHeight;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>Whether every quad gets its own four vertices, spaces, breaks and tags included (for mesh effects).</summary>
    protected virtual bool QuadPerCharacter => false;

    /// <summary>The source of inline sprites, or null.</summary>
    protected virtual IInlineSpriteSource? SpriteSource => null;

    protected override bool AllowEmptyRect => true;

    /// <summary>Rebuilds the layout and the mesh now, so that sizes and lines are current.</summary>
    public void ForceMeshUpdate() => Rebuild();

    /// <summary>The texture of an inline sprite quad, and its UVs; the base has none.</summary>
    protected virtual bool TryGetSpriteTexture(int sprite, out Texture? texture, out Vector4 uv)
    {
        texture = null;
        uv = default;
        return false;
    }

    protected override void OnPopulateMesh(VertexHelper helper)
    {
        UpdateLayout();
        var quads = layout.Quads;
        var atlas = layout.Atlas;
        firstTexture = null;
        var partStart = 0;
        Texture? partTexture = null;
        var started = false;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Texture? texture;
            var uvMin = q.UvMin;
            var uvMax = q.UvMax;
            if (q.Kind == GlyphQuadKind.Sprite)
            {
                if (!TryGetSpriteTexture(q.Sprite, out texture, out var uv))
                    continue;
                uvMin = new Vector2(uv.X, uv.W);
                uvMax = new Vector2(uv.Z, uv.Y);
            }
            else if (q.Page >= 0)
                texture = GlyphPageTextures.Get(atlas, q.Page);
            else if (QuadPerCharacter)
                texture = partTexture;
            else
                continue;

            if (!started)
            {
                firstTexture = texture;
                partTexture = texture;
                started = true;
            }
            else if (texture != partTexture)
            {
                Parts.Add(new MeshPart(partStart, helper.CurrentIndexCount - partStart, partTexture));
                partStart = helper.CurrentIndexCount;
                partTexture = texture;
            }

            AddQuad(helper, q, uvMin, uvMax);
        }

        if (Parts.Count > 0)
            Parts.Add(new MeshPart(partStart, helper.CurrentIndexCount - partStart, partTexture));
    }

    /// <summary>Corners top left, top right, bottom right, bottom left; triangles 0, 1, 2 and 2, 3, 0.</summary>
    private void AddQuad(VertexHelper helper, in GlyphQuad q, Vector2 uvMin, Vector2 uvMax)
    {
        var tint = Color;
        var emoji = q.Kind is GlyphQuadKind.Emoji or GlyphQuadKind.Sprite;
        helper.AddQuad(
            Vertex(q.TopLeft, new Vector2(uvMin.X, uvMin.Y), q.ColorTopLeft, tint, emoji),
            Vertex(q.TopRight, new Vector2(uvMax.X, uvMin.Y), q.ColorTopRight, tint, emoji),
            Vertex(q.BottomRight, new Vector2(uvMax.X, uvMax.Y), q.ColorBottomRight, tint, emoji),
            Vertex(q.BottomLeft, new Vector2(uvMin.X, uvMax.Y), q.ColorBottomLeft, tint, emoji));
    }

    private static UIVertex Vertex(Vector2 p, Vector2 uv, Vector4 quadColor, Color tint, bool untinted)
    {
        // Colour glyphs and sprites keep their own colours: only the alpha fades them.
        Color c = untinted ? new Color(1, 1, 1, quadColor.W * tint.A) : new Color(quadColor.X, quadColor.Y, quadColor.Z, quadColor.W * tint.A);
        var v = UIVertex.At(new Vector3(Finite(p.X), Finite(p.Y), 0), c, uv);
        v.Uv1 = new Vector4(untinted ? 1 : 0, 0, 0, 0);
        return v;
    }

    private static float Finite(float f) => float.IsFinite(f) ? f : 0f;

    private TextLayout MeasureLayout()
    {
        UpdateLayout();
        return layout;
    }

    private void UpdateLayout()
    {
        var r = Transform is RectTransform rect ? rect.Rect : default;
        layout.Update(text, Settings(r));
    }

    private TextSettings Settings(Rect r)
    {
        var c = Color;
        var canvas = Canvas;
        var density = (canvas?.ScaleFactor ?? 1f) * Screen.PixelScale;
        var settings = new TextSettings
        {
            FontSize = fontSize,
            PixelsPerUnit = density > 0 && float.IsFinite(density) ? density : 1f,
            FontFamily = fontFamily,
            FontStyle = fontStyle,
            Color = new Vector4(c.R, c.G, c.B, 1f),
            RectMin = new Vector2(r.X, r.Y),
            RectSize = new Vector2(MathF.Max(0, r.Width), MathF.Max(0, r.Height)),
            Alignment = alignment,
            LineSpacing = lineSpacing,
            CharacterSpacing = characterSpacing,
            WordSpacing = wordSpacing,
            ParagraphSpacing = paragraphSpacing,
            Wrap = wordWrapping,
            Overflow = overflow,
            RichText = richText,
            QuadPerCharacter = QuadPerCharacter,
            BestFit = autoSizing,
            MinSize = fontSizeMin,
            MaxSize = fontSizeMax,
            UseGradient = vertexGradient,
            GradientTopLeft = (Vector4)colorGradient.TopLeft,
            GradientTopRight = (Vector4)(colorMode is ColorGradientMode.HorizontalGradient or ColorGradientMode.FourCornersGradient ? colorGradient.TopRight : colorGradient.TopLeft),
            GradientBottomLeft = (Vector4)(colorMode is ColorGradientMode.VerticalGradient or ColorGradientMode.FourCornersGradient ? colorGradient.BottomLeft : colorGradient.TopLeft),
            GradientBottomRight = (Vector4)(colorMode switch
            {
                ColorGradientMode.FourCornersGradient => colorGradient.BottomRight,
                ColorGradientMode.HorizontalGradient => colorGradient.TopRight,
                ColorGradientMode.VerticalGradient => colorGradient.BottomLeft,
                _ => colorGradient.TopLeft,
            }),
            OverrideColorTags = overrideColorTags,
            Sprites = SpriteSource,
        };
        return settings;
    }

    protected override void OnDestroyed()
    {
        layout.Dispose();
        base.OnDestroyed();
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }
}
