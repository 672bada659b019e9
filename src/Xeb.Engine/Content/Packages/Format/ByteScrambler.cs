using System.Numerics;
using System.Runtime.InteropServices;

namespace Xeb.Engine;

/// <summary>The one-byte XOR that bundle files are stored with; applying it twice gives the bytes back.</summary>
public static class ByteScrambler
{
    public static void Apply(Span<byte> bytes, byte key)
    {
        if (key == 0)
            return;

        var i = 0;
        if (Vector.IsHardwareAccelerated && bytes.Length >= Vector<byte>.Count)
        {
            var mask = new Vector<byte>(key);
            var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(bytes);
            for (var v = 0; v < vectors.Length; v++)
                vectors[v] ^= mask;
            i = vectors.Length * Vector<byte>.Count;
        }

        for (; i < bytes.Length; i++)
            bytes[i] ^= key;
    }
}
