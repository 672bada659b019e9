/*
 * Measures the receive half of NetworkAnalyze, in time and in allocated bytes. MeasureBurst gets
 * its input from Chunks, which encodes frames with one codec and cuts the byte stream up, and then
 * feeds the chunks in order to another codec that reports to a CountingReceiver. MeasureUnscramble
 * times Decrypt on its own beside a copy of the same length. The methods share only the constants,
 * and a burst that does not come back complete throws instead of giving a figure.
 */
using System.Diagnostics;
using System.Text;
using Xeb.Network;

namespace Xeb.Benchmarks;

/// <summary>
/// The frame codec's receive side: bursts of 200-byte frames decoded from 4096-byte chunks (what one socket read
/// gives), the bytes that decoding allocates against those of the command and payload alone, and unscrambling and
/// checking 1 MiB against a plain copy of it. Times are the best of several runs.
/// </summary>
public sealed class NetBench : IBenchSuite
{
    private const string Command = "msg";
    private const int FrameBytes = 200;
    /// <summary>
    /// The 3 is the length of "msg", so a change of Command must change it too; otherwise the
    /// frames are not FrameBytes long and the offsets in Chunks no longer fit.
    /// </summary>
    private const int PayloadBytes = FrameBytes - Constants.FIXED_COUNT - 3;

    public string Name => "net";

    public void Run(Report report)
    {
        var small = MeasureBurst(1_000, runs: 200);
        var large = MeasureBurst(100_000, runs: 5);
        report.Figure("decode_200b_burst_1000.ns_per_frame", small.Nanoseconds);
        report.Figure("decode_200b_burst_100000.ns_per_frame", large.Nanoseconds);
        // A value near 1 means that a frame costs the same however long the burst is.
        report.Figure("decode_200b.ratio_100000_to_1000", large.Nanoseconds / small.Nanoseconds);
        report.Figure("decode_200b.bytes_per_frame", large.Bytes);
        report.Figure("decode_200b.command_and_payload_bytes", CommandAndPayloadBytes());

        var (unscramble, copy) = MeasureUnscramble();
        report.Figure("unscramble_check_1mib.us", unscramble / 1000);
        report.Figure("copy_1mib.us", copy / 1000);
        report.Figure("unscramble_check_1mib.ratio_to_copy", unscramble / copy);
    }

    private static (double Nanoseconds, double Bytes) MeasureBurst(int frames, int runs)
    {
        var chunks = Chunks(frames);
        var best = double.MaxValue;
        double bytes = 0;
        for (var run = 0; run < runs + 2; run++)
        {
            // Each run gets a new codec and receiver, so no buffered bytes or counts carry over
            // from the run before.
            var receiver = new CountingReceiver();
            var analyze = new NetworkAnalyze(receiver);
            // Read before the Stopwatch is created, so that one object is counted as well, spread
            // over the frames of the burst.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            foreach (var chunk in chunks)
                analyze.Decode(chunk);
            watch.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Checked before the run is used: decoding that lost frames or closed the connection
            // would otherwise look fast.
            if (receiver.Count != frames || receiver.Closed)
                throw new InvalidOperationException($"decoded {receiver.Count} of {frames} frames");

            // The first runs only warm the code up.
            if (run < 2)
                continue;
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / frames);
            // The time is the least of the runs, but this is the value of the last one.
            bytes = (double)allocated / frames;
        }

        return (best, bytes);
    }

    /// <summary>A burst of 200-byte frames, encoded by a sender's codec, cut into 4096-byte socket reads.</summary>
    private static List<byte[]> Chunks(int frames)
    {
        // The constructor takes a receiver, but this codec only encodes.
        var sender = new NetworkAnalyze(new CountingReceiver());
        var stream = new byte[frames * FrameBytes];
        var random = new Random(7);
        var payload = new byte[PayloadBytes];
        for (var i = 0; i < frames; i++)
        {
            random.NextBytes(payload);
            sender.Encode(Command, payload).CopyTo(stream, i * FrameBytes);
        }

        var chunks = new List<byte[]>();
        // Frames straddle the cuts: a 4096-byte chunk starts with 20 whole frames and 96 bytes of
        // the next, so the decoder must join pieces. For 1,000 frames that makes 49 chunks, the
        // last of 3,392 bytes.
        for (var at = 0; at < stream.Length; at += Constants.MAX_RECEIVE_SIZE)
            chunks.Add(stream.AsSpan(at, Math.Min(Constants.MAX_RECEIVE_SIZE, stream.Length - at)).ToArray());
        return chunks;
    }

    /// <summary>What a decoded frame cannot do without: its command text and its payload array.</summary>
    private static double CommandAndPayloadBytes()
    {
        var command = Encoding.UTF8.GetBytes(Command);
        const int count = 10_000;
        // Allocated before the counter is read, so the array itself is not counted; storing the
        // objects in it keeps their allocation from being optimised away.
        var keep = new object[count * 2];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            keep[i * 2] = Encoding.UTF8.GetString(command);
            keep[(i * 2) + 1] = new byte[PayloadBytes];
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(keep);
        return (double)bytes / count;
    }

    private static (double Unscramble, double Copy) MeasureUnscramble()
    {
        var payload = new byte[1 << 20];
        new Random(3).NextBytes(payload);
        var target = new byte[payload.Length];
        var analyze = new NetworkAnalyze(new CountingReceiver());
        double unscramble = double.MaxValue, copy = double.MaxValue;
        // Taking the minimum of 300 runs makes a separate warm-up needless.
        for (var run = 0; run < 300; run++)
        {
            var watch = Stopwatch.StartNew();
            payload.AsSpan().CopyTo(target);
            copy = Math.Min(copy, watch.Elapsed.TotalNanoseconds);

            watch.Restart();
            var matched = analyze.Decrypt(0x5A, payload);
            unscramble = Math.Min(unscramble, watch.Elapsed.TotalNanoseconds);
            // The result is not examined, only used, so that the call cannot be dropped.
            GC.KeepAlive(matched);
        }

        return (unscramble, copy);
    }

    private sealed class CountingReceiver : IFrameReceiver
    {
        public int Count;
        public bool Closed;

        public void DispatchMessage(string cmd, byte[] data) => Count++;

        public void DisConnect(DisconnectType type) => Closed = true;
    }
}
