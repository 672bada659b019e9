namespace Xeb.Engine;

/// <summary>What a camera makes of its picture for shaders, besides the picture itself (flags).</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,

    /// <summary>
    /// After its opaque queues the camera copies its depth into the global texture "_CameraDepthTexture" (the viewport's
    /// size; its r is the depth buffer's value, 0 at the near plane to 1 at the far one), so that its transparent draws and
    /// image effects can read it.
    /// </summary>
    Depth = 1,
}
