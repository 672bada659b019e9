namespace Xeb.Engine;

/// <summary>Pixel formats that textures and render textures store.</summary>
public enum TextureFormat
{
    /// <summary>One byte, sampled as white with that alpha.</summary>
    Alpha8 = 3,

    /// <summary>Four bytes: red, green, blue, alpha.</summary>
    RGBA32 = 0,

    /// <summary>Four half floats (8 bytes).</summary>
    RGBAHalf = 1,

    /// <summary>Four 32-bit floats (16 bytes).</summary>
    RGBAFloat = 2,

    /// <summary>
    /// Depth as the depth buffers hold it (24 bits, with 8 of stencil); sampled, r is the depth from 0 to 1. Filled by
    /// depth copies (<see cref="IGraphicsDevice.CopyDepth"/>), never uploaded or read back; sampled point by point.
    /// </summary>
    Depth = 4,
}

public enum TextureDimension
{
    Tex2D = 0,
    Tex2DArray = 1,
}

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,
}

public enum MeshTopology
{
    Triangles = 0,
    Lines = 3,
    LineStrip = 4,
    Points = 5,
}

/// <summary>Sizes of the texture formats.</summary>
public static class TextureFormats
{
    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 => 1,
        TextureFormat.RGBA32 => 4,
        TextureFormat.RGBAHalf => 8,
        TextureFormat.RGBAFloat => 16,
        TextureFormat.Depth => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a texture format"),
    };
}
