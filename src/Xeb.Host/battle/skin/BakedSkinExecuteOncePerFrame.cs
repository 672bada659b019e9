using Xeb.Engine;

/// <summary>A frame marker: work guarded by it runs at most once an engine frame, however many models ask.</summary>
public sealed class BakedSkinExecuteOncePerFrame
{
    public int frame = -1;

    public bool CanBeExecuted() => frame != Time.FrameCount;

    public void MarkAsExecuted() => frame = Time.FrameCount;
}
