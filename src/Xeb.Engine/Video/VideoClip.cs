namespace Xeb.Engine;

/// <summary>
/// A Motion-JPEG video in an AVI file (<c>.avi</c>): its size, frame rate and frames, each a JPEG picture decoded when shown.
/// A file that is not such a video fails at load with the reason.
/// </summary>
public sealed class VideoClip : EngineObject
{
    private readonly byte[] bytes;
    private readonly MotionJpegAvi.Layout layout;

    private VideoClip(string name, byte[] bytes, MotionJpegAvi.Layout layout)
        : base(name)
    {
        this.bytes = bytes;
        this.layout = layout;
    }

    public int Width => layout.Width;

    public int Height => layout.Height;

    public float FrameRate => layout.FramesPerSecond;

    public int FrameCount => layout.Frames.Count;

    /// <summary>Seconds.</summary>
    public float Length => FrameCount / FrameRate;

    /// <summary>Reads a video from the file's bytes; throws <see cref="FormatException"/> when it is not a Motion-JPEG AVI.</summary>
    public static VideoClip FromBytes(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new VideoClip(name, data, MotionJpegAvi.Read(data));
    }

    /// <summary>The JPEG bytes of frame <paramref name="index"/>.</summary>
    internal byte[] FrameBytes(int index)
    {
        var frame = layout.Frames[index];
        return bytes.AsSpan(frame.Offset, frame.Length).ToArray();
    }

    internal static EngineObject Read(AssetData data)
    {
        try
        {
            return FromBytes(data.Bytes, data.Name);
        }
        catch (FormatException e)
        {
            throw new ContentFormatException(data.Address, "(file)", e.Message, e);
        }
    }
}
