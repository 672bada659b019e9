/*
 * Finds where each video frame lies in the bytes of an AVI file, without decoding or copying any
 * picture. Read checks the file header, then Walk steps through the chunks and calls itself for
 * each list, collecting headers and frames in one shared State. Only after the whole walk does
 * Read judge the codec, frame count, size and rate, and build the Layout. The frames are offsets
 * into the array that was passed in, so the caller must keep those bytes unchanged for as long as
 * it uses them.
 */
using System.Buffers.Binary;

namespace Xeb.Engine;

/// <summary>
/// Reads the frame table of a Motion-JPEG AVI file: the main header's frame time and size, and each video chunk
/// ("##dc" or "##db" of the first video stream) inside the movie list, nested lists included. Audio and index chunks are
/// skipped. A file that is not such an AVI fails with a <see cref="FormatException"/> that says why.
/// </summary>
internal static class MotionJpegAvi
{
    /// <summary>
    /// Offset counts from the start of the file and points past the chunk's eight-byte header, at
    /// the picture data.
    /// </summary>
    public readonly record struct Frame(int Offset, int Length);

    public sealed record Layout(int Width, int Height, float FramesPerSecond, List<Frame> Frames);

    public static Layout Read(byte[] bytes)
    {
        if (bytes.Length < 12 || Tag(bytes, 0) != "RIFF" || Tag(bytes, 8) != "AVI ")
            throw new FormatException("not an AVI file (no RIFF AVI header)");
        var state = new State();
        // The declared size excludes the first eight bytes. It is capped before 8 is added, so the
        // sum cannot overflow, and a file shorter than it declares is walked to its real end.
        Walk(bytes, 12, Math.Min(bytes.Length, 8 + (int)Math.Min(int.MaxValue - 8, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)))), state, inMovie: false);
        // Without a video stream header the handler stays null and this check is passed over.
        if (state.Handler != null && !state.Handler.Equals("MJPG", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"the video is '{state.Handler}', not Motion-JPEG");
        if (state.Frames.Count == 0)
            throw new FormatException("the file holds no video frames");
        if (state.Width <= 0 || state.Height <= 0)
            throw new FormatException($"the frame size {state.Width}x{state.Height} is not valid");
        // The main header wins: 40000 microseconds give 25 frames a second. If it holds no
        // positive time, the stream's rate over scale is used, such as 30000 / 1001, about 29.97.
        var fps = state.MicrosecondsPerFrame > 0 ? 1_000_000f / state.MicrosecondsPerFrame : state.Rate > 0 && state.Scale > 0 ? (float)state.Rate / state.Scale : 0;
        if (!(fps > 0 && fps < 1000))
            throw new FormatException($"the frame rate {fps} is not valid");
        return new Layout(state.Width, state.Height, fps, state.Frames);
    }

    private static void Walk(byte[] bytes, int at, int end, State state, bool inMovie)
    {
        while (at + 8 <= end)
        {
            var id = Tag(bytes, at);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            // The comparison is unsigned and comes before the cast, so a size above int.MaxValue
            // is rejected instead of turning negative. Inside a list, end is the list's own end,
            // so a chunk cannot reach beyond its parent.
            if (size > (uint)(end - body))
                throw new FormatException($"the chunk '{id}' at byte {at} runs past the end of the file");
            var length = (int)size;
            if (id is "LIST" or "RIFF" && length >= 4)
            {
                var kind = Tag(bytes, body);
                // Once inside the movie list the flag stays set for deeper lists, so frames
                // grouped in sub-lists are found too.
                Walk(bytes, body + 4, body + length, state, inMovie || kind == "movi");
            }
            else if (id == "avih" && length >= 40)
            {
                // The height ends at byte 40 of the body, hence the minimum length above.
                state.MicrosecondsPerFrame = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body));
                state.Width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 32));
                state.Height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 36));
            }
            else if (id == "strh" && length >= 24 && Tag(bytes, body) == "vids" && state.Handler == null)
            {
                // Setting the handler, even to an empty string, makes later video stream headers
                // fail the null test, so the first one counts.
                state.Handler = Tag(bytes, body + 4).TrimEnd('\0', ' ');
                state.Scale = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 20));
                state.Rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (inMovie && id.Length == 4 && id[0] == '0' && id[1] == '0' && (id.EndsWith("dc", StringComparison.Ordinal) || id.EndsWith("db", StringComparison.Ordinal)))
            {
                // An empty chunk gets no entry, so frame indices count only chunks that hold data.
                if (length > 0)
                    state.Frames.Add(new Frame(body, length));
            }

            // Chunks are padded to an even length.
            at = body + length + (length & 1);
        }
    }

    /// <summary>
    /// Each byte becomes one character unchanged, and fewer than four remaining bytes give an empty
    /// string, which matches no tag.
    /// </summary>
    private static string Tag(byte[] bytes, int at) =>
        at + 4 <= bytes.Length ? string.Create(4, (bytes, at), static (span, s) =>
        {
            for (var i = 0; i < 4; i++)
                span[i] = (char)s.bytes[s.at + i];
        }) : "";

    private sealed class State
    {
        public int MicrosecondsPerFrame;
        public int Width;
        public int Height;
        public int Scale;
        public int Rate;
        public string? Handler;
        public List<Frame> Frames { get; } = [];
    }
}
