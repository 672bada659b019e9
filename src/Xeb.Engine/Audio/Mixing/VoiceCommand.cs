namespace Xeb.Engine;

/// <summary>What the main thread wants of one voice slot; the audio thread copies the whole table when it can.</summary>
internal struct VoiceCommand
{
    public float[]? Samples;
    public int Channels;
    public int FrameCount;
    public int Frequency;

    /// <summary>Changes whenever the voice must start again from <see cref="StartPosition"/>.</summary>
    public int Serial;

    public double StartPosition;
    public bool Loop;
    public bool Paused;
    public float TargetLeft;
    public float TargetRight;
}

/// <summary>Where the audio thread has got to with one voice slot, for the command of <see cref="Serial"/>.</summary>
internal struct VoiceReport
{
    public int Serial;
    public double Position;
    public bool Ended;
}
