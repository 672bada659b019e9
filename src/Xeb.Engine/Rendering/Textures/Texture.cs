using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// Pixels on the GPU. The GPU copy is made when the texture is first drawn (or on <c>Apply</c> when a device exists),
/// so textures can be built before the window opens. Pixel rows count from the bottom.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapU;
    private TextureWrapMode wrapV;

    private protected Texture(int width, int height)
        : base("")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public abstract TextureDimension Dimension { get; }

    /// <summary>(1 / width, 1 / height, width, height), as shaders see it in <c>name_PixelSize</c>.</summary>
    public Vector4 PixelSize => new(1f / Width, 1f / Height, Width, Height);

    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            filterMode = value;
            SamplingChanged = true;
        }
    }

    /// <summary>Both directions; reading gives the horizontal one.</summary>
    public TextureWrapMode WrapMode
    {
        get => wrapU;
        set
        {
            wrapU = value;
            wrapV = value;
            SamplingChanged = true;
        }
    }

    public TextureWrapMode WrapModeU
    {
        get => wrapU;
        set
        {
            wrapU = value;
            SamplingChanged = true;
        }
    }

    public TextureWrapMode WrapModeV
    {
        get => wrapV;
        set
        {
            wrapV = value;
            SamplingChanged = true;
        }
    }

    /// <summary>
    /// How many samples along a slanted view the GPU may take (1 to 16; 1 is off): sharper textures on surfaces seen at a
    /// glancing angle. Values outside that range are clamped.
    /// </summary>
    public int AnisoLevel
    {
        get => anisoLevel;
        set
        {
            anisoLevel = Math.Clamp(value, 1, 16);
            SamplingChanged = true;
        }
    }

    private int anisoLevel = 1;

    /// <summary>The device's handle, 0 before the first upload.</summary>
    internal int Handle { get; set; }

    /// <summary>The device that made <see cref="Handle"/>, for the finaliser.</summary>
    private protected IGraphicsDevice? HandleDevice { get; private set; }

    internal bool SamplingChanged { get; set; } = true;

    /// <summary>Makes the GPU copy current; returns the handle to bind.</summary>
    internal int Prepare(IGraphicsDevice device)
    {
        PrepareContents(device);
        if (Handle != 0)
            HandleDevice = device;
        if (SamplingChanged && Handle != 0)
        {
            device.SetSampling(Handle, filterMode, wrapU, wrapV, anisoLevel);
            SamplingChanged = false;
        }

        return Handle;
    }

    protected abstract void PrepareContents(IGraphicsDevice device);

    /// <summary>A texture dropped without being destroyed leaves its GPU copy to be freed by the next frame.</summary>
    ~Texture() => Orphaned();

    /// <summary>Hands the GPU copies over to <see cref="Graphics.Orphan"/>; runs on the finaliser's thread.</summary>
    private protected virtual void Orphaned()
    {
        if (Handle != 0 && HandleDevice != null)
            Graphics.Orphan(HandleDevice, GpuObject.Texture, Handle);
    }

    internal override void DestroyNow()
    {
        ReleaseGpu();
        base.DestroyNow();
    }

    /// <summary>Frees the GPU copy; the texture uploads again if drawn later.</summary>
    public virtual void ReleaseGpu()
    {
        if (Handle != 0)
            Graphics.Device?.DestroyTexture(Handle);
        Handle = 0;
        SamplingChanged = true;
    }
}
