/*
 * Checks the frame codec byte by byte. A frame is a two-byte magic, a flag, a checksum, a two-byte
 * command length, the command, a four-byte payload length and the payload, with numbers
 * big-endian. Encoding and decoding each keep a counter that moves on per frame and selects the
 * scrambling key, so both ends must handle the same frames in the same order. A RecordingReceiver
 * owns the codec under test, called Analyze, and collects the messages and closes it causes.
 */
using System.Buffers.Binary;
using Xeb.Network;

namespace Xeb.Host.Tests.Net;

public sealed class FrameCodecTests : IDisposable
{
    private readonly LogLevels levels = new();

    // Worked by hand with the default constants. Frame 1 uses counter 1: key 37·1+11 = 0x30, second byte
    // rotl3(0x30) ^ 0x5A = 0x81 ^ 0x5A = 0xDB; payload 01 02 03 becomes (b+0x30)^0xDB = EA E9 E8; the plain sum 6
    // becomes (6+0x30)^0xDB = 0xED. Frame 2 uses counter 2: key 0x55, second rotl3(0x55) ^ 0x5A = 0xAA ^ 0x5A = 0xF0;
    // payload FF becomes (0xFF+0x55)^0xF0 = 0xA4, and so does its sum.
    private static readonly byte[] FirstFrame = [0x70, 0xA3, 0x00, 0xED, 0x00, 0x02, 0x61, 0x62, 0x00, 0x00, 0x00, 0x03, 0xEA, 0xE9, 0xE8];
    /// <summary>
    /// Decodes only as the second frame of a stream, since it is scrambled for counter 2.
    /// </summary>
    private static readonly byte[] SecondFrame = [0x70, 0xA3, 0x00, 0xA4, 0x00, 0x01, 0x78, 0x00, 0x00, 0x00, 0x01, 0xA4];

    /// <summary>
    /// Scrambler and FrameSizeLimit are static and some tests change them, so they are put back for
    /// the tests that follow.
    /// </summary>
    public void Dispose()
    {
        levels.Dispose();
        NetworkSettings.Scrambler = ScramblerConstants.Default;
        NetworkSettings.FrameSizeLimit = NetworkSettings.DefaultFrameSizeLimit;
    }

    [Fact]
    public void Encoding_gives_the_bytes_worked_out_by_hand()
    {
        var codec = new RecordingReceiver().Analyze;

        Assert.Equal(FirstFrame, codec.Encode("ab", [1, 2, 3]));
        Assert.Equal(SecondFrame, codec.Encode("x", [0xFF]));
    }

    [Fact]
    public void Decoding_the_hand_worked_bytes_gives_the_messages()
    {
        var receiver = new RecordingReceiver();

        receiver.Analyze.Decode([.. FirstFrame, .. SecondFrame]);

        Assert.Equal(["ab", "x"], receiver.Messages.Select(m => m.Cmd));
        Assert.Equal([1, 2, 3], receiver.Messages[0].Data);
        Assert.Equal([0xFF], receiver.Messages[1].Data);
        Assert.Empty(receiver.Closes);
    }

    [Fact]
    public void The_counter_restarts_at_zero_after_its_bound()
    {
        // With a bound of 1 the counters run 1, 0, 1. Counter 0: key 11, second rotl3(0x0B) ^ 0x5A = 0x58 ^ 0x5A = 0x02.
        NetworkSettings.Scrambler = ScramblerConstants.Default with { CounterBound = 1 };
        var codec = new RecordingReceiver().Analyze;

        codec.Encode("a", [0]);
        var wrapped = codec.Encode("a", [0]);

        Assert.Equal(0, codec.sndKey);
        // The tail is the command, the length 1 and the payload byte: (0 + 0x0B) ^ 0x02 = 0x09.
        // The payload sum is 0 too, so the checksum is the same byte.
        Assert.Equal([0x61, 0x00, 0x00, 0x00, 0x01, 0x09], wrapped[^6..]);
        Assert.Equal(0x09, wrapped[3]);
        codec.Encode("a", [0]);
        Assert.Equal(1, codec.sndKey);
    }

    [Fact]
    public void An_empty_payload_has_checksum_zero_and_still_advances_both_counters()
    {
        var sender = new RecordingReceiver().Analyze;
        var receiver = new RecordingReceiver();

        var empty = sender.Encode("e", []);
        Assert.Equal([0x70, 0xA3, 0x00, 0x00, 0x00, 0x01, 0x65, 0x00, 0x00, 0x00, 0x00], empty);

        // Any checksum byte is accepted with an empty payload.
        empty[3] = 0x77;
        receiver.Analyze.Decode(empty);
        // Decodes only if the empty frame moved both sides to counter 1, so that this one uses
        // counter 2 on each.
        receiver.Analyze.Decode(sender.Encode("x", [0xFF]));

        Assert.Equal(["e", "x"], receiver.Messages.Select(m => m.Cmd));
        Assert.Equal(2, receiver.Analyze.rcvKey);
        Assert.Empty(receiver.Closes);
    }

    /// <summary>
    /// 4095 bytes stay plain with flag 0 and 4096 are compressed with flag 1. The repeating 0 to 6
    /// pattern compresses well, so the length field must drop below the payload's length.
    /// </summary>
    [Theory]
    [InlineData(4095, 0)]
    [InlineData(4096, 1)]
    public void Payloads_over_4095_bytes_are_gzipped(int length, byte flag)
    {
        var payload = new byte[length];
        for (var i = 0; i < length; i++)
            payload[i] = (byte)(i % 7);
        // Copied first, because Encode scrambles an uncompressed payload in place.
        var expected = payload.ToArray();
        var frame = new RecordingReceiver().Analyze.Encode("big", payload);

        Assert.Equal(flag, frame[2]);
        // The length field follows 6 fixed bytes and the 3 of "big", hence offset 9; the payload
        // starts at 13.
        var lengthField = BinaryPrimitives.ReadInt32BigEndian(frame.AsSpan(9));
        Assert.Equal(frame.Length - 13, lengthField);
        Assert.True(flag == 0 ? lengthField == length : lengthField < length);

        var receiver = new RecordingReceiver();
        receiver.Analyze.Decode(frame);
        Assert.Equal(expected, Assert.Single(receiver.Messages).Data);
    }

    /// <summary>
    /// A caller that needs its payload after Encode has to keep a copy.
    /// </summary>
    [Fact]
    public void Encoding_scrambles_the_callers_array_when_it_is_not_compressed()
    {
        byte[] payload = [1, 2, 3];

        new RecordingReceiver().Analyze.Encode("ab", payload);

        Assert.Equal([0xEA, 0xE9, 0xE8], payload);
    }

    [Fact]
    public void A_flag_of_2_is_a_plain_payload_and_an_empty_command_is_empty_text()
    {
        var frame = new RecordingReceiver().Analyze.Encode("", [1, 2, 3]);
        // The checksum covers only the payload, so the flag can be changed without breaking the
        // frame.
        frame[2] = 2;
        var receiver = new RecordingReceiver();

        receiver.Analyze.Decode(frame);

        var message = Assert.Single(receiver.Messages);
        Assert.Equal("", message.Cmd);
        Assert.Equal([1, 2, 3], message.Data);
    }

    /// <summary>
    /// The first cut falls inside the payload length field and the second just before the first
    /// frame's last byte. The third chunk completes that frame and leaves 11 of the second frame's
    /// 12 bytes waiting.
    /// </summary>
    [Fact]
    public void Frames_wait_for_their_last_byte_and_arrive_in_order()
    {
        var receiver = new RecordingReceiver();
        byte[] stream = [.. FirstFrame, .. SecondFrame];

        receiver.Analyze.Decode(stream[..9]);
        Assert.Empty(receiver.Messages);
        receiver.Analyze.Decode(stream[9..(FirstFrame.Length - 1)]);
        Assert.Empty(receiver.Messages);
        receiver.Analyze.Decode(stream[(FirstFrame.Length - 1)..^1]);
        Assert.Single(receiver.Messages);
        Assert.Equal(SecondFrame.Length - 1, receiver.Analyze.RemainCount);
        receiver.Analyze.Decode(stream[^1..]);

        Assert.Equal(["ab", "x"], receiver.Messages.Select(m => m.Cmd));
    }

    /// <summary>
    /// A fresh receiver for each cut keeps the counter at 1, the one FirstFrame is scrambled for.
    /// </summary>
    [Fact]
    public void A_frame_cut_at_every_boundary_is_dispatched_once()
    {
        for (var cut = 1; cut < FirstFrame.Length; cut++)
        {
            var receiver = new RecordingReceiver();
            receiver.Analyze.Decode(FirstFrame[..cut]);
            Assert.Empty(receiver.Messages);
            receiver.Analyze.Decode(FirstFrame[cut..]);
            Assert.Equal([1, 2, 3], Assert.Single(receiver.Messages).Data);
        }
    }

    /// <summary>
    /// The cases fail at successive checks. 0x00020000 is 131,072, over the 100,000 set by the
    /// test. The checksum case changes 0xED to 0xEE. The two gzip cases carry a correct checksum,
    /// so they get as far as unpacking; 200,000 zero bytes pack into a small frame and pass the
    /// limit only when inflated.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed()
    {
        var gzipOf = NetworkHelper.Compress(new byte[200_000]);
        return new TheoryData<string, byte[]>
        {
            { "wrong magic", [0x70, 0xA4, 0, 0, 0, 0, 0, 0, 0, 0] },
            { "negative payload length", [0x70, 0xA3, 0, 0, 0, 0, 0x80, 0, 0, 0] },
            { "frame over the limit", [0x70, 0xA3, 0, 0, 0, 0, 0x00, 0x02, 0x00, 0x00] },
            { "checksum mismatch", [0x70, 0xA3, 0x00, 0xEE, 0x00, 0x02, 0x61, 0x62, 0x00, 0x00, 0x00, 0x03, 0xEA, 0xE9, 0xE8] },
            { "invalid gzip", Scrambled(1, [0x1F, 0x8B, 0x08, 0x00, 0x01, 0x02, 0x03]) },
            { "inflated payload over the limit", Scrambled(1, gzipOf) },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_frame_closes_with_Summary_and_dispatches_nothing(string fault, byte[] frame)
    {
        NetworkSettings.FrameSizeLimit = 100_000;
        var receiver = new RecordingReceiver();
        using var log = new LogCapture();

        // A good frame follows the bad one, to show that the rest of the chunk is dropped with it
        // and nothing stays buffered.
        receiver.Analyze.Decode([.. frame, .. FirstFrame]);

        Assert.True(receiver.Messages.Count == 0, fault);
        Assert.Equal([DisconnectType.Summary], receiver.Closes);
        Assert.Equal(0, receiver.Analyze.RemainCount);
        Assert.Single(log.Warnings, w => w.Contains("Close channel because of", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wrong_magic_warning_names_the_received_value()
    {
        using var log = new LogCapture();

        new RecordingReceiver().Analyze.Decode([0x12, 0x34, 0, 0, 0, 0, 0, 0, 0, 0]);

        Assert.Contains(log.Warnings, w => w.EndsWith("Close channel because of magic not match: 0x1234", StringComparison.Ordinal));
    }

    [Fact]
    public void A_claimed_length_reserves_no_memory_before_its_bytes_arrive()
    {
        var receiver = new RecordingReceiver();
        // The length 0x03C00000 is 62,914,560 bytes, or 60 MiB. It is within the default limit, so
        // the channel stays open and waits.
        byte[] header = [0x70, 0xA3, 0, 0, 0, 1, 0x61, 0x03, 0xC0, 0x00, 0x00];

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        receiver.Analyze.Decode(header);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated for a 60 MiB claim");
        Assert.Empty(receiver.Closes);
    }

    /// <summary>
    /// The command length has two bytes, so 65,535 is the most it can hold. Had the failed call
    /// moved the counter, the next frame would be scrambled for counter 2 and the peer could not
    /// read it.
    /// </summary>
    [Fact]
    public void A_command_over_65535_bytes_fails_before_the_counter_advances()
    {
        var codec = new RecordingReceiver().Analyze;

        Assert.Throws<ArgumentException>(() => codec.Encode(new string('a', 65_536), [1]));

        Assert.Equal(0, codec.sndKey);
        Assert.Equal(FirstFrame, codec.Encode("ab", [1, 2, 3]));
    }

    /// <summary>
    /// The exception must stay inside Decode: both frames come in one chunk, and the second would
    /// be lost if it escaped.
    /// </summary>
    [Fact]
    public void A_throwing_handler_is_logged_and_the_next_frame_still_arrives()
    {
        var receiver = new RecordingReceiver { OnMessage = (cmd, _) => throw new InvalidOperationException("handler failed on " + cmd) };
        using var log = new LogCapture();

        receiver.Analyze.Decode([.. FirstFrame, .. SecondFrame]);

        Assert.Equal(2, receiver.Messages.Count);
        Assert.Equal(2, log.Errors.Count(e => e.Contains("handler failed on", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Closing from within the handler happens while Decode is still working through the chunk. The
    /// second frame must be discarded, not dispatched on a closed channel.
    /// </summary>
    [Fact]
    public void A_handler_that_closes_stops_the_rest_of_the_chunk()
    {
        var receiver = new RecordingReceiver();
        receiver.OnMessage = (_, _) => receiver.DisConnect(DisconnectType.None);

        receiver.Analyze.Decode([.. FirstFrame, .. SecondFrame]);

        Assert.Single(receiver.Messages);
        Assert.Equal(0, receiver.Analyze.RemainCount);
    }

    /// <summary>
    /// Both directions have used counter 1 by the time of Clear. FirstFrame can be produced and
    /// read again only if each starts from 0 once more.
    /// </summary>
    [Fact]
    public void Clearing_starts_both_counters_again()
    {
        var receiver = new RecordingReceiver();
        receiver.Analyze.Decode(FirstFrame);
        receiver.Analyze.Encode("ab", [1, 2, 3]);

        receiver.Analyze.Clear();

        Assert.Equal(FirstFrame, receiver.Analyze.Encode("ab", [1, 2, 3]));
        receiver.Analyze.Decode(FirstFrame);
        Assert.Equal(2, receiver.Messages.Count);
        Assert.Empty(receiver.Closes);
    }

    /// <summary>
    /// Here key is the key byte itself, not the counter: 0x30 is what counter 1 gives, and byte 1
    /// becomes (1 + 0x30) ^ 0xDB = 0xEA.
    /// </summary>
    [Fact]
    public void The_scramble_function_and_its_inverse_agree_for_every_byte_and_key()
    {
        var codec = new RecordingReceiver().Analyze;
        for (var key = 0; key < 256; key++)
        {
            for (var b = 0; b < 256; b++)
                Assert.Equal((byte)b, codec.DecryptByte(codec.EncryptByte((byte)b, (byte)key), (byte)key));
        }

        Assert.Equal(0xEA, codec.EncryptByte(1, 0x30));
    }

    [Fact]
    public void Vector_and_byte_paths_scramble_alike()
    {
        var random = new Random(11);
        // Lengths on and next to 32 and 64 exercise whole blocks as well as leftover bytes; 1 and
        // 15 are shorter than a block. The fixed seed makes a failure repeatable.
        foreach (var length in new[] { 1, 15, 31, 32, 33, 63, 64, 65, 1000 })
        {
            var payload = new byte[length];
            random.NextBytes(payload);
            var scrambled = payload.ToArray();
            // A new codec each time, so counter 1 applies and the constants 0x30 and 0xDB hold for
            // each length.
            var check = new RecordingReceiver().Analyze.Encrypt(scrambled);

            byte sum = 0;
            for (var i = 0; i < length; i++)
            {
                // The sum wraps at 256, as the one-byte checksum does.
                sum += payload[i];
                Assert.Equal((byte)((byte)(payload[i] + 0x30) ^ 0xDB), scrambled[i]);
            }

            Assert.Equal((byte)((byte)(sum + 0x30) ^ 0xDB), check);
            Assert.True(new RecordingReceiver().Analyze.Decrypt(check, scrambled));
            Assert.Equal(payload, scrambled);
        }
    }

    /// <summary>A frame whose payload bytes are scrambled for counter 1, with a matching checksum.</summary>
    private static byte[] Scrambled(byte flag, byte[] payload)
    {
        // Encrypt works in place, so a copy protects the caller's array.
        var body = payload.ToArray();
        var check = new RecordingReceiver().Analyze.Encrypt(body);
        // Ten fixed bytes plus one for the command "z". The frame is put together by hand because
        // Encode would choose the flag itself and could not produce flag 1 over bad gzip data.
        var frame = new byte[11 + body.Length];
        BinaryPrimitives.WriteUInt16BigEndian(frame, Constants.FRAME_MAGIC);
        frame[2] = flag;
        frame[3] = check;
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(4), 1);
        frame[6] = (byte)'z';
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(7), body.Length);
        body.CopyTo(frame, 11);
        return frame;
    }
}
