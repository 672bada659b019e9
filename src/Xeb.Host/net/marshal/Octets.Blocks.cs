using System.Text;

namespace Pemrix.Marshal;

/// <summary>The block encodings: a Size prefix and then the bytes. Every read checks the remaining bytes before it allocates.</summary>
internal sealed partial class Octets
{
    /// <summary>The Size of the UTF-8 byte count, then the bytes.</summary>
    public Octets WriteString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var count = Encoding.UTF8.GetByteCount(value);
        WriteSize(count);
        SureWrite(count);
        endPos += Encoding.UTF8.GetBytes(value, 0, value.Length, data, endPos);
        return this;
    }

    /// <summary>Decodes UTF-8, or asks <see cref="StringCacheFinder"/> when it is set.</summary>
    public string ReadString()
    {
        var count = ReadBlockSize();
        if (count == 0)
            return string.Empty;
        var finder = StringCacheFinder;
        var text = finder != null ? finder(data, beginPos, count) : Encoding.UTF8.GetString(data, beginPos, count);
        beginPos += count;
        return text;
    }

    /// <summary>The Size of the length, then the bytes.</summary>
    public Octets WriteBytes(byte[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        WriteSize(array.Length);
        return WriteBytes(array, 0, array.Length);
    }

    /// <summary><paramref name="len"/> bytes of <paramref name="bs"/> from <paramref name="offset"/>, with no prefix.</summary>
    public Octets WriteBytes(byte[] bs, int offset, int len)
    {
        ArgumentNullException.ThrowIfNull(bs);
        if (offset < 0 || len < 0 || (long)offset + len > bs.Length)
            throw new ArgumentOutOfRangeException(nameof(len), $"{len} bytes from {offset} do not fit an array of {bs.Length}");
        SureWrite(len);
        Buffer.BlockCopy(bs, offset, data, endPos, len);
        endPos += len;
        return this;
    }

    public byte[] ReadBytes()
    {
        var count = ReadBlockSize();
        if (count == 0)
            return [];
        var bytes = data.AsSpan(beginPos, count).ToArray();
        beginPos += count;
        return bytes;
    }

    /// <summary>The Size of <paramref name="o"/>'s unread length, then its unread bytes; its cursors do not move.</summary>
    public Octets WriteOctets(Octets o)
    {
        ArgumentNullException.ThrowIfNull(o);
        WriteSize(o.Size);
        return WriteBytes(o.data, o.beginPos, o.Size);
    }

    /// <summary>A new buffer over a fresh copy of the block.</summary>
    public Octets ReadOctets() => new(ReadBytes());

    /// <summary>Reads a Size and skips that many bytes.</summary>
    public void SkipBytes() => beginPos += ReadBlockSize();

    /// <summary>Reads a block's Size and checks that its bytes have all arrived, restoring the cursor when not.</summary>
    private int ReadBlockSize()
    {
        var start = beginPos;
        var count = ReadSize();
        if (endPos - beginPos < count)
        {
            beginPos = start;
            throw new MarshalException($"a block of {count} bytes, {endPos - beginPos} unread");
        }

        return count;
    }
}
