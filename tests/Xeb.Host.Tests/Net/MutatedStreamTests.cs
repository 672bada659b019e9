/*
 * Checks that decoding does not depend on how the bytes are cut into chunks, even when the stream
 * is damaged. Each round encodes some frames, mutates them, decodes the result once whole and four
 * times in random pieces, and compares closes and messages. One seeded Random runs through Stream,
 * Mutate and Cuts, so an added or moved draw changes every stream after it.
 */
using Xeb.Network;

namespace Xeb.Host.Tests.Net;

public sealed class MutatedStreamTests : IDisposable
{
    /// <summary>
    /// The limit is static and would otherwise carry over into other tests.
    /// </summary>
    public void Dispose() => NetworkSettings.FrameSizeLimit = NetworkSettings.DefaultFrameSizeLimit;

    [Fact]
    public void A_mutated_stream_gives_the_same_messages_however_it_is_cut_or_a_disconnect()
    {
        NetworkSettings.FrameSizeLimit = 1 << 20;
        var random = new Random(20261229);
        var disconnects = 0;
        for (var round = 0; round < 300; round++)
        {
            // The kind cycles with the round, so 75 of the 300 streams stay undamaged.
            var stream = Mutate(Stream(random), random, round % 4);
            var whole = Feed(stream, [stream.Length]);
            disconnects += whole.Closes.Count;
            for (var cutting = 0; cutting < 4; cutting++)
            {
                var cut = Feed(stream, Cuts(stream.Length, random));
                Assert.Equal(whole.Closes, cut.Closes);
                Assert.Equal(whole.Messages.Count, cut.Messages.Count);
                for (var i = 0; i < whole.Messages.Count; i++)
                {
                    Assert.Equal(whole.Messages[i].Cmd, cut.Messages[i].Cmd);
                    Assert.Equal(whole.Messages[i].Data, cut.Messages[i].Data);
                }
            }
        }

        // The mutations must really break streams, or the test proves nothing about refusals.
        Assert.InRange(disconnects, 50, 300);
    }

    /// <summary>Decodes the chunks in order, as the manager would: nothing more once the connection closed.</summary>
    private static RecordingReceiver Feed(byte[] stream, int[] cuts)
    {
        var receiver = new RecordingReceiver();
        var at = 0;
        foreach (var length in cuts)
        {
            // This only stops between chunks. The whole stream is one chunk, so there the decoder
            // itself must stop after a close for the results to match.
            if (receiver.Closes.Count > 0)
                break;
            // The range makes a new array, so decoding cannot change the stream that later
            // cuttings use.
            receiver.Analyze.Decode(stream[at..(at + length)]);
            at += length;
        }

        return receiver;
    }

    private static byte[] Stream(Random random)
    {
        // One encoder makes all the frames, as on a single connection, because its counter moves
        // on from frame to frame.
        var sender = new RecordingReceiver().Analyze;
        var frames = new List<byte>();
        var count = random.Next(1, 12);
        for (var i = 0; i < count; i++)
        {
            // About a third of the payloads have 4000 to 8999 bytes, the others 0 to 299, so empty
            // ones occur too.
            var payload = new byte[random.Next(3) == 0 ? random.Next(4000, 9000) : random.Next(0, 300)];
            for (var b = 0; b < payload.Length; b++)
                payload[b] = (byte)(random.Next(3) == 0 ? random.Next(256) : b % 5);
            frames.AddRange(sender.Encode("cmd" + i, payload));
        }

        return frames.ToArray();
    }

    /// <summary>Kind 0 leaves the stream whole; 1 flips bytes; 2 inserts; 3 deletes.</summary>
    private static byte[] Mutate(byte[] stream, Random random, int kind)
    {
        var bytes = stream.ToList();
        for (var n = random.Next(1, 4); kind != 0 && n > 0; n--)
        {
            var at = random.Next(bytes.Count);
            switch (kind)
            {
                case 1:
                    // The mask is 1 to 255, never 0, so each flip really changes its byte.
                    bytes[at] ^= (byte)random.Next(1, 256);
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                default:
                    bytes.RemoveAt(at);
                    break;
            }
        }

        return bytes.ToArray();
    }

    private static int[] Cuts(int length, Random random)
    {
        var cuts = new List<int>();
        while (length > 0)
        {
            // About a third of the pieces are single bytes, which cuts inside frame headers too.
            // With 10 bytes left, draws of 1 and 4000 give pieces of 1 and 9.
            var piece = Math.Min(length, random.Next(3) == 0 ? 1 : random.Next(1, 5000));
            cuts.Add(piece);
            length -= piece;
        }

        return cuts.ToArray();
    }
}
