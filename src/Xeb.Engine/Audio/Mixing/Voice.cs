namespace Xeb.Engine;

/// <summary>
/// One playing clip as the mixer sees it. Gains move from their current values to the targets evenly over one mixed
/// block, so that a change of volume or pan never clicks; a new play starts from silence.
/// </summary>
public struct Voice
{
    public float[]? Samples;
    public int Channels;
    public int FrameCount;

    /// <summary>Source frames advanced per output frame: the clip's rate over the output rate.</summary>
    public double Step;

    /// <summary>Position in source frames.</summary>
    public double Position;

    public bool Loop;
    public bool Paused;

    /// <summary>Set by the mixer when a voice that does not loop reaches its end.</summary>
    public bool Ended;

    public float GainLeft;
    public float GainRight;
    public float TargetLeft;
    public float TargetRight;

    public readonly bool Audible => Samples != null && !Paused && !Ended;
}
