namespace Xeb.Engine;

/// <summary>What a clip does at its ends.</summary>
public enum ClipWrapMode
{
    /// <summary>The clip's own mode (for a player: each clip's), or <see cref="Once"/> when that is also default.</summary>
    Default = 0,

    /// <summary>Plays to the end (or, backwards, to the start), shows that pose and stops.</summary>
    Once = 1,

    /// <summary>Starts again from the other end.</summary>
    Loop = 2,

    /// <summary>Turns round at each end.</summary>
    PingPong = 4,

    /// <summary>Holds the end pose and keeps playing.</summary>
    ClampForever = 8,
}
