/*
 * Forwards to the Write and Read operations, so bytes written under either set of names can be
 * read under the other. Writes append at endPos and return this buffer for chaining; reads advance
 * beginPos. Values carry no type tag, so they must be read in the order and kinds written.
 */
namespace Pemrix.Marshal;

/// <summary>The Marshal and Unmarshal names of the Write and Read operations, one for one.</summary>
internal sealed partial class Octets
{
    public Octets MarshalBool(bool x) => WriteBool(x);

    public bool UnmarshalBool() => ReadBool();

    public Octets MarshalByte(byte x) => WriteByte(x);

    public byte UnmarshalByte() => ReadByte();

    /// <summary>
    /// 300 becomes 0x81 0x2C; −1 takes three bytes, all 0xFF.
    /// </summary>
    public Octets MarshalShort(short x) => WriteShort(x);

    /// <summary>The value widened to 32 bits.</summary>
    public int UnmarshalShort() => ReadShort();

    public Octets MarshalInt(int x) => WriteInt(x);

    public int UnmarshalInt() => ReadInt();

    public Octets MarshalUInt(uint x) => WriteUint(x);

    public uint UnmarshalUInt() => ReadUint();

    public Octets MarshalLong(long x) => WriteLong(x);

    public long UnmarshalLong() => ReadLong();

    public Octets MarshalULong(ulong x) => WriteUlong(x);

    public ulong UnmarshalULong() => ReadUlong();

    /// <summary>
    /// The sign moves to bit 0 first: 5 is stored as 10 in one byte, while −1 takes five.
    /// </summary>
    public Octets MarshalSint(int x) => WriteSint(x);

    public int UnmarshalSint() => ReadSint();

    public Octets MarshalSlong(long x) => WriteSlong(x);

    public long UnmarshalSlong() => ReadSlong();

    public Octets MarshalFloat(float x) => WriteFloat(x);

    public float UnmarshalFloat() => ReadFloat();

    public Octets MarshalDouble(double x) => WriteDouble(x);

    public double UnmarshalDouble() => ReadDouble();

    public Octets MarshalString(string x) => WriteString(x);

    public string UnmarshalString() => ReadString();

    public Octets MarshalBytes(byte[] x) => WriteBytes(x);

    /// <summary>
    /// If the block is longer than the unread bytes, MarshalException is thrown with the cursor
    /// back at the size prefix.
    /// </summary>
    public byte[] UnmarshalBytes() => ReadBytes();

    public Octets MarshalOctets(Octets x) => WriteOctets(x);

    public Octets UnmarshalOctets() => ReadOctets();
}
