namespace Xeb.Engine;

/// <summary>
/// Slices of one size and format sampled as one texture (<c>sampler2DArray</c>); each slice keeps a readable copy, made when
/// the slice is first written or read, so that a large array whose slices fill over time holds only what it holds.
/// A slice never written reads black.
/// </summary>
public sealed class Texture2DArray : Texture
{
    private readonly byte[][] slices;
    private readonly bool[] dirty;

    public Texture2DArray(int width, int height, int depth, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
        : base(width, height)
    {
        if (depth <= 0)
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "a texture array needs at least one slice");
        Depth = depth;
        Format = format;
        MipChain = mipChain;
        slices = new byte[depth][];
        dirty = new bool[depth];
    }

    public int Depth { get; }

    public TextureFormat Format { get; }

    public bool MipChain { get; }

    public override TextureDimension Dimension => TextureDimension.Tex2DArray;

    public Color GetPixel(int x, int y, int slice) =>
        PixelCodec.Read(Slice(slice), Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1), Format);

    public void SetPixels(ReadOnlySpan<Color> colors, int slice)
    {
        var data = Slice(slice);
        if (colors.Length != Width * Height)
            throw new ArgumentException($"{colors.Length} colours given for a {Width}x{Height} slice of {Width * Height} pixels", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
            PixelCodec.Write(data, i, Format, colors[i]);
        dirty[slice] = true;
    }

    /// <summary>Replaces one slice; the length must be exactly width x height x bytes a pixel.</summary>
    public void SetPixelData(ReadOnlySpan<byte> data, int slice)
    {
        var target = Slice(slice);
        if (data.Length != target.Length)
            throw new ArgumentException($"slice data of {data.Length} bytes given; a {Width}x{Height} {Format} slice takes {target.Length}", nameof(data));
        data.CopyTo(target);
        dirty[slice] = true;
    }

    public void Apply()
    {
        if (Graphics.Device is { } device)
            Prepare(device);
    }

    internal byte[] Slice(int slice)
    {
        if ((uint)slice >= (uint)Depth)
            throw new ArgumentOutOfRangeException(nameof(slice), slice, $"the array has {Depth} slices");
        if (slices[slice] == null)
        {
            slices[slice] = new byte[Width * Height * TextureFormats.BytesPerPixel(Format)];
            dirty[slice] = true;
        }

        return slices[slice];
    }

    internal void MarkSliceUploaded(int slice) => dirty[slice] = false;

    internal void MarkSliceDirty(int slice) => dirty[slice] = true;

    protected override void PrepareContents(IGraphicsDevice device)
    {
        var fresh = Handle == 0;
        if (fresh)
        {
            Handle = device.CreateTexture(TextureDimension.Tex2DArray, Width, Height, Depth, Format, MipChain);
            Array.Fill(dirty, true);
        }

        var any = false;
        byte[]? black = null;
        for (var i = 0; i < Depth; i++)
        {
            if (!dirty[i])
                continue;
            // A slice never touched keeps no copy: a new texture's storage gets black from one shared buffer.
            var pixels = slices[i];
            if (pixels == null)
            {
                dirty[i] = false;
                if (!fresh)
                    continue;
                pixels = black ??= new byte[Width * Height * TextureFormats.BytesPerPixel(Format)];
            }

            device.UploadTexture(Handle, i, pixels);
            dirty[i] = false;
            any = true;
        }

        if (any && MipChain)
            device.GenerateMipmaps(Handle);
    }
}
