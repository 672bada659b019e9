using System.Buffers.Binary;

namespace Pemrix.Marshal;

/// <summary>The number encodings: variable-length sizes and integers, rotated-sign integers, fixed widths. Big-endian.</summary>
internal sealed partial class Octets
{
    private const int SizeLimit = 1 << 28;

    /// <summary>A length of 0 to 2^28 − 1 in 1 to 4 bytes; anything else throws <see cref="MarshalException"/>.</summary>
    public Octets WriteSize(int n)
    {
        if (n < 0 || n >= SizeLimit)
            throw new MarshalException($"size {n} is outside 0..{SizeLimit - 1}");
        WriteCompact((uint)n);
        return this;
    }

    /// <summary>A first byte of 0xF0 or more throws <see cref="InvalidSizeException"/>.</summary>
    public int ReadSize()
    {
        SureRead(1);
        var first = data[beginPos];
        if (first >= 0xF0)
            throw new InvalidSizeException($"size prefix 0x{first:X2}");
        return (int)ReadCompact(first);
    }

    public Octets WriteUint(uint x)
    {
        if (x < SizeLimit)
        {
            WriteCompact(x);
            return this;
        }

        SureWrite(5);
        data[endPos] = 0xF0;
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(endPos + 1), x);
        endPos += 5;
        return this;
    }

    /// <summary>A first byte of 0xF0 to 0xFF is followed by the four bytes of the value; its low bits are ignored.</summary>
    public uint ReadUint()
    {
        SureRead(1);
        var first = data[beginPos];
        if (first < 0xF0)
            return ReadCompact(first);
        SureRead(5);
        var value = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(beginPos + 1));
        beginPos += 5;
        return value;
    }

    /// <summary>The Uint of the same 32 bits, so every negative value takes 5 bytes.</summary>
    public Octets WriteInt(int x) => WriteUint((uint)x);

    public int ReadInt() => (int)ReadUint();

    public Octets WriteUlong(ulong x)
    {
        // The 7-byte form could carry 49 bits, but values from 2^45 take the 8-byte form, as peers expect.
        if (x < 1UL << 7)
            return WritePrefixed(x, 1, 0x00);
        if (x < 1UL << 14)
            return WritePrefixed(x, 2, 0x80);
        if (x < 1UL << 21)
            return WritePrefixed(x, 3, 0xC0);
        if (x < 1UL << 28)
            return WritePrefixed(x, 4, 0xE0);
        if (x < 1UL << 35)
            return WritePrefixed(x, 5, 0xF0);
        if (x < 1UL << 42)
            return WritePrefixed(x, 6, 0xF8);
        if (x < 1UL << 45)
            return WritePrefixed(x, 7, 0xFC);
        if (x < 1UL << 56)
            return WritePrefixed(x, 8, 0xFE);

        SureWrite(9);
        data[endPos] = 0xFF;
        BinaryPrimitives.WriteUInt64BigEndian(data.AsSpan(endPos + 1), x);
        endPos += 9;
        return this;
    }

    /// <summary>Accepts each form with its full number of value bits (a 7-byte form up to 2^49 − 1).</summary>
    public ulong ReadUlong()
    {
        SureRead(1);
        var first = data[beginPos];
        if (first == 0xFF)
        {
            SureRead(9);
            var value = BinaryPrimitives.ReadUInt64BigEndian(data.AsSpan(beginPos + 1));
            beginPos += 9;
            return value;
        }

        // The count of leading ones is the count of bytes that follow; 0xFE is seven.
        var follow = System.Numerics.BitOperations.LeadingZeroCount((uint)(byte)~first) - 24;
        var total = follow + 1;
        SureRead(total);
        ulong result = follow == 7 ? 0UL : (ulong)(first & (0x7F >> follow));
        for (var i = 1; i < total; i++)
            result = (result << 8) | data[beginPos + i];
        beginPos += total;
        return result;
    }

    /// <summary>The Ulong of the same 64 bits.</summary>
    public Octets WriteLong(long x) => WriteUlong((ulong)x);

    public long ReadLong() => (long)ReadUlong();

    /// <summary>0..0x7F in one byte, 0x80..0x3FFF in two, every other value as 0xFF and its 16-bit two's complement.</summary>
    public Octets WriteShort(short x)
    {
        if (x >= 0 && x < 0x80)
            return WritePrefixed((ulong)x, 1, 0x00);
        if (x >= 0 && x < 0x4000)
            return WritePrefixed((ulong)x, 2, 0x80);

        SureWrite(3);
        data[endPos] = 0xFF;
        BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(endPos + 1), x);
        endPos += 3;
        return this;
    }

    /// <summary>A first byte of 0xC0 to 0xFE throws <see cref="MarshalException"/>.</summary>
    public short ReadShort()
    {
        SureRead(1);
        var first = data[beginPos];
        if (first < 0x80)
        {
            beginPos++;
            return first;
        }

        if (first < 0xC0)
        {
            SureRead(2);
            var value = (short)(((first & 0x3F) << 8) | data[beginPos + 1]);
            beginPos += 2;
            return value;
        }

        if (first != 0xFF)
            throw new MarshalException($"short prefix 0x{first:X2}");
        SureRead(3);
        var full = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(beginPos + 1));
        beginPos += 3;
        return full;
    }

    /// <summary>The value rotated left by one bit (the sign becomes bit 0), as a Uint. Not zig-zag: −1 stays all ones.</summary>
    public Octets WriteSint(int x) => WriteUint(uint.RotateLeft((uint)x, 1));

    public int ReadSint() => (int)uint.RotateRight(ReadUint(), 1);

    public Octets WriteSlong(long x) => WriteUlong(ulong.RotateLeft((ulong)x, 1));

    public long ReadSlong() => (long)ulong.RotateRight(ReadUlong(), 1);

    public Octets WriteFixedInt(int x)
    {
        SureWrite(4);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(endPos), x);
        endPos += 4;
        return this;
    }

    public int ReadFixedInt()
    {
        SureRead(4);
        var value = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(beginPos));
        beginPos += 4;
        return value;
    }

    public Octets WriteFixedLong(long x)
    {
        SureWrite(8);
        BinaryPrimitives.WriteInt64BigEndian(data.AsSpan(endPos), x);
        endPos += 8;
        return this;
    }

    public long ReadFixedLong()
    {
        SureRead(8);
        var value = BinaryPrimitives.ReadInt64BigEndian(data.AsSpan(beginPos));
        beginPos += 8;
        return value;
    }

    public Octets WriteFloat(float x) => WriteFixedInt(BitConverter.SingleToInt32Bits(x));

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadFixedInt());

    public Octets WriteDouble(double x) => WriteFixedLong(BitConverter.DoubleToInt64Bits(x));

    public double ReadDouble() => BitConverter.Int64BitsToDouble(ReadFixedLong());

    public Octets WriteBool(bool x) => WriteByte(x ? (byte)1 : (byte)0);

    /// <summary>True for any byte but 0.</summary>
    public bool ReadBool() => ReadByte() != 0;

    public Octets WriteByte(byte x)
    {
        SureWrite(1);
        data[endPos++] = x;
        return this;
    }

    public byte ReadByte()
    {
        SureRead(1);
        return data[beginPos++];
    }

    /// <summary>The same as <see cref="WriteByte"/>.</summary>
    public Octets Append(byte x) => WriteByte(x);

    private static int SizeLength(byte first) => first < 0x80 ? 1 : first < 0xC0 ? 2 : first < 0xE0 ? 3 : 4;

    /// <summary>The Size form of a value below 2^28: 1 to 4 bytes, the prefix carrying the top bits.</summary>
    private void WriteCompact(uint x)
    {
        if (x < 0x80)
            WritePrefixed(x, 1, 0x00);
        else if (x < 0x4000)
            WritePrefixed(x, 2, 0x80);
        else if (x < 0x200000)
            WritePrefixed(x, 3, 0xC0);
        else
            WritePrefixed(x, 4, 0xE0);
    }

    /// <summary>Reads the Size form whose first byte (below 0xF0) is <paramref name="first"/>.</summary>
    private uint ReadCompact(byte first)
    {
        var length = SizeLength(first);
        SureRead(length);
        uint value = (uint)(first & (0x7F >> (length - 1)));
        for (var i = 1; i < length; i++)
            value = (value << 8) | data[beginPos + i];
        beginPos += length;
        return value;
    }

    private Octets WritePrefixed(ulong x, int length, byte prefix)
    {
        SureWrite(length);
        for (var i = length - 1; i > 0; i--)
        {
            data[endPos + i] = (byte)x;
            x >>= 8;
        }

        data[endPos] = (byte)(prefix | (byte)x);
        endPos += length;
        return this;
    }
}
