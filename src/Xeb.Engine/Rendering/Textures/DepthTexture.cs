namespace Xeb.Engine;

/// <summary>
/// A camera's depth, copied from its depth buffer after its opaque queues (<see cref="DepthTextureMode.Depth"/>). Sampled
/// point by point and clamped at the edges (depth is not filtered); its r is the depth buffer's value, 0 at the near plane
/// to 1 at the far one.
/// </summary>
internal sealed class DepthTexture : Texture
{
    /// <summary>The global texture that shaders read.</summary>
    public const string GlobalName = "_CameraDepthTexture";

    public static readonly int GlobalId = Shader.PropertyToID(GlobalName);

    public DepthTexture(int width, int height)
        : base(width, height)
    {
        FilterMode = FilterMode.Point;
        WrapMode = TextureWrapMode.Clamp;
    }

    public override TextureDimension Dimension => TextureDimension.Tex2D;

    protected override void PrepareContents(IGraphicsDevice device)
    {
        if (Handle == 0)
            Handle = device.CreateTexture(TextureDimension.Tex2D, Width, Height, 1, TextureFormat.Depth, false);
    }
}
