/*
 * Builds an AVI file in memory from the inside out, because each RIFF size field needs the
 * finished length of what it holds. The first Avi encodes colours to JPEG and passes them to the
 * second, which fills three fixed headers and nests them and the frames with Chunk and List.
 */
using System.Text;
using SkiaSharp;

namespace Xeb.Testing;

/// <summary>Writes a Motion-JPEG AVI file from code, for tests: each frame a solid colour (red, green, blue bytes).</summary>
public static class MotionJpegWriter
{
    public static byte[] Avi(int width, int height, int framesPerSecond, params (byte R, byte G, byte B)[] frames)
    {
        var jpegs = new List<byte[]>();
        foreach (var (r, g, b) in frames)
        {
            using var bitmap = new SKBitmap(width, height);
            bitmap.Erase(new SKColor(r, g, b));
            using var image = SKImage.FromBitmap(bitmap);
            // JPEG is lossy, so a decoded pixel can differ a little from the colour given.
            using var data = image.Encode(SKEncodedImageFormat.Jpeg, 95);
            jpegs.Add(data.ToArray());
        }

        return Avi(width, height, framesPerSecond, jpegs);
    }

    /// <summary>An AVI of these frame chunks as they are (which lets a test put a broken frame in).</summary>
    public static byte[] Avi(int width, int height, int framesPerSecond, List<byte[]> frameChunks)
    {
        var avih = new byte[56];
        // Microseconds per frame, rounded down: 30 frames per second gives 33333. A rate of 0
        // throws DivideByZeroException.
        BitConverter.TryWriteBytes(avih.AsSpan(0), 1_000_000 / framesPerSecond);
        BitConverter.TryWriteBytes(avih.AsSpan(16), frameChunks.Count);
        BitConverter.TryWriteBytes(avih.AsSpan(24), 1);
        BitConverter.TryWriteBytes(avih.AsSpan(32), width);
        BitConverter.TryWriteBytes(avih.AsSpan(36), height);
        var strh = new byte[56];
        Encoding.ASCII.GetBytes("vidsMJPG").CopyTo(strh, 0);
        // The stream's rate is the value at 24 divided by this one, so it stays exact where the
        // microseconds are rounded.
        BitConverter.TryWriteBytes(strh.AsSpan(20), 1);
        BitConverter.TryWriteBytes(strh.AsSpan(24), framesPerSecond);
        BitConverter.TryWriteBytes(strh.AsSpan(32), frameChunks.Count);
        var strf = new byte[40];
        BitConverter.TryWriteBytes(strf.AsSpan(0), 40);
        BitConverter.TryWriteBytes(strf.AsSpan(4), width);
        BitConverter.TryWriteBytes(strf.AsSpan(8), height);
        Encoding.ASCII.GetBytes("MJPG").CopyTo(strf, 16);

        var strl = List("strl", Chunk("strh", strh), Chunk("strf", strf));
        var hdrl = List("hdrl", Chunk("avih", avih), strl);
        var movie = new List<byte[]>();
        foreach (var frame in frameChunks)
            movie.Add(Chunk("00dc", frame));
        var movi = List("movi", [.. movie]);
        var body = Concat(Encoding.ASCII.GetBytes("AVI "), hdrl, movi);
        return Concat(Encoding.ASCII.GetBytes("RIFF"), BitConverter.GetBytes(body.Length), body);
    }

    private static byte[] Chunk(string id, byte[] data)
    {
        // The size field holds the unpadded length: 5 bytes of data are written as size 5 followed
        // by 6 bytes.
        var padded = data.Length % 2 == 1 ? Concat(data, [0]) : data;
        return Concat(Encoding.ASCII.GetBytes(id), BitConverter.GetBytes(data.Length), padded);
    }

    private static byte[] List(string kind, params byte[][] parts)
    {
        // The kind counts towards the size: "strl" holds 4 + 64 + 48 = 116 bytes. Chunk keeps its
        // output even, so no padding is needed here.
        var inner = Concat([Encoding.ASCII.GetBytes(kind), .. parts]);
        return Concat(Encoding.ASCII.GetBytes("LIST"), BitConverter.GetBytes(inner.Length), inner);
    }

    private static byte[] Concat(params byte[][] parts)
    {
        var all = new List<byte>();
        foreach (var part in parts)
            all.AddRange(part);
        return [.. all];
    }
}
