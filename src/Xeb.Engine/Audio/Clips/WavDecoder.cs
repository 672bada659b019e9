/*
 * Converts between WAVE bytes and interleaved float samples. Decode walks the chunk list once,
 * remembering the format fields and the data bytes, and checks them only after the walk, so the
 * two chunks may come in either order. ReadSample then turns each stored value into a float.
 * Encode16 goes the other way and writes a fixed 44-byte header followed by 16-bit samples.
 */
using System.Buffers.Binary;

namespace Xeb.Engine;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo.</summary>
public static class WavDecoder
{
    /// <summary>Decodes <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var found = false;
        // Each turn needs the 8 bytes of id and size; fewer bytes left at the end are ignored.
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at + 4, 4));
            // The sum is made in long so that a huge size cannot overflow, and a size of 2 GiB or
            // more reads as negative and is cut too. In a 100-byte file, a chunk at 36 that claims
            // 1000 bytes gets 56.
            if (size < 0 || at + 8 + (long)size > bytes.Length)
                size = bytes.Length - at - 8; // a truncated last chunk keeps what is there
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                    throw new InvalidDataException($"format chunk of {body.Length} bytes");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == 0xFFFE && body.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // extensible: the sub-format's first field
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                found = true;
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: a size of 5
            // moves on by 14.
            at += 8 + size + (size & 1);
        }

        if (channels == 0 || !found)
            throw new InvalidDataException(channels == 0 ? "no format chunk" : "no data chunk");
        // These checks must come before the division below, which needs a width and a channel
        // count above zero.
        if (format != 1 && format != 3 || format == 3 && bits != 32 || format == 1 && bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"{channels} channels; one or two are supported");

        var width = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo make 2
        // frames, and 2 bytes are left unread.
        var frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = ReadSample(data.Slice(i * width, width), format, bits);
        return AudioClip.Create(name, samples, channels, rate);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. The 24-bit case shifts
    /// up and back down by 8 to copy the sign bit into the top byte: FF FF FF becomes -1, not
    /// 16777215.
    /// </summary>
    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits) => (format, bits) switch
    {
        (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
        (_, 8) => (s[0] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (_, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    /// <summary>Writes 16-bit PCM; samples outside [-1, 1] are clamped.</summary>
    public static byte[] Encode16(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        var bytes = new byte[44 + interleaved.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after this field: two samples make 48 bytes in all, so 40 is written.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], interleaved.Length * 2);
        // Clamping first keeps the product within a short. The factor 32767 maps 1 to the largest
        // short, while Decode divides by 32768, so 1 reads back as about 0.99997.
        for (var i = 0; i < interleaved.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)MathF.Round(Math.Clamp(interleaved[i], -1f, 1f) * 32767f));
        return bytes;
    }
}
