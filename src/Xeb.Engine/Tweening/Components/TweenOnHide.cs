namespace Xeb.Engine;

/// <summary>What <see cref="TweenVisibility"/> does to its object's tweens when the object is hidden.</summary>
public enum TweenOnHide
{
    Nothing = 0,
    Pause = 1,

    /// <summary>Back to the start values, paused.</summary>
    Rewind = 2,
    Kill = 3,

    /// <summary>To the end values, then killed.</summary>
    Complete = 4,
}
