using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> tinted by <see cref="Color"/>, mirrored by <see cref="FlipX"/> and <see cref="FlipY"/>, with
/// the engine's sprite material unless given another. Sprites sort with other transparent draws by <see cref="Renderer.SortingOrder"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int RendererColorId = Shader.PropertyToID("_RendererColor");
    private static Material? defaultMaterial;
    private Sprite? sprite;
    private Texture? shownTexture;
    private Color color = Color.White;
    private Mesh? slicedMesh;
    private (Sprite?, SpriteDrawMode, Vector2, Rect, Vector2, float, Vector4) slicedKey;

    public SpriteRenderer()
    {
        SharedMaterial = DefaultMaterial;
        SetOwnValue(RendererColorId, (Vector4)color);
    }

    /// <summary>The material sprites draw with when none is given (alpha-blended, shader "Xeb/Sprite").</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find("Xeb/Sprite")!) { Name = "Sprite" };

    [Authored]
    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            shownTexture = value?.Texture;
            SetOwnValue(MainTexId, shownTexture);
        }
    }

    [Authored]
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            SetOwnValue(RendererColorId, (Vector4)value);
        }
    }

    /// <summary>Simple draws the sprite at its own size; sliced and tiled fill <see cref="Size"/>.</summary>
    [Authored]
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in local units of a sliced or tiled sprite.</summary>
    [Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    [Authored]
    public bool FlipX { get; set; }

    [Authored]
    public bool FlipY { get; set; }

    /// <summary>The sprite's quad; none while the sprite waits for its late-bound atlas, which this asks for.</summary>
    protected internal override Mesh? RenderMesh
    {
        get
        {
            if (!sprite.Exists() || !UI.SpriteAtlasManager.TryBind(sprite))
                return null;

            // A late-bound sprite gets its texture after it was given to this renderer.
            if (!ReferenceEquals(sprite.Texture, shownTexture))
            {
                shownTexture = sprite.Texture;
                SetOwnValue(MainTexId, shownTexture);
            }

            if (DrawMode == SpriteDrawMode.Simple)
                return sprite.QuadMesh;
            var key = (sprite, DrawMode, Size, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border);
            if (slicedMesh == null || key != slicedKey)
            {
                if (slicedMesh.Exists())
                    DestroyImmediate(slicedMesh);
                slicedMesh = SpriteSlicing.Build(sprite, Size, DrawMode == SpriteDrawMode.Tiled);
                slicedKey = key;
            }

            return slicedMesh;
        }
    }

    protected override void OnDestroyed()
    {
        if (slicedMesh.Exists())
            DestroyImmediate(slicedMesh);
    }

    protected internal override Matrix4x4 RenderMatrix
    {
        get
        {
            var matrix = Transform.LocalToWorldMatrix;
            if (FlipX || FlipY)
                matrix = Matrix4x4.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1, 1) * matrix;
            return matrix;
        }
    }
}
