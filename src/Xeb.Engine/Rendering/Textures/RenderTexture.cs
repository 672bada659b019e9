namespace Xeb.Engine;

/// <summary>
/// A texture that cameras and blits draw into, with an optional depth buffer. Its pixels live only on the GPU; read them with
/// <see cref="Texture2D.ReadPixels"/> while it is <see cref="Active"/>. Temporary ones come from a pool keyed by size and format.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> pool = [];
    private int target;

    public RenderTexture(int width, int height, int depth = 24, TextureFormat format = TextureFormat.RGBA32)
        : base(width, height)
    {
        DepthBits = depth;
        Format = format;
    }

    /// <summary>The render target that blits and <see cref="Texture2D.ReadPixels"/> use; null is the screen.</summary>
    public static RenderTexture? Active { get; set; }

    public int DepthBits { get; }

    public TextureFormat Format { get; }

    public override TextureDimension Dimension => TextureDimension.Tex2D;

    public bool IsCreated => target != 0;

    internal bool InPool { get; private set; }

    /// <summary>A pooled render texture of this size and format, made when none is free. Give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, TextureFormat format = TextureFormat.RGBA32)
    {
        for (var i = 0; i < pool.Count; i++)
        {
            var candidate = pool[i];
            if (candidate.Width == width && candidate.Height == height && candidate.DepthBits == depth && candidate.Format == format)
            {
                pool.RemoveAt(i);
                candidate.InPool = false;
                return candidate;
            }
        }

        return new RenderTexture(width, height, depth, format) { Name = "temporary" };
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture == null || texture.InPool)
            return;
        texture.InPool = true;
        if (Active == texture)
            Active = null;
        pool.Add(texture);
    }

    /// <summary>Frees every pooled render texture that nobody holds.</summary>
    public static void ReleaseAllTemporary()
    {
        foreach (var texture in pool)
            texture.Release();
        pool.Clear();
    }

    public void Create()
    {
        if (Graphics.Device is { } device)
            Prepare(device);
    }

    /// <summary>Frees the GPU copy; drawing into it again makes a new, cleared one.</summary>
    public void Release() => ReleaseGpu();

    public override void ReleaseGpu()
    {
        if (target != 0)
            Graphics.Device?.DestroyRenderTarget(target);
        target = 0;
        base.ReleaseGpu();
    }

    private protected override void Orphaned()
    {
        if (target != 0 && HandleDevice != null)
            Graphics.Orphan(HandleDevice, GpuObject.RenderTarget, target);
        base.Orphaned();
    }

    /// <summary>The device's render target, made on first use.</summary>
    internal int Target(IGraphicsDevice device)
    {
        Prepare(device);
        return target;
    }

    protected override void PrepareContents(IGraphicsDevice device)
    {
        if (target != 0)
            return;

        Handle = device.CreateTexture(TextureDimension.Tex2D, Width, Height, 1, Format, false);
        SamplingChanged = true;
        target = device.CreateRenderTarget(Handle, Width, Height, DepthBits);
        device.SetRenderTarget(target);
        device.SetViewport(new PixelRect(0, 0, Width, Height));
        device.Clear(true, true, default);
    }
}
