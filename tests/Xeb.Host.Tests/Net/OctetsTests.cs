/*
 * Pins the byte format of Octets, a growing buffer with separate read and write positions, and the
 * rules around it. A table of writes with their exact bytes fixes the encodings, and a round trip
 * shows that the readers match the writers. The other tests cover refused input, growth and
 * compaction, blocks that arrive in pieces, the text form, the per-thread pool and the string
 * cache hook. A failed read must leave the read position where it was, which several of them
 * check.
 */
using Pemrix.Marshal;

namespace Xeb.Host.Tests.Net;

public sealed class OctetsTests
{
    /// <summary>
    /// The leading bits of the first byte tell the length: 0 for one byte, 10 for two, 110 for
    /// three, 1110 for four. So 300 = 0x12C becomes 0x81 0x2C. Values sit on both sides of each
    /// limit, since a mistake there changes the length. A sint is rotated left by one bit, which
    /// puts the sign lowest: 1 gives 2 and -2 gives 0xFFFFFFFD. Fixed numbers are written with the
    /// highest byte first.
    /// </summary>
    private static readonly (string Name, Action<Octets> Write, byte[] Expected)[] Cases =
    [
        ("size 127", o => o.WriteSize(127), [0x7F]),
        ("size 128", o => o.WriteSize(128), [0x80, 0x80]),
        ("size 300", o => o.WriteSize(300), [0x81, 0x2C]),
        ("size 0x3FFF", o => o.WriteSize(0x3FFF), [0xBF, 0xFF]),
        ("size 0x4000", o => o.WriteSize(0x4000), [0xC0, 0x40, 0x00]),
        ("size 0x1FFFFF", o => o.WriteSize(0x1FFFFF), [0xDF, 0xFF, 0xFF]),
        ("size 0x200000", o => o.WriteSize(0x200000), [0xE0, 0x20, 0x00, 0x00]),
        ("size 2^28-1", o => o.WriteSize((1 << 28) - 1), [0xEF, 0xFF, 0xFF, 0xFF]),
        ("uint 2^28", o => o.WriteUint(1u << 28), [0xF0, 0x10, 0x00, 0x00, 0x00]),
        ("int -1", o => o.WriteInt(-1), [0xF0, 0xFF, 0xFF, 0xFF, 0xFF]),
        ("ulong 2^42-1", o => o.WriteUlong((1UL << 42) - 1), [0xFB, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]),
        ("ulong 2^42", o => o.WriteUlong(1UL << 42), [0xFC, 0x04, 0x00, 0x00, 0x00, 0x00, 0x00]),
        ("ulong 2^45-1", o => o.WriteUlong((1UL << 45) - 1), [0xFC, 0x1F, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]),
        ("ulong 2^45", o => o.WriteUlong(1UL << 45), [0xFE, 0x00, 0x20, 0x00, 0x00, 0x00, 0x00, 0x00]),
        ("ulong 2^56", o => o.WriteUlong(1UL << 56), [0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00]),
        ("short -1", o => o.WriteShort(-1), [0xFF, 0xFF, 0xFF]),
        ("short 0x4000", o => o.WriteShort(0x4000), [0xFF, 0x40, 0x00]),
        ("short 127", o => o.WriteShort(127), [0x7F]),
        ("short 128", o => o.WriteShort(128), [0x80, 0x80]),
        ("sint 1", o => o.WriteSint(1), [0x02]),
        ("sint -1", o => o.WriteSint(-1), [0xF0, 0xFF, 0xFF, 0xFF, 0xFF]),
        ("sint -2", o => o.WriteSint(-2), [0xF0, 0xFF, 0xFF, 0xFF, 0xFD]),
        ("slong -1", o => o.WriteSlong(-1), [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]),
        ("fixed int", o => o.WriteFixedInt(-2), [0xFF, 0xFF, 0xFF, 0xFE]),
        ("float 1", o => o.WriteFloat(1f), [0x3F, 0x80, 0x00, 0x00]),
        ("double 1", o => o.WriteDouble(1d), [0x3F, 0xF0, 0, 0, 0, 0, 0, 0]),
        ("empty string", o => o.WriteString(""), [0x00]),
        ("string", o => o.WriteString("é"), [0x02, 0xC3, 0xA9]),
        ("bytes", o => o.WriteBytes([7, 8]), [0x02, 7, 8]),
        ("bool", o => o.WriteBool(true).WriteBool(false), [1, 0]),
    ];

    /// <summary>
    /// Only the names go to the theory, and the test looks the row up again by name, so names must
    /// stay unique or a later row would never run.
    /// </summary>
    public static TheoryData<string> Encodings() => new(Array.ConvertAll(Cases, c => c.Name));

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodings_are_bit_for_bit(string name)
    {
        var (_, write, expected) = Array.Find(Cases, c => c.Name == name);
        var octets = new Octets();

        write(octets);

        // The name is passed as the failure message.
        Assert.True(expected.AsSpan().SequenceEqual(octets.ToArray()), name);
    }

    [Fact]
    public void Every_encoding_reads_back_what_was_written()
    {
        // All values go into one buffer and are read back in the order of writing, so a reader
        // that takes one byte too many or too few upsets what follows.
        var o = new Octets();
        // The values lie on and beside the points where the encoded length changes, with the
        // extremes of the type added.
        long[] longs = [0, 1, -1, long.MinValue, long.MaxValue, 1L << 42, (1L << 45) - 1, 1L << 45, 1L << 56];
        int[] ints = [0, 127, 128, int.MinValue, int.MaxValue, 1 << 28, -2];
        foreach (var value in longs)
            o.WriteLong(value).WriteSlong(value).WriteFixedLong(value);
        foreach (var value in ints)
            o.WriteInt(value).WriteSint(value).WriteFixedInt(value).WriteUint((uint)value);
        foreach (short value in new short[] { 0, 127, 128, 0x3FFF, 0x4000, -1, short.MinValue })
            o.WriteShort(value);
        o.WriteFloat(1.5f).WriteDouble(-2.25).WriteString("héllo").WriteBytes([1, 2]).WriteOctets(new Octets([9, 9, 9]));

        foreach (var value in longs)
        {
            Assert.Equal(value, o.ReadLong());
            Assert.Equal(value, o.ReadSlong());
            Assert.Equal(value, o.ReadFixedLong());
        }

        foreach (var value in ints)
        {
            Assert.Equal(value, o.ReadInt());
            Assert.Equal(value, o.ReadSint());
            Assert.Equal(value, o.ReadFixedInt());
            Assert.Equal((uint)value, o.ReadUint());
        }

        foreach (short value in new short[] { 0, 127, 128, 0x3FFF, 0x4000, -1, short.MinValue })
            Assert.Equal(value, o.UnmarshalShort());
        Assert.Equal(1.5f, o.ReadFloat());
        Assert.Equal(-2.25, o.ReadDouble());
        Assert.Equal("héllo", o.ReadString());
        Assert.Equal([1, 2], o.ReadBytes());
        Assert.Equal([9, 9, 9], o.ReadOctets().ToArray());
        // Nothing may be left over, which shows that the readers together took exactly what the
        // writers put in.
        Assert.Equal(0, o.Remaining);
    }

    [Fact]
    public void A_seven_byte_ulong_written_elsewhere_reads_with_all_49_bits()
    {
        // The lowest bit of the 0xFD prefix and the six bytes after it make 1 + 48 = 49 bits.
        // WriteUlong itself goes over to eight bytes from 2^45 on, so the table above cannot cover
        // this form.
        var o = new Octets([0xFD, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]);

        Assert.Equal((1UL << 49) - 1, o.ReadUlong());
    }

    [Fact]
    public void Bad_sizes_and_prefixes_throw_before_the_cursor_moves()
    {
        // 2^28 - 1 is the largest size that fits the four-byte form, so 2^28 is the first to be
        // refused.
        Assert.Throws<MarshalException>(() => new Octets().WriteSize(1 << 28));
        Assert.Throws<MarshalException>(() => new Octets().WriteSize(-1));
        // 0xF0 opens a five-byte uint, which is no valid size even when the value behind it is
        // zero.
        Assert.Throws<InvalidSizeException>(() => new Octets([0xF0, 0, 0, 0, 0]).ReadSize());
        // 0xC0 opens a three-byte size; a short of three bytes starts with 0xFF instead.
        Assert.Throws<MarshalException>(() => new Octets([0xC0, 0, 0]).ReadShort());

        // 0x81 promises a second byte that is missing. The position stays at 0, so the read can be
        // tried again once more bytes are there.
        var partial = new Octets([0x81]);
        Assert.Throws<MarshalException>(() => partial.ReadSize());
        Assert.Equal(0, partial.ReadIndex);
        Assert.Throws<MarshalException>(() => new Octets([1, 2]).ReadFixedInt());
    }

    [Fact]
    public void A_block_read_checks_the_remaining_bytes_before_it_allocates()
    {
        // A Size claiming 2^28 − 1 bytes with three behind it.
        var o = new Octets([0xEF, 0xFF, 0xFF, 0xFF, 1, 2, 3]);

        // Counts this thread's allocations only. Exceptions cost a little, but one buffer of the
        // claimed size would take 256 MiB, far over the 1 MiB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<MarshalException>(() => o.ReadBytes());
        Assert.Throws<MarshalException>(() => o.ReadString());
        Assert.Throws<MarshalException>(() => o.ReadOctets());
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        // Each of the three reads met the same prefix, because the one before it had not moved the
        // position.
        Assert.Equal(0, o.ReadIndex);
    }

    [Fact]
    public void Growth_that_would_overflow_throws()
    {
        var o = new Octets(16);
        // Marks all 16 bytes as written without writing them, so the request below has to be added
        // to a position above zero and would pass the range of int.
        o.AddWriteIndex(16);

        Assert.Throws<MarshalException>(() => o.SureWrite(int.MaxValue));
        Assert.Throws<MarshalException>(() => Octets.PropSize(16, Octets.MaxCapacity + 1));
        // The maximum itself is still allowed, and it is returned exactly.
        Assert.Equal(Octets.MaxCapacity, Octets.PropSize(16, Octets.MaxCapacity));
    }

    [Fact]
    public void A_buffer_grows_by_doubling_from_16_and_compacts_in_place()
    {
        var o = new Octets();
        // This overload writes the bare bytes with no size in front, so 16 bytes fill the smallest
        // buffer exactly and the next byte forces growth.
        o.WriteBytes(new byte[16], 0, 16);
        Assert.Equal(16, o.Capacity);
        o.WriteByte(1);
        Assert.Equal(32, o.Capacity);
        // 17 + 20 = 37 bytes no longer fit 32, so the capacity doubles once more.
        o.WriteBytes(new byte[20], 0, 20);
        Assert.Equal(64, o.Capacity);

        // 37 written, 30 read: 7 unread plus 40 new fit 64, so the bytes move to the front of the same array.
        o.AddReadIndex(30);
        var storage = o.Bytes;
        o.WriteBytes(new byte[40], 0, 40);
        Assert.Same(storage, o.Bytes);
        Assert.Equal(0, o.ReadIndex);
        Assert.Equal(47, o.WriteIndex);
    }

    [Fact]
    public void A_block_that_has_not_fully_arrived_is_not_enough_until_it_has()
    {
        var o = new Octets(64);
        // Announces five bytes but supplies two, like a block split between two network reads.
        o.WriteSize(5).WriteBytes([1, 2], 0, 2);
        // 100 is the largest body this message accepts.
        var msg = new Octets.Msg(100);

        Assert.Equal(Octets.UnmarshalError.NOT_ENOUGH, o.TryUnmarshalBytes(msg));
        // The size had to be read to find out that bytes are missing, so the position must return
        // to its start for the next try.
        Assert.Equal(0, o.ReadIndex);
        Assert.Equal(Octets.UnmarshalError.NOT_ENOUGH, new Octets().TryUnmarshalBytes(msg));

        o.WriteBytes([3, 4, 5], 0, 3);
        Assert.Equal(Octets.UnmarshalError.OK, o.TryUnmarshalBytes(msg));
        // The body uses the buffer's own storage and is no copy, so later writes to the buffer can
        // change it.
        Assert.Same(o.Bytes, msg.body.Bytes);
        Assert.Equal([1, 2, 3, 4, 5], msg.body.ToArray());
        // One byte of size and five of body have been consumed.
        Assert.Equal(6, o.ReadIndex);

        // 101 is over the limit of 100, and this throws although the body is missing too: waiting
        // for more bytes could not help.
        var big = new Octets().WriteSize(101);
        Assert.Throws<MarshalException>(() => big.TryUnmarshalBytes(msg));
    }

    [Fact]
    public void Text_form_round_trips_and_bad_pieces_fail()
    {
        var o = new Octets([1, 200]);

        Assert.Equal("1,200", o.ToString());
        Assert.Equal([1, 200], Octets.FromString("1,200").ToArray());
        Assert.Equal("", new Octets().ToString());
        Assert.Equal(0, Octets.FromJsonString(null).Size);
        // Each piece must be a number from 0 to 255; one out of range and one that is no number
        // fail with different exceptions.
        Assert.Throws<OverflowException>(() => Octets.FromString("1,256"));
        Assert.Throws<FormatException>(() => Octets.FromString("1,x"));
    }

    [Fact]
    public void The_pool_is_per_thread_and_keeps_the_storage()
    {
        var o = Octets.Alloc();
        o.WriteString("kept");
        var storage = o.Bytes;
        Octets.Free(o);

        var again = Octets.Alloc();
        Assert.Same(o, again);
        // The returned buffer comes back empty but with its array, so using it again needs no new
        // allocation.
        Assert.Equal(0, again.Size);
        Assert.Same(storage, again.Bytes);

        // Freed first, so that a pool shared between threads would have this very object to hand
        // to the other thread.
        Octets.Free(again);
        Octets? other = null;
        var thread = new Thread(() => other = Octets.Alloc());
        thread.Start();
        thread.Join();
        Assert.NotSame(again, other);
    }

    [Fact]
    public void A_string_cache_replaces_decoding_when_set()
    {
        // The finder gets the bytes, the offset and the count: 1 skips the size byte and 3 is the
        // length of abc.
        Octets.StringCacheFinder = (bytes, offset, count) => $"cached {offset} {count}";
        try
        {
            Assert.Equal("cached 1 3", new Octets().WriteString("abc").ReadString());
        }
        finally
        {
            // The hook is static, so leaving it set would change each string decoded by later
            // tests.
            Octets.StringCacheFinder = null;
        }
    }
}
