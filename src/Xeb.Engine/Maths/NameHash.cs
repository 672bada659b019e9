using System.Text;

namespace Xeb.Engine;

/// <summary>
/// The hash by which names of animation states, parameters and shader properties are compared: the CRC-32 (IEEE,
/// reflected, as in zip) of the name's UTF-8 bytes, as a signed 32-bit integer.
/// </summary>
public static class NameHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Span<byte> buffer = stackalloc byte[256];
        var bytes = Encoding.UTF8.GetMaxByteCount(name.Length) <= buffer.Length
            ? buffer[..Encoding.UTF8.GetBytes(name, buffer)]
            : Encoding.UTF8.GetBytes(name);
        return unchecked((int)Crc32.Compute(bytes));
    }
}
