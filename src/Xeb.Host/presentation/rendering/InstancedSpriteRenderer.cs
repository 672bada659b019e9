using System.Numerics;
using Xeb.Engine;

/// <summary>
/// Redraws a sprite as an instanced quad that samples one texture array shared by every such sprite, so that sprites of
/// many textures share one material and one mesh and draw together. Only textures 1,024 pixels wide or high take part;
/// the array takes the size and format of the first one and holds 128; a texture of another size or format, or one
/// more than 128, leaves its sprite an ordinary sprite. Slices are kept for the whole run.
/// </summary>
public class InstancedSpriteRenderer : Component
{
    public const int Slices = 128;
    private const int RequiredSize = 1024;
    private static readonly int TexturesId = Shader.PropertyToID("_Textures");
    private static readonly int TextureIndexId = Shader.PropertyToID("_TextureIndex");
    private static readonly int PivotId = Shader.PropertyToID("_Pivot");
    private static readonly int NewUvId = Shader.PropertyToID("_NewUV");

    /// <summary>Slice of each texture in <see cref="spriteTextures"/>.</summary>
    public static Dictionary<Texture, int> textureIndexes = [];

    /// <summary>The shared texture array, made by the first sprite that takes part.</summary>
    public static Texture2DArray? spriteTextures;

    public static int spriteTextureCount;

    static InstancedSpriteRenderer() => EngineState.RegisterReset(static () =>
    {
        textureIndexes = [];
        spriteTextures = null;
        spriteTextureCount = 0;
    });

    /// <summary>The quad drawn, a unit square centred on its origin; set on the placed component.</summary>
    public Mesh? quadMesh;

    /// <summary>Size in world units (x, y) and the quad's centre from the pivot (z, w).</summary>
    public Vector4 pivot;

    /// <summary>The sprite's part of its texture: uv size (x, y) and offset (z, w).</summary>
    public Vector4 newUV;

    /// <summary>The instancing material, set on the placed component.</summary>
    public Material? SpriteInstancedMat;

    public MaterialPropertyBlock? props;

    public int textureID;

    public bool t;

    public void SpriteInstancedSettings()
    {
        var sprite = GetComponent<SpriteRenderer>() is { } found && found.Exists() ? found : null;
        if (sprite?.Sprite?.Texture is not Texture2D texture || !texture.Exists())
            return;
        if (texture.Width != RequiredSize && texture.Height != RequiredSize)
            return;
        spriteTextures ??= NewArray(texture);
        props ??= new MaterialPropertyBlock();
        if (!textureIndexes.TryGetValue(texture, out var slice))
        {
            if (spriteTextureCount >= Slices || texture.Width != spriteTextures.Width || texture.Height != spriteTextures.Height
                || texture.Format != spriteTextures.Format)
                return;
            slice = spriteTextureCount;
            Graphics.CopyTexture(texture, 0, 0, spriteTextures, slice, 0);
            textureIndexes[texture] = slice;
            spriteTextureCount++;
        }

        textureID = slice;
        sprite.Enabled = false;
        var renderer = MakeQuad();
        Measure(sprite.Sprite);
        props.Clear();
        props.SetFloat(TextureIndexId, slice);
        props.SetVector(PivotId, pivot);
        props.SetVector(NewUvId, newUV);
        renderer.SetPropertyBlock(props);
    }

    private static Texture2DArray NewArray(Texture2D first) =>
        new(first.Width, first.Height, Slices, first.Format) { Name = "Instanced sprites" };

    private MeshRenderer MakeQuad()
    {
        var child = new SceneObject(SceneObject.Name + "_mesh") { Layer = SceneObject.Layer };
        child.Transform.SetParent(Transform, false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        child.AddComponent<MeshFilter>().SharedMesh = quadMesh;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Enabled = true;
        renderer.SharedMaterial = SpriteInstancedMat;
        if (SpriteInstancedMat.Exists())
            SpriteInstancedMat.SetTexture(TexturesId, spriteTextures);
        return renderer;
    }

    /// <summary>The quad's size and offset from the sprite's rectangle and pivot, and its texture coordinates from its corners.</summary>
    private void Measure(Sprite sprite)
    {
        var rect = sprite.Rect;
        var k = sprite.PixelsPerUnit;
        var px = sprite.Pivot.X * rect.Width;
        var py = sprite.Pivot.Y * rect.Height;
        pivot = new Vector4(rect.Width / k, rect.Height / k, (rect.Width * 0.5f - px) / k, (rect.Height * 0.5f - py) / k);
        // The corners: top left, top right and bottom left, so that width, height and the bottom left corner follow.
        var uv = sprite.OuterUV;
        Vector2 topLeft = new(uv.X, uv.W), topRight = new(uv.Z, uv.W), bottomLeft = new(uv.X, uv.Y);
        newUV = new Vector4(topRight.X - topLeft.X, topLeft.Y - bottomLeft.Y, bottomLeft.X, bottomLeft.Y);
    }
}
