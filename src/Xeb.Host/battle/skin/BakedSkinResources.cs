using System.Numerics;
using Xeb.Engine;

/// <summary>
/// What every model of one animation and object name shares: the bone texture, the six material variants, and one culling
/// group whose spheres follow the models for visibility and level of detail. Owned by <see cref="BakedSkinPlayerManager"/>;
/// <see cref="Destroy"/> frees the texture, the variants and the culling group.
/// </summary>
public sealed class BakedSkinResources
{
    /// <summary>The shader keyword of each <see cref="MaterialState"/>, in its order.</summary>
    public static readonly string[] keywords =
    [
        "ROOTON_BLENDOFF", "ROOTON_BLENDON_CROSSFADEROOTON", "ROOTON_BLENDON_CROSSFADEROOTOFF",
        "ROOTOFF_BLENDOFF", "ROOTOFF_BLENDON_CROSSFADEROOTON", "ROOTOFF_BLENDON_CROSSFADEROOTOFF",
    ];

    public static readonly int TextureMatrix = Shader.PropertyToID("_BakedSkin_TextureMatrix");
    public static readonly int TextureSizeNumPixelsPerFrame = Shader.PropertyToID("_BakedSkin_TextureSize_NumPixelsPerFrame");
    public static readonly int FrameIndexPixelSegmentation = Shader.PropertyToID("_BakedSkin_FrameIndex_PixelSegmentation");
    public static readonly int RootMotion = Shader.PropertyToID("_BakedSkin_RootMotion");
    public static readonly int FrameIndexPixelSegmentationBlendCrossFade = Shader.PropertyToID("_BakedSkin_FrameIndex_PixelSegmentation_Blend_CrossFade");
    public static readonly int RootMotionCrossFade = Shader.PropertyToID("_BakedSkin_RootMotion_CrossFade");

    private const int SphereGrowth = 100;

    /// <summary>Name hash of the models' object name: models of one animation share only when named alike.</summary>
    public int playerNameHashCode;

    public BakedSkinAnimation? anim;

    public Mesh? mesh;

    public Texture2D? texture;

    public List<BakedSkinPlayerComponent> players = [];

    public CullingGroup? cullingGroup;

    public CullingSphere[] cullingBounds = [];

    public BakedSkinMaterial?[] mtrls = new BakedSkinMaterial?[(int)MaterialState.Count];

    public BakedSkinExecuteOncePerFrame executeOncePerFrame = new();

    private Action<CullingChange>? onCullingChange;

    /// <summary>The variant of a state, or null before the variants are made.</summary>
    public BakedSkinMaterial? Material(MaterialState state) => mtrls[(int)state];

    /// <summary>Makes the six variants once: copies of <paramref name="source"/>, instanced, each with only its own keyword on.</summary>
    public void CreateMaterials(Material source)
    {
        for (var i = 0; i < (int)MaterialState.Count; i++)
        {
            if (mtrls[i] is not null)
                continue;
            var copy = new Material(source) { Name = keywords[i], EnableInstancing = true };
            for (var k = 0; k < keywords.Length; k++)
            {
                if (k == i)
                    copy.EnableKeyword(keywords[k]);
                else
                    copy.DisableKeyword(keywords[k]);
            }

            mtrls[i] = new BakedSkinMaterial(copy);
        }
    }

    /// <summary>Adds the sphere of the player last appended to <see cref="players"/>.</summary>
    public void AddBoundingSphere()
    {
        if (cullingGroup is null)
        {
            cullingGroup = new CullingGroup();
            onCullingChange = OnCullingChange;
            cullingGroup.Changed = onCullingChange;
            Target(cullingGroup);
            if (anim is not null)
                cullingGroup.SetDistanceBands(anim.lodDistances);
        }

        if (cullingBounds.Length < players.Count)
            Array.Resize(ref cullingBounds, cullingBounds.Length + SphereGrowth);
        cullingBounds[players.Count - 1] = default;
        cullingGroup.SetSpheres(cullingBounds, players.Count);
    }

    /// <summary>Removes a player and its sphere, which sit at the same index.</summary>
    public void RemovePlayer(int index)
    {
        players.RemoveAt(index);
        Array.Copy(cullingBounds, index + 1, cullingBounds, index, cullingBounds.Length - index - 1);
        cullingBounds[^1] = default;
        cullingGroup?.SetSpheres(cullingBounds, players.Count);
    }

    /// <summary>
    /// Once an engine frame: the spheres follow their models. Once a frame for each variant: the bone texture and its sizes.
    /// </summary>
    public void UpdatePerFrame()
    {
        if (executeOncePerFrame.CanBeExecuted())
        {
            executeOncePerFrame.MarkAsExecuted();
            var radius = anim?.sphereRadius ?? 1;
            for (var i = 0; i < players.Count; i++)
            {
                var player = players[i];
                if (player.Exists())
                    cullingBounds[i] = new CullingSphere(player.Transform.Position, radius);
            }

            // A battle's camera may come after its first models.
            if (cullingGroup is not null && !cullingGroup.Camera.Exists())
                Target(cullingGroup);
        }

        var size = anim is null ? Vector4.Zero : new Vector4(anim.textureWidth, anim.textureHeight, anim.PixelsPerFrame, 0);
        foreach (var variant in mtrls)
        {
            if (variant is null || !variant.executeOncePerFrame.CanBeExecuted())
                continue;
            variant.executeOncePerFrame.MarkAsExecuted();
            variant.material.SetTexture(TextureMatrix, texture);
            variant.material.SetVector(TextureSizeNumPixelsPerFrame, size);
        }
    }

    /// <summary>Frees the texture, the variants and the culling group, and forgets the assets and players.</summary>
    public void Destroy()
    {
        anim = null;
        mesh = null;
        cullingBounds = [];
        DisposeCullingGroup();
        for (var i = 0; i < mtrls.Length; i++)
        {
            if (mtrls[i] is { } variant && variant.material.Exists())
                EngineObject.DestroyImmediate(variant.material);
            mtrls[i] = null;
        }

        if (texture.Exists())
            EngineObject.DestroyImmediate(texture);
        texture = null;
        players.Clear();
    }

    /// <summary>
    /// At most once: the reference is cleared. (The engine keeps a live group, and through its handler these resources, so
    /// they are never released undisposed; the manager disposes them with their last player.)
    /// </summary>
    public void DisposeCullingGroup()
    {
        cullingGroup?.Dispose();
        cullingGroup = null;
    }

    private static void Target(CullingGroup group)
    {
        var camera = Camera.Main;
        if (!camera.Exists())
            return;
        group.Camera = camera;
        group.MeasureFrom(camera.Transform);
    }

    private void OnCullingChange(CullingChange change)
    {
        if ((uint)change.Index >= (uint)players.Count)
            return;
        var player = players[change.Index];
        if (player.Exists() && player.Player is { } p)
            p.OnCullingChanged(change.Visible, change.Band);
    }
}
