namespace Xeb.Engine;

/// <summary>How a positioned source fades with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minimum distance / distance, and silent beyond the maximum.</summary>
    Logarithmic = 0,

    /// <summary>Full volume up to the minimum distance, falling evenly to silence at the maximum distance.</summary>
    Linear = 1,
}
