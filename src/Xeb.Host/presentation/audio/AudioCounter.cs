/// <summary>Live tasks of one sound row.</summary>
public sealed class AudioCounter
{
    public int Count;

    /// <summary>The frame in which the row's last task started.</summary>
    public int FrameCount;

    public long StartTimeMs;
}
