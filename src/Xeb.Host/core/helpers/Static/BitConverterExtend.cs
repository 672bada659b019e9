/*
 * Fixes the byte order at big-endian on any processor, where BitConverter follows the machine's
 * own order. Each write sizes its array to the width of the argument's type, and the matching read
 * slices exactly that width at the start index, so a value survives the round trip. No state is
 * shared, so calls need no order.
 */
using System.Buffers.Binary;

/// <summary>Numbers to and from big-endian (network order) bytes. Every <c>GetBytes</c> returns a new array; a read outside the array throws.</summary>
public static class BitConverterExtend
{
    /// <summary>
    /// The argument's compile-time type picks the overload and so the length: GetBytes(258) binds
    /// to int and gives 00 00 01 02, while a short 258 gives 01 02.
    /// </summary>
    public static byte[] GetBytes(short value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteInt16BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(ushort value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(long value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(ulong value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// Writes the IEEE 754 bit pattern, not a rounded integer: 1f gives 3F 80 00 00.
    /// </summary>
    public static byte[] GetBytes(float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, value);
        return bytes;
    }

    public static byte[] GetBytes(double value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// The slice fixes the width before decoding: later bytes are ignored, and fewer than two left,
    /// or a null array, throws ArgumentOutOfRangeException.
    /// </summary>
    public static short ToInt16(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadInt16BigEndian(networkBytes.AsSpan(startIndex, 2));

    /// <summary>
    /// Same bytes as the signed read, without a sign bit: FF FE gives 65534 here and -2 there.
    /// </summary>
    public static ushort ToUInt16(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadUInt16BigEndian(networkBytes.AsSpan(startIndex, 2));

    public static int ToInt32(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadInt32BigEndian(networkBytes.AsSpan(startIndex, 4));

    public static uint ToUInt32(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadUInt32BigEndian(networkBytes.AsSpan(startIndex, 4));

    public static long ToInt64(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadInt64BigEndian(networkBytes.AsSpan(startIndex, 8));

    public static ulong ToUInt64(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadUInt64BigEndian(networkBytes.AsSpan(startIndex, 8));

    public static float ToSingle(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadSingleBigEndian(networkBytes.AsSpan(startIndex, 4));

    public static double ToDouble(byte[] networkBytes, int startIndex) =>
        BinaryPrimitives.ReadDoubleBigEndian(networkBytes.AsSpan(startIndex, 8));

    /// <summary>A new array of <paramref name="len"/> bytes from <paramref name="startIndex"/>, in reverse order.</summary>
    public static byte[] CopyAndReverse(byte[] networkBytes, int startIndex, int len)
    {
        // ToArray copies the slice first, so the in-place reversal leaves the caller's array
        // unchanged: 1 2 3 4 with start 1 and length 2 gives 3 2.
        var bytes = networkBytes.AsSpan(startIndex, len).ToArray();
        Array.Reverse(bytes);
        return bytes;
    }
}
