/*
 * Converts between a texture's raw bytes and a Vector4 per pixel, with Read and Write using the
 * same layout for each format. The index counts pixels, not bytes, and each case scales it to its
 * own channel size. The caller supplies a span that reaches the pixel, as indexing past its end
 * throws.
 */
using System.Numerics;

namespace Xeb.Engine;

/// <summary>Reads and writes one pixel of a texture's bytes as four floats, for each format.</summary>
internal static class PixelCodec
{
    public static Vector4 Read(ReadOnlySpan<byte> data, int index, TextureFormat format)
    {
        switch (format)
        {
            case TextureFormat.Alpha8:
                // Only alpha is stored, so the color reads as white and Write drops X, Y and Z.
                return new Vector4(1, 1, 1, data[index] / 255f);
            case TextureFormat.RGBA32:
                var at = index * 4;
                return new Vector4(data[at] / 255f, data[at + 1] / 255f, data[at + 2] / 255f, data[at + 3] / 255f);
            case TextureFormat.RGBAHalf:
                var halves = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Half>(data);
                var h = index * 4;
                return new Vector4((float)halves[h], (float)halves[h + 1], (float)halves[h + 2], (float)halves[h + 3]);
            // Any format without its own case is taken as four 32-bit floats, 16 bytes a pixel.
            default:
                var floats = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(data);
                var f = index * 4;
                return new Vector4(floats[f], floats[f + 1], floats[f + 2], floats[f + 3]);
        }
    }

    public static void Write(Span<byte> data, int index, TextureFormat format, Vector4 value)
    {
        switch (format)
        {
            case TextureFormat.Alpha8:
                data[index] = ToByte(value.W);
                break;
            case TextureFormat.RGBA32:
                var at = index * 4;
                data[at] = ToByte(value.X);
                data[at + 1] = ToByte(value.Y);
                data[at + 2] = ToByte(value.Z);
                data[at + 3] = ToByte(value.W);
                break;
            // Halves and floats are stored unclamped, so values outside 0 to 1 survive here,
            // unlike in the byte formats.
            case TextureFormat.RGBAHalf:
                var halves = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Half>(data);
                var h = index * 4;
                halves[h] = (Half)value.X;
                halves[h + 1] = (Half)value.Y;
                halves[h + 2] = (Half)value.Z;
                halves[h + 3] = (Half)value.W;
                break;
            default:
                var floats = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(data);
                var f = index * 4;
                floats[f] = value.X;
                floats[f + 1] = value.Y;
                floats[f + 2] = value.Z;
                floats[f + 3] = value.W;
                break;
        }
    }

    /// <summary>
    /// Rounds, then clamps before the cast so that nothing wraps: 0.5 gives 127.5 and so 128, 1.5
    /// gives 255, and -0.2 gives 0.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f, MidpointRounding.ToEven), 0, 255);
}
