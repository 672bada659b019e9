using System.Numerics;
using SkiaSharp;

namespace Xeb.Engine;

/// <summary>
/// A 2D texture with a readable copy of its pixels (rows from the bottom). Changes reach the GPU on <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? white;
    private static Texture2D? black;
    private static Texture2D? gray;
    private static Texture2D? normal;
    private byte[] pixels;
    private bool dirty = true;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
        : base(width, height)
    {
        Format = format;
        MipChain = mipChain;
        pixels = new byte[width * height * TextureFormats.BytesPerPixel(format)];
    }

    public TextureFormat Format { get; private set; }

    public bool MipChain { get; }

    public override TextureDimension Dimension => TextureDimension.Tex2D;

    public static Texture2D WhiteTexture => white ??= Solid("white", Vector4.One);

    public static Texture2D BlackTexture => black ??= Solid("black", new Vector4(0, 0, 0, 1));

    public static Texture2D GrayTexture => gray ??= Solid("gray", new Vector4(0.5f, 0.5f, 0.5f, 1));

    /// <summary>A flat normal map: (0.5, 0.5, 1).</summary>
    public static Texture2D NormalTexture => normal ??= Solid("bump", new Vector4(0.5f, 0.5f, 1, 1));

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return PixelCodec.Read(pixels, y * Width + x, Format);
    }

    /// <summary>Bilinear sample at normalised coordinates, clamped to the edges.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var bottom = Vector4.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var top = Vector4.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Vector4.Lerp(bottom, top, fy);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        PixelCodec.Write(pixels, y * Width + x, Format, color);
        dirty = true;
    }

    /// <summary>All pixels, rows from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = PixelCodec.Read(pixels, i, Format);
        return result;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"{colors.Length} colours given for a {Width}x{Height} texture of {Width * Height} pixels", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
            PixelCodec.Write(pixels, i, Format, colors[i]);
        dirty = true;
    }

    /// <summary>All pixels as bytes, rows from the bottom (converted when the format is not RGBA32).</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = (Color)PixelCodec.Read(pixels, i, Format);
        return result;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"{colors.Length} colours given for a {Width}x{Height} texture of {Width * Height} pixels", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
            PixelCodec.Write(pixels, i, Format, (Color)colors[i]);
        dirty = true;
    }

    /// <summary>The pixel bytes as stored, rows from the bottom. Writing to the span changes the texture after <see cref="Apply"/>.</summary>
    public Span<byte> GetRawTextureData() => pixels;

    /// <summary>Replaces every pixel; the length must be exactly width x height x bytes a pixel, checked before anything changes.</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (data.Length != pixels.Length)
            throw new ArgumentException($"raw texture data of {data.Length} bytes given; a {Width}x{Height} {Format} texture takes {pixels.Length}", nameof(data));
        data.CopyTo(pixels);
        dirty = true;
    }

    /// <summary>Sends the pixels to the GPU now when a device is open, else when first drawn; a mip chain is rebuilt with them.</summary>
    public void Apply()
    {
        dirty = true;
        if (Graphics.Device is { } device)
            Prepare(device);
    }

    /// <summary>Changes size and format; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height, TextureFormat format)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        ReleaseGpu();
        Width = width;
        Height = height;
        Format = format;
        pixels = new byte[width * height * TextureFormats.BytesPerPixel(format)];
        dirty = true;
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into this texture, which takes the picture's size and RGBA32. Returns false, leaving the
    /// texture as it was, when the bytes are not a picture.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var image = SKImage.FromEncodedData(data);
        if (image == null)
            return false;

        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* target = decoded)
            {
                if (!image.ReadPixels(info, (nint)target, info.RowBytes, 0, 0))
                    return false;
            }
        }

        Reinitialize(image.Width, image.Height, TextureFormat.RGBA32);
        FlipRows(decoded, pixels, image.Width * 4, image.Height);
        Apply();
        return true;
    }

    /// <summary>The pixels as a PNG file (converted to 8 bits a channel).</summary>
    public byte[] EncodeToPng() => Encode(SKEncodedImageFormat.Png, 100);

    /// <summary>
    /// The pixels as a JPEG file at <paramref name="quality"/> (1 to 100, clamped; 75 when not given). JPEG has no alpha:
    /// transparent pixels keep their colour.
    /// </summary>
    public byte[] EncodeToJpg(int quality = 75) => Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var rgba = new byte[Width * Height * 4];
        if (Format == TextureFormat.RGBA32)
        {
            FlipRows(pixels, rgba, Width * 4, Height);
        }
        else
        {
            var bottomUp = new byte[rgba.Length];
            for (var i = 0; i < Width * Height; i++)
                PixelCodec.Write(bottomUp, i, TextureFormat.RGBA32, PixelCodec.Read(pixels, i, Format));
            FlipRows(bottomUp, rgba, Width * 4, Height);
        }

        var alpha = format == SKEncodedImageFormat.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, alpha);
        using var image = SKImage.FromPixelCopy(info, rgba, Width * 4);
        using var encoded = image.Encode(format, quality);
        return encoded.ToArray();
    }

    /// <summary>
    /// Copies pixels of the active render target (<see cref="RenderTexture.Active"/>, or the screen) into this texture at
    /// (<paramref name="destX"/>, <paramref name="destY"/>). On the screen the area is in logical pixels and is rescaled from
    /// the pixels actually drawn. Call <see cref="Apply"/> afterwards to draw with them.
    /// </summary>
    public void ReadPixels(PixelRect source, int destX, int destY)
    {
        var width = Math.Min(source.Width, Width - destX);
        var height = Math.Min(source.Height, Height - destY);
        if (width <= 0 || height <= 0)
            return;

        var read = Graphics.ReadActiveTarget(new PixelRect(source.X, source.Y, width, height), Format);
        var bytesPerPixel = TextureFormats.BytesPerPixel(Format);
        for (var row = 0; row < height; row++)
        {
            read.AsSpan(row * width * bytesPerPixel, width * bytesPerPixel)
                .CopyTo(pixels.AsSpan(((destY + row) * Width + destX) * bytesPerPixel));
        }

        dirty = true;
    }

    protected override void PrepareContents(IGraphicsDevice device)
    {
        if (Handle == 0)
        {
            Handle = device.CreateTexture(TextureDimension.Tex2D, Width, Height, 1, Format, MipChain);
            dirty = true;
            SamplingChanged = true;
        }

        if (!dirty)
            return;

        device.UploadTexture(Handle, 0, pixels);
        if (MipChain)
            device.GenerateMipmaps(Handle);
        dirty = false;
    }

    internal static void FlipRows(ReadOnlySpan<byte> source, Span<byte> destination, int rowBytes, int rows)
    {
        for (var row = 0; row < rows; row++)
            source.Slice(row * rowBytes, rowBytes).CopyTo(destination.Slice((rows - 1 - row) * rowBytes, rowBytes));
    }

    private static Texture2D Solid(string name, Vector4 color)
    {
        var texture = new Texture2D(4, 4) { Name = name };
        for (var i = 0; i < 16; i++)
            PixelCodec.Write(texture.pixels, i, TextureFormat.RGBA32, color);
        return texture;
    }
}
