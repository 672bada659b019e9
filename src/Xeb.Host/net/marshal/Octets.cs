using System.Globalization;
using System.Text;

namespace Pemrix.Marshal;

/// <summary>
/// A growable byte buffer with a read cursor and a write cursor, and the compact marshalling encodings (in the partial
/// files beside this one). The unread bytes are <see cref="Bytes"/> from <see cref="ReadIndex"/> up to
/// <see cref="WriteIndex"/>. Not safe for two threads at once; the pool of <see cref="Alloc"/> is per thread.
/// </summary>
internal sealed partial class Octets
{
    /// <summary>The largest capacity that doubling reaches and that a 32-bit length holds.</summary>
    public const int MaxCapacity = 1 << 30;

    private const int MinCapacity = 16;

    [ThreadStatic]
    private static Stack<Octets>? pool;

    private byte[] data;
    private int beginPos;
    private int endPos;
    private int capacity;

    /// <summary>An empty buffer over a zero-length array.</summary>
    public Octets()
    {
        data = [];
    }

    /// <summary>A buffer over a new zeroed array of <paramref name="capacity"/> bytes.</summary>
    public Octets(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        data = new byte[capacity];
        this.capacity = capacity;
    }

    /// <summary>Adopts <paramref name="bytes"/> without copying: all of it is unread.</summary>
    public Octets(byte[] bytes)
        : this(bytes, 0, bytes.Length)
    {
    }

    /// <summary>Adopts <paramref name="bytes"/> without copying, with the given cursors.</summary>
    public Octets(byte[] bytes, int readIndex, int writeIndex)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (readIndex < 0 || writeIndex < readIndex || writeIndex > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(readIndex), $"cursors {readIndex}..{writeIndex} do not fit an array of {bytes.Length}");
        data = bytes;
        capacity = bytes.Length;
        beginPos = readIndex;
        endPos = writeIndex;
    }

    /// <summary>
    /// Replaces the UTF-8 decoding of <see cref="ReadString"/> when set: called with (storage, offset, byte count).
    /// Shared by all threads.
    /// </summary>
    public static Func<byte[], int, int, string>? StringCacheFinder { get; set; }

    public int Size => endPos - beginPos;

    public int Count => endPos - beginPos;

    public int Remaining => endPos - beginPos;

    public int ReadIndex => beginPos;

    public int WriteIndex => endPos;

    public int Capacity => capacity;

    /// <summary>The storage itself, not a copy; it is replaced when the buffer grows.</summary>
    public byte[] Bytes => data;

    /// <summary>Bytes that can be written behind the write cursor without moving or growing.</summary>
    public int NotCompactWritable => capacity - endPos;

    /// <summary>Takes a buffer from the calling thread's pool, or makes an empty one.</summary>
    public static Octets Alloc()
    {
        var stack = pool;
        return stack != null && stack.Count > 0 ? stack.Pop() : new Octets();
    }

    /// <summary>Empties <paramref name="os"/> and keeps it, storage and all, in the calling thread's pool.</summary>
    public static void Free(Octets os)
    {
        ArgumentNullException.ThrowIfNull(os);
        os.Clear();
        (pool ??= new Stack<Octets>()).Push(os);
    }

    /// <summary>max(<paramref name="initSize"/>, 16), doubled until it is at least <paramref name="needSize"/>.</summary>
    public static int PropSize(int initSize, int needSize)
    {
        if (needSize > MaxCapacity)
            throw new MarshalException($"a buffer of {needSize} bytes is larger than {MaxCapacity}");
        long size = Math.Max(initSize, MinCapacity);
        while (size < needSize)
            size *= 2;
        return (int)Math.Min(size, MaxCapacity);
    }

    public static unsafe void Copy8(byte* dst, byte* src) => *(ulong*)dst = *(ulong*)src;

    public static unsafe void Copy4(byte* dst, byte* src) => *(uint*)dst = *(uint*)src;

    /// <summary>Parses the text of <see cref="ToString"/>; an empty or missing text gives an empty buffer.</summary>
    public static Octets FromString(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return new Octets();
        var pieces = value.Split(',');
        var bytes = new byte[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            bytes[i] = byte.Parse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new Octets(bytes);
    }

    /// <summary>The same as <see cref="FromString"/>.</summary>
    public static Octets FromJsonString(string? value) => FromString(value);

    /// <summary>Adopts another array as the constructor from an array does.</summary>
    public void Replace(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        data = bytes;
        capacity = bytes.Length;
        beginPos = 0;
        endPos = bytes.Length;
    }

    public Octets Clone() => new(ToArray());

    /// <summary>Both cursors to 0; the storage stays.</summary>
    public void Clear()
    {
        beginPos = 0;
        endPos = 0;
    }

    /// <summary>Moves the read cursor without a bounds test.</summary>
    public void AddReadIndex(int add) => beginPos += add;

    /// <summary>Moves the write cursor without a bounds test.</summary>
    public void AddWriteIndex(int add) => endPos += add;

    /// <summary>A copy of the unread bytes; a shared empty array when there are none.</summary>
    public byte[] ToArray() => endPos == beginPos ? [] : data.AsSpan(beginPos, endPos - beginPos).ToArray();

    /// <summary>Fails with <see cref="MarshalException"/> when fewer than <paramref name="size"/> bytes are unread.</summary>
    public void SureRead(int size)
    {
        if (size < 0 || endPos - beginPos < size)
            throw new MarshalException($"{size} bytes wanted, {endPos - beginPos} unread");
    }

    /// <summary>
    /// Makes room for <paramref name="size"/> more bytes: moves the unread bytes to the front when that is enough, else
    /// grows by doubling. A size that would take the buffer past <see cref="MaxCapacity"/> throws.
    /// </summary>
    public void SureWrite(int size)
    {
        if (size < 0)
            throw new MarshalException($"cannot make room for {size} bytes");
        if ((long)endPos + size <= capacity)
            return;

        var live = endPos - beginPos;
        var need = (long)live + size;
        if (need < capacity)
        {
            Buffer.BlockCopy(data, beginPos, data, 0, live);
        }
        else
        {
            if (need > MaxCapacity)
                throw new MarshalException($"a buffer of {need} bytes is larger than {MaxCapacity}");
            var grown = new byte[PropSize(capacity, (int)need)];
            Buffer.BlockCopy(data, beginPos, grown, 0, live);
            data = grown;
            capacity = grown.Length;
        }

        endPos = live;
        beginPos = 0;
    }

    /// <summary>With unread bytes not at the front, moves them to the front of a new array of the same capacity (at least 16).</summary>
    public void CompactBuffer() => SureWrite(capacity + beginPos - endPos);

    /// <summary>
    /// Reads a length-prefixed block that may not have fully arrived. <see cref="UnmarshalError.NOT_ENOUGH"/> leaves the
    /// read cursor where it was; <see cref="UnmarshalError.OK"/> makes <c>msg.body</c> a view of the block over this
    /// buffer's storage, without copying. A block larger than <c>msg.maxSize</c> throws <see cref="MarshalException"/>.
    /// </summary>
    public UnmarshalError TryUnmarshalBytes(Msg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var start = beginPos;
        if (!SizePrefixArrived())
            return UnmarshalError.NOT_ENOUGH;

        var size = ReadSize();
        if (size > msg.maxSize)
            throw new MarshalException($"a block of {size} bytes is larger than {msg.maxSize}");
        if (endPos - beginPos < size)
        {
            beginPos = start;
            return UnmarshalError.NOT_ENOUGH;
        }

        msg.body.data = data;
        msg.body.capacity = capacity;
        msg.body.beginPos = beginPos;
        msg.body.endPos = beginPos + size;
        beginPos += size;
        return UnmarshalError.OK;
    }

    /// <summary>The unread bytes as decimal numbers joined by ",".</summary>
    public override string ToString()
    {
        var text = new StringBuilder((endPos - beginPos) * 4);
        for (var i = beginPos; i < endPos; i++)
        {
            if (i > beginPos)
                text.Append(',');
            text.Append(data[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>True when the whole size prefix has arrived; a first byte of 0xF0 or more throws <see cref="InvalidSizeException"/>.</summary>
    private bool SizePrefixArrived() => endPos > beginPos && endPos - beginPos >= SizeLength(data[beginPos]);

    /// <summary>A block that <see cref="TryUnmarshalBytes"/> fills.</summary>
    public sealed class Msg
    {
        /// <summary>The largest block accepted, in bytes.</summary>
        public int maxSize;

        public Octets body = new();

        public Msg()
        {
        }

        public Msg(int maxSize) => this.maxSize = maxSize;
    }

    public enum UnmarshalError
    {
        OK = 0,
        NOT_ENOUGH = 1,
        EXCEED_SIZE = 2,
        UNMARSHAL_ERR = 3,
    }
}
