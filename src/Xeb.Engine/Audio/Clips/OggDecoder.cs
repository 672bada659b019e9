/*
 * Turns a whole Vorbis stream into one interleaved float array, reading block after block until
 * the reader returns nothing, and hands it to AudioClip.Create with the stream's own channel count
 * and rate.
 */
using NVorbis;

namespace Xeb.Engine;

/// <summary>Reads Ogg Vorbis files, mono or stereo, whole into memory.</summary>
public static class OggDecoder
{
    /// <summary>Decodes <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> when they are not a readable stream.</summary>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is < 1 or > 2)
                throw new InvalidDataException($"{channels} channels; one or two are supported");
            // TotalSamples counts frames, so it is multiplied by the channels. The cap of 1 << 28
            // keeps the cast inside int; it limits only the first allocation, as the list still
            // grows.
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, 1 << 28) : 1 << 16);
            var block = new float[4096 * channels];
            int read;
            // Only whole frames are added: 5 floats of a stereo stream would give 4.
            while ((read = reader.ReadSamples(block, 0, block.Length)) > 0)
                samples.AddRange(block.AsSpan(0, read - read % channels));
            return AudioClip.Create(name, [.. samples], channels, reader.SampleRate);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream: " + e.Message, e);
        }
    }
}
