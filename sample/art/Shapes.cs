/*
 * Computes white shapes pixel by pixel and encodes them as PNG without an image library. Rounded
 * gives a pixel's coverage, Png turns coverage into alpha and compresses the rows, and Chunk
 * frames each block with its length and the checksum from Crc. Chunks must be written in the order
 * IHDR, IDAT, IEND.
 */
using System.IO.Compression;

namespace Xeb.SampleArt;

/// <summary>
/// The white shapes that the cut-scene's skeleton and rider are drawn from (each image is tinted in its skeleton): a
/// round head, a rounded body and a limb, with soft edges, written as RGBA PNG files.
/// </summary>
public static class Shapes
{
    public static IEnumerable<(string Address, byte[] Png)> All()
    {
        // A radius of half the width makes a circle of a square and, for the limb, a strip with
        // round ends.
        yield return ("Cutscenes/Art/Head.png", Png(64, 64, (x, y) => Rounded(x, y, 64, 64, 32)));
        yield return ("Cutscenes/Art/Body.png", Png(64, 96, (x, y) => Rounded(x, y, 64, 96, 24)));
        yield return ("Cutscenes/Art/Limb.png", Png(24, 96, (x, y) => Rounded(x, y, 24, 96, 12)));
        // The lower of edge and fade wins: alpha falls from 1 at y = 0 to about 0.66 at y = 63.
        yield return ("Cutscenes/Art/Flag.png", Png(96, 64, (x, y) => Math.Min(Rounded(x, y, 96, 64, 6), 1f - (0.35f * (y / 64f)))));
    }

    // Coverage of a rounded rectangle of the given corner radius at the pixel centre, soft over one pixel.
    private static float Rounded(int px, int py, int width, int height, float radius)
    {
        var x = px + 0.5f;
        var y = py + 0.5f;
        // Distance beyond the line of the corner centres, 0 between them. In the body, pixel (0,
        // 48) has dx = 23.5 and dy = 0, so outside is -0.5 and coverage 1. The radius must be at
        // least 0.5 for the middle to reach 1.
        var dx = Math.Max(Math.Max(radius - x, x - (width - radius)), 0);
        var dy = Math.Max(Math.Max(radius - y, y - (height - radius)), 0);
        var outside = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
        return Math.Clamp(0.5f - outside, 0, 1);
    }

    private static byte[] Png(int width, int height, Func<int, int, float> coverage)
    {
        // Each row takes four bytes a pixel and one leading filter byte.
        var raw = new byte[height * ((width * 4) + 1)];
        var at = 0;
        // PNG stores the top row first, so going down from the last y makes y = 0 the bottom of
        // the picture.
        for (var y = height - 1; y >= 0; y--)
        {
            raw[at++] = 0;
            for (var x = 0; x < width; x++)
            {
                // Coverage must stay within 0 to 1 to fit the byte. Only alpha carries the shape;
                // the colour is white even where it is transparent.
                var a = (byte)MathF.Round(coverage(x, y) * 255);
                raw[at++] = 255;
                raw[at++] = 255;
                raw[at++] = 255;
                raw[at++] = a;
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        WriteBig(header, 0, width);
        WriteBig(header, 4, height);
        // Eight bits a channel, then colour type 6, RGBA. The last three bytes stay 0: deflate,
        // standard filters, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The inner block must end before ToArray, because disposing the stream writes the
            // last data and the zlib checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data. Empty data still
    /// gives 12 bytes, as for IEND.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBig(length, 0, data.Length);
        png.Write(length);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
            body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        png.Write(body);
        var crc = new byte[4];
        WriteBig(crc, 0, (int)Crc(body));
        png.Write(crc);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG requires, starting from all ones and inverted at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    /// <summary>
    /// PNG numbers are big-endian: 300 becomes 0, 0, 1, 44. A checksum that turned negative as an
    /// int keeps its bits.
    /// </summary>
    private static void WriteBig(byte[] target, int at, int value)
    {
        target[at] = (byte)(value >> 24);
        target[at + 1] = (byte)(value >> 16);
        target[at + 2] = (byte)(value >> 8);
        target[at + 3] = (byte)value;
    }
}
