using SkiaSharp;
using Xeb.Engine;

/// <summary>
/// Loads a PNG or JPEG file as a readable texture without mipmaps, scaled down so that its largest side is at most the
/// given size. A file that is missing, too large, no picture, or claims more pixels than <see cref="MaxPixels"/> gives
/// null and a log line; nothing is thrown. Main thread.
/// </summary>
public static class PictureLoader
{
    /// <summary>The largest side of a picked picture, in pixels.</summary>
    public const int LargestSide = 1024;

    /// <summary>Files above this size are not read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Pictures whose header claims more pixels than this are not decoded.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    public static Texture2D? Load(string path, int largestSide)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                return Refuse(path, $"is {length} bytes, more than {MaxFileBytes}");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, "cannot be read: " + e.Message);
        }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null)
            return Refuse(path, "is no PNG or JPEG picture");
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
            return Refuse(path, $"claims {width}x{height} pixels");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = new SKBitmap(info);
        if (codec.GetPixels(info, decoded.GetPixels()) is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            return Refuse(path, "could not be decoded");

        var scale = Math.Min(1.0, (double)largestSide / Math.Max(width, height));
        var size = new SKSizeI(Math.Max(1, (int)Math.Round(width * scale)), Math.Max(1, (int)Math.Round(height * scale)));
        using var scaled = size.Width == width && size.Height == height ? decoded.Copy() : decoded.Resize(new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        return ToTexture(scaled, Path.GetFileName(path));
    }

    /// <summary>Texture rows count from the bottom, picture rows from the top.</summary>
    private static Texture2D ToTexture(SKBitmap bitmap, string name)
    {
        var texture = new Texture2D(bitmap.Width, bitmap.Height, TextureFormat.RGBA32, false) { Name = name };
        var source = bitmap.GetPixelSpan();
        var target = texture.GetRawTextureData();
        var row = bitmap.Width * 4;
        for (var y = 0; y < bitmap.Height; y++)
            source.Slice(y * bitmap.RowBytes, row).CopyTo(target.Slice((bitmap.Height - 1 - y) * row, row));
        texture.Apply();
        return texture;
    }

    private static Texture2D? Refuse(string path, string reason)
    {
        Log.Error($"picture {path} {reason}");
        return null;
    }
}
